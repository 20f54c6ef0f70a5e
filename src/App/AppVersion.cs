using System.Reflection;

namespace TinyTrouble.App;

/// <summary>The game's version, as the build stamped it on this assembly.</summary>
public static class AppVersion
{
    /// <summary>The informational version without the build metadata after '+', else the assembly version.</summary>
    public static string Current { get; } = Read();

    static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+');
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
