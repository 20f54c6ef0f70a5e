using System.Runtime.CompilerServices;

namespace TinyTrouble.Desktop.Tests;

/// <summary>The window tests share one native window, as a game's process has one.</summary>
static class OneWindow
{
    [ModuleInitializer]
    internal static void ShareIt() => GameWindow.ReuseOneWindow = true;
}
