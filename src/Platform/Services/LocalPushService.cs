using System.Text.Json;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform.Services;

/// <summary>A push message as the service hands it over.</summary>
public sealed record PushMessage(string From, string MessageId, IReadOnlyDictionary<string, string> Data, string Topic);

/// <summary>
/// The push-messaging stand-in: after <see cref="Subscribe"/> it delivers the messages dropped as JSON files into
/// <c>inbox/</c> in the data folder, oldest first, and removes each file once delivered. A file that is not a
/// message or cannot be read (no permission, a link that loops) is set aside as <c>.bad</c> with a reason, so it is
/// neither lost nor read again; one that cannot even be moved is warned about once and left alone. Messages for another
/// topic are left in the inbox. The game polls it on its main thread.
/// </summary>
public sealed class LocalPushService
{
    public const string InboxFolder = "inbox";

    readonly string inbox;
    readonly Action<string> warn;
    string? topic;
    bool tokenSent;
    // The inbox's change time when it was last listed: a folder nobody wrote to is not listed again (no garbage, no disk walk).
    DateTime listedAt = DateTime.MinValue;
    bool leftOver;
    // A file that failed to open once may still have been being written; failing again, it cannot be read.
    readonly HashSet<string> failedOnce = new(StringComparer.Ordinal);
    // Files that could be neither read nor set aside: warned about once, then left alone for the run.
    readonly HashSet<string> givenUp = new(StringComparer.Ordinal);

    public LocalPushService(string dataFolder, Action<string> warn)
    {
        inbox = Path.Combine(dataFolder, InboxFolder);
        this.warn = warn;
    }

    public string InboxPath => inbox;

    public event Action<object, string>? TokenReceived;
    public event Action<object, PushMessage>? MessageReceived;

    /// <summary>Checks on a worker thread that the inbox folder exists or can be made.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(inbox);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void Subscribe(string topicName) => topic = topicName;

    public bool Subscribed => topic is not null;

    /// <summary>Delivers the registration token once and every message waiting in the inbox.</summary>
    public void Poll()
    {
        if (topic is null) return;
        if (!tokenSent)
        {
            tokenSent = true;
            TokenReceived?.Invoke(this, Guid.NewGuid().ToString("N"));
        }
        DateTime changed;
        try { changed = Directory.GetLastWriteTimeUtc(inbox); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        // Messages for another topic stay, and a file being written may not have been readable: list again next time.
        if (changed == listedAt && !leftOver) return;
        string[] files;
        try { files = Directory.GetFiles(inbox, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        listedAt = changed;
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) Deliver(file);
        leftOver = files.Length > 0 && AnyLeft();
    }

    bool AnyLeft()
    {
        try { return Directory.EnumerateFiles(inbox, "*.json").Any(f => !givenUp.Contains(f)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    void Deliver(string file)
    {
        if (givenUp.Contains(file)) return;
        PushMessage message;
        try
        {
            message = Read(file);
            failedOnce.Remove(file);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            SetAside(file, $"is not a message ({e.Message})");
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            SetAside(file, $"cannot be read ({e.Message})");
            return;
        }
        catch (IOException e)
        {
            // Still being written, maybe: the next poll tries again. A second failure (a link that loops, a broken
            // disk) is a file that cannot be read.
            if (failedOnce.Add(file)) return;
            SetAside(file, $"cannot be read ({e.Message})");
            return;
        }
        if (message.Topic.Length > 0 && message.Topic != topic) return;
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Push message {Shown(file)} in {inbox} cannot be removed ({e.Message}); it is left there and not delivered twice");
            givenUp.Add(file);
            return;
        }
        MessageReceived?.Invoke(this, message);
    }

    /// <summary>Moves a file that is no message out of the way as .bad, with one warning; one that cannot be moved is left alone.</summary>
    void SetAside(string file, string problem)
    {
        failedOnce.Remove(file);
        try
        {
            File.Move(file, file + ".bad", overwrite: true);
            warn($"Push message {Shown(file)} in {inbox} {problem}; it is set aside as {Shown(file)}.bad");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            givenUp.Add(file);
            warn($"Push message {Shown(file)} in {inbox} {problem}, and it cannot be set aside ({e.Message}); it is left there and not read again this run");
        }
    }

    // A file name is outside text: quoted cut to a readable length.
    static string Shown(string file) => LogText.Outside(Path.GetFileName(file));

    static PushMessage Read(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file must hold one object { … }");
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("data", out var entries))
        {
            if (entries.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"data\" must be an object of texts");
            foreach (var entry in entries.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"data.{entry.Name} must be a text");
                data[entry.Name] = entry.Value.GetString()!;
            }
        }
        return new PushMessage(Field(root, "from"), Field(root, "messageId"), data, Field(root, "topic"));
    }

    static string Field(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return "";
        if (value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"\"{name}\" must be a text");
        return value.GetString()!;
    }
}
