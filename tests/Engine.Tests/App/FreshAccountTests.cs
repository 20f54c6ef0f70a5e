using System.Diagnostics;
using TinyTrouble.Engine.Tests.Storage;

namespace TinyTrouble.Engine.Tests.App;

/// <summary>
/// Starts the built <c>tinytrouble</c> in a process of its own with a home folder of the test's making and no XDG
/// variables, as a player's first launch on a new account does.
/// </summary>
public sealed class FreshAccountTests
{
    public enum HomeKind
    {
        /// <summary>A home folder with nothing in it: no ~/.local at all.</summary>
        Empty,
        /// <summary>~/.local is a file, so nothing can be made under it.</summary>
        LocalIsAFile,
    }

    [Theory]
    [InlineData(HomeKind.Empty, 0, null)]
    [InlineData(HomeKind.LocalIsAFile, 2, "Cannot create the data folder '{home}/.local/share/TinyTrouble'")]
    public void TheFirstLaunchMakesItsFoldersOrNamesTheOneItCannotMake(HomeKind kind, int exitCode, string? message)
    {
        if (!OperatingSystem.IsLinux()) return; // the XDG defaults are the Linux layout
        using var home = new TempFolder();
        if (kind == HomeKind.LocalIsAFile) File.WriteAllText(home[".local"], "not a folder");

        var (code, errors) = RunGame(home.Path, "--headless", "--frames", "3");

        Assert.True(code == exitCode, $"exit {code}: {errors}");
        if (message is not null)
        {
            Assert.Contains(message.Replace("{home}", home.Path), errors, StringComparison.Ordinal);
            return;
        }
        Assert.True(File.Exists(Path.Combine(home.Path, ".local", "share", "TinyTrouble", "prefs.json")), errors);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(home.Path, ".local", "state", "TinyTrouble", "logs"), "tinytrouble-*.log"));
    }

    static (int Code, string Errors) RunGame(string home, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "tinytrouble.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("XDG_STATE_HOME");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("tinytrouble did not end");
        }
        return (process.ExitCode, errors.Result + output.Result);
    }
}
