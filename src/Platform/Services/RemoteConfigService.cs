using System.Text.Json;

namespace TinyTrouble.Platform.Services;

/// <summary>How a fetch of the remote configuration ended.</summary>
public enum FetchStatus
{
    Success = 0,
    Failed = 1,
}

/// <summary>What a finished fetch reports; the values themselves are read from the service.</summary>
public sealed record FetchResponse(FetchStatus Status, string Message);

/// <summary>
/// The remote-configuration stand-in. Its values start as the defaults shipped in the content folder; a fetch reads
/// the "remote" file, <c>remote-config.json</c> in the data folder, on a worker thread, and its values replace the
/// defaults key by key. A fetch fails while the network cannot be reached or when the file is not a JSON object of
/// texts, numbers and true/false; the values it had stand. Completion is announced from <see cref="Poll"/>, which
/// the game calls on its main thread.
/// </summary>
public sealed class RemoteConfigService
{
    public const string FileName = "remote-config.json";

    readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    readonly string remotePath;
    readonly Func<bool> reachable;
    Task<(FetchResponse Response, Dictionary<string, JsonElement>? Values)>? fetching;

    public RemoteConfigService(string defaultsPath, string dataFolder, Func<bool> reachable, Action<string> warn)
    {
        remotePath = Path.Combine(dataFolder, FileName);
        this.reachable = reachable;
        try
        {
            if (File.Exists(defaultsPath)) Merge(Read(defaultsPath));
            else warn($"Remote configuration defaults {defaultsPath} are missing; every key reads its own default");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            warn($"Remote configuration defaults {defaultsPath} cannot be read ({e.Message}); every key reads its own default");
        }
    }

    public event Action<FetchResponse>? FetchCompleted;

    /// <summary>The fetch under way, for tests to wait on.</summary>
    public Task? Fetching => fetching;

    /// <summary>Starts a fetch; the attribute records are passed as the real service takes them and not used here.</summary>
    public void FetchConfigs(object userAttributes, object appAttributes)
    {
        var online = reachable();
        fetching = Task.Run(() => Fetch(online));
    }

    (FetchResponse, Dictionary<string, JsonElement>?) Fetch(bool online)
    {
        if (!online) return (new FetchResponse(FetchStatus.Failed, "the network cannot be reached"), null);
        if (Directory.Exists(remotePath))
            return (new FetchResponse(FetchStatus.Failed, $"{remotePath} is a folder, not a file; the values it had stand"), null);
        if (!File.Exists(remotePath)) return (new FetchResponse(FetchStatus.Success, "nothing published beyond the defaults"), null);
        try
        {
            return (new FetchResponse(FetchStatus.Success, "fetched " + remotePath), Read(remotePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            return (new FetchResponse(FetchStatus.Failed, $"{remotePath} cannot be read: {e.Message}"), null);
        }
    }

    /// <summary>Announces a finished fetch, once, after taking in its values.</summary>
    public void Poll()
    {
        if (fetching is not { IsCompleted: true } done) return;
        fetching = null;
        var (response, fetched) = done.IsCompletedSuccessfully
            ? done.GetAwaiter().GetResult()
            : (new FetchResponse(FetchStatus.Failed, "the fetch stopped"), null);
        if (fetched is not null) Merge(fetched);
        FetchCompleted?.Invoke(response);
    }

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) ? v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => fallback,
        } : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) ? v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => fallback,
        } : fallback;

    void Merge(Dictionary<string, JsonElement> from)
    {
        foreach (var (key, value) in from) values[key] = value;
    }

    static Dictionary<string, JsonElement> Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file must hold one object { … }");
        var read = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                throw new InvalidDataException($"\"{property.Name}\" must be a text, a number or true/false");
            read[property.Name] = property.Value.Clone();
        }
        return read;
    }
}
