using System.Runtime.CompilerServices;

namespace TinyTrouble.Desktop.Tests;

/// <summary>The window tests share one native window, as a game's process has one.</summary>
static class OneWindow
{
    [ModuleInitializer]
    internal static void ShareIt()
    {
        GameWindow.ReuseOneWindow = true;
        KeepTemporaryFoldersApart();
    }

    // A check of what a window run left in the temporary folder must see this process's runs only, not those of a test
    // run beside it on the same machine: the process gets a temporary folder of its own.
    static void KeepTemporaryFoldersApart()
    {
        var own = Path.Combine(Path.GetTempPath(), $"tinytrouble-tests-{Environment.ProcessId}");
        Directory.CreateDirectory(own);
        Environment.SetEnvironmentVariable("TMPDIR", own);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(own, recursive: true); }
            catch (IOException) { /* a file still open at exit; the system's cleaner takes it */ }
        };
    }
}
