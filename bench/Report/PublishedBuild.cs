using System.Diagnostics;

namespace TinyTrouble.Bench.Report;

/// <summary>
/// Publishes a project of the repository for Linux as a release is made (self-contained, compiled ahead of time by
/// the release settings), into a folder under the temporary folder, so a figure can be taken of what a player runs.
/// </summary>
public static class PublishedBuild
{
    /// <summary>The folder it was published into, or null with the build's log written to <paramref name="output"/>.</summary>
    public static string? Publish(string project, string folderName, TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), folderName);
        output.WriteLine($"publishing {project} for linux-x64 into {folder} ...");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(Repository(), project), "-c", "Release", "-r", "linux-x64", "-o", folder, "-nologo" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return folder;
        output.WriteLine(log + errors.Result);
        return null;
    }

    static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TinyTrouble.sln"))) return dir.FullName;
        throw new InvalidOperationException("the bench runs from inside the repository");
    }
}
