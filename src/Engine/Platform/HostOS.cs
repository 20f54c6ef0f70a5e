namespace TinyTrouble.Engine;

/// <summary>The desktop operating system the game runs on, as far as folders and the link opener care.</summary>
public enum HostOS
{
    Linux,
    MacOS,
    Windows,
    /// <summary>Another Unix (FreeBSD and the like): treated like Linux where it matters.</summary>
    Other,
}

public static class HostOSInfo
{
    /// <summary>The operating system of this process.</summary>
    public static HostOS Current { get; } =
        OperatingSystem.IsLinux() ? HostOS.Linux
        : OperatingSystem.IsMacOS() ? HostOS.MacOS
        : OperatingSystem.IsWindows() ? HostOS.Windows
        : HostOS.Other;
}
