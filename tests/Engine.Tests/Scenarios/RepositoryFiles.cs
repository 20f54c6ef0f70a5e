namespace TinyTrouble.Engine.Tests.Scenarios;

/// <summary>Files of the repository the tests run from (the docs and their sample scenario).</summary>
public static class RepositoryFiles
{
    /// <summary>The folder that holds TinyTrouble.sln, found upwards from the test binaries.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TinyTrouble.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }

    public static string PathOf(params string[] parts) => Path.Combine(new[] { Root() }.Concat(parts).ToArray());
}
