using System.Text.Json;

namespace TinyTrouble.Platform.Services;

/// <summary>A push message as the service hands it over.</summary>
public sealed record PushMessage(string From, string MessageId, IReadOnlyDictionary<string, string> Data, string Topic);

/// <summary>
/// The push-messaging stand-in: after <see cref="Subscribe"/> it delivers the messages dropped as JSON files into
/// <c>inbox/</c> in the data folder, oldest first, and removes each file once delivered. A file that is not a
/// message is set aside as <c>.bad</c> with a reason, so it is neither lost nor read again. Messages for another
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
        try { return Directory.EnumerateFiles(inbox, "*.json").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    void Deliver(string file)
    {
        PushMessage message;
        try
        {
            message = Read(file);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            warn($"Push message {Path.GetFileName(file)} is not a message ({e.Message}); set aside as .bad");
            TryMove(file, file + ".bad");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // still being written; the next poll takes it
        }
        if (message.Topic.Length > 0 && message.Topic != topic) return;
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Push message {Path.GetFileName(file)} cannot be removed ({e.Message}); it is not delivered twice");
            return;
        }
        MessageReceived?.Invoke(this, message);
    }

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

    void TryMove(string from, string to)
    {
        try { File.Move(from, to, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { warn($"Cannot set {from} aside: {e.Message}"); }
    }
}
