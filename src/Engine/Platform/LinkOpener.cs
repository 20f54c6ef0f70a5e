using System.Diagnostics;
using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>Starts a process; the link opener goes through it so tests can record what would be started.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the process and returns without waiting for it; throws when it cannot be started.</summary>
    void Start(ProcessStartInfo startInfo);
}

/// <summary>Starts real processes with <see cref="Process.Start(ProcessStartInfo)"/>.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public void Start(ProcessStartInfo startInfo)
    {
        using var process = Process.Start(startInfo)
            ?? throw new InvalidOperationException($"'{startInfo.FileName}' did not start.");
    }
}

/// <summary>
/// Opens web links in the player's browser. Only absolute http and https links with a host are opened, at most
/// <see cref="MaxLength"/> characters long, and nothing with whitespace, control or invisible formatting characters. The link goes to the desktop's opener
/// (<c>xdg-open</c> on Linux, <c>open</c> on macOS, <c>explorer.exe</c> on Windows) as a single argument, started
/// without a shell. A refused link or an opener that fails is logged as a warning; nothing is thrown.
/// </summary>
public sealed class LinkOpener
{
    /// <summary>The longest link opened; browsers and openers cut or refuse longer ones, and no page of ours needs them.</summary>
    public const int MaxLength = 2048;

    readonly IProcessLauncher launcher;
    readonly HostOS os;
    readonly ILogSink log;

    /// <param name="launcher">Starts the opener; real processes when null.</param>
    /// <param name="os">Whose opener to use; this process's OS when null.</param>
    /// <param name="log">Where warnings go; the game's log (<see cref="Debug"/>) when null.</param>
    public LinkOpener(IProcessLauncher? launcher = null, HostOS? os = null, ILogSink? log = null)
    {
        this.launcher = launcher ?? SystemProcessLauncher.Instance;
        this.os = os ?? HostOSInfo.Current;
        this.log = log ?? DebugLog.Instance;
    }

    /// <summary>The program that opens links on <paramref name="os"/>.</summary>
    public static string OpenerFor(HostOS os) => os switch
    {
        HostOS.MacOS => "open",
        HostOS.Windows => "explorer.exe",
        _ => "xdg-open",
    };

    /// <summary>Hands <paramref name="url"/> to the desktop's opener. False when the link was refused or the opener failed.</summary>
    public bool Open(string? url)
    {
        if (!TryValidate(url, out var uri, out var reason))
        {
            log.Write(LogLevel.Warning, $"Open link: refused {Quote(url)}: {reason}.");
            return false;
        }

        var opener = OpenerFor(os);
        var startInfo = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        startInfo.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            launcher.Start(startInfo);
            return true;
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Warning, $"Open link: could not start '{opener}' for {Quote(uri.AbsoluteUri)}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Shows the folder <paramref name="path"/> in the desktop's file manager (the same opener as links, the full path
    /// as its one argument, no shell). False when it is not an existing folder or the opener failed.
    /// </summary>
    public bool OpenFolder(string? path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            log.Write(LogLevel.Warning, $"Open folder: {Quote(path)} is not a folder that exists.");
            return false;
        }
        var opener = OpenerFor(os);
        var startInfo = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        // A full path starts with '/' or a drive, so the opener never reads it as one of its options.
        startInfo.ArgumentList.Add(Path.GetFullPath(path));
        try
        {
            launcher.Start(startInfo);
            return true;
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Warning, $"Open folder: could not start '{opener}' for {Quote(path)}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// True when <paramref name="url"/>, read from a setting, may be opened; otherwise logs one warning that names
    /// <paramref name="source"/> (the file and field that held it: <c>content/settings.json, links.privacyPolicy</c>)
    /// and why the link is refused, followed by <paramref name="instead"/> (what the game does instead) when given.
    /// </summary>
    public static bool Check(string? url, string source, string? instead = null, ILogSink? log = null)
    {
        if (TryValidate(url, out _, out var reason)) return true;
        var then = string.IsNullOrEmpty(instead) ? "" : "; " + instead;
        (log ?? DebugLog.Instance).Write(LogLevel.Warning, $"{source}: refused the link {Quote(url)}: {reason}{then}.");
        return false;
    }

    /// <summary>
    /// True when <paramref name="url"/> may be opened: an absolute http or https link with a host, at most
    /// <see cref="MaxLength"/> characters, without whitespace, control or formatting characters. Otherwise
    /// <paramref name="reason"/> says why not.
    /// </summary>
    public static bool TryValidate(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
        {
            reason = "the link is empty";
            return false;
        }
        if (url.Length > MaxLength)
        {
            reason = string.Create(CultureInfo.InvariantCulture, $"it is {url.Length} characters long, more than the {MaxLength} a link may have");
            return false;
        }
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "it contains whitespace or control characters";
                return false;
            }
            if (char.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                reason = "it contains invisible formatting characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute link";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme '{parsed.Scheme}' is not allowed (only http and https)";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it has no host";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The link for a log line: quoted, shortened, with control characters shown as escapes.</summary>
    static string Quote(string? url)
    {
        if (url is null) return "(null)";
        var text = url.Length > 200 ? url[..200] + "…" : url;
        var builder = new System.Text.StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                builder.Append(c);
        }
        return builder.Append('"').ToString();
    }
}

/// <summary>Starts nothing: records and logs what would be started (the headless host opens no browser).</summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    readonly List<string> started = new();

    /// <summary>The arguments of every start asked for, in order.</summary>
    public IReadOnlyList<string> Started => started;

    public void Start(ProcessStartInfo startInfo)
    {
        var line = string.Join(" ", startInfo.ArgumentList);
        started.Add(line);
        Debug.Log($"Would open {line} (no window, so no browser)");
    }
}
