using System.Text.Json;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Services;

/// <summary>
/// The studio's other games the promotion button cycles through, from the "promotions" list of
/// <c>settings.json</c> in the content folder: each has a title, a store link and the name of one of the game's own
/// pictures. An entry with a link the opener would refuse or an unknown picture is left out, and the log says why.
/// </summary>
public static class PromotedGames
{
    /// <summary>The pictures an entry may name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Sprite>> Pictures = new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal)
    {
        ["Balloon"] = () => MainmenuIcons.Balloon,
        ["Gift"] = () => MainmenuIcons.Gift,
        ["House"] = () => MainmenuIcons.House,
        ["BananaPeel"] = () => MainmenuIcons.BananaPeel,
        ["Calendar"] = () => MainmenuIcons.Calendar,
    };

    public static List<crosspromotionobjects> Load(string contentDirectory)
    {
        var path = ContentFiles.Locate(contentDirectory, OutsideLinks.FileName);
        var games = new List<crosspromotionobjects>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("promotions", out var list)) return games;
            if (list.ValueKind != JsonValueKind.Array)
            {
                Debug.LogWarning($"{path}: promotions must be a list [ … ]; no game is promoted");
                return games;
            }
            var i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (Read(entry, $"{path}: promotions[{i++}]") is { } game) games.Add(game);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"{path} cannot be read ({(e is JsonException ? e.Message : ReadProblem.Of(path, e))}); no game is promoted");
        }
        return games;
    }

    static crosspromotionobjects? Read(JsonElement entry, string place)
    {
        string? Text(string name) =>
            entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        var title = Text("title");
        var link = Text("link");
        var picture = Text("picture");
        if (title is null || link is null || picture is null)
        {
            Debug.LogWarning($"{place} needs \"title\", \"link\" and \"picture\" texts; it is left out");
            return null;
        }
        if (!LinkOpener.TryValidate(link, out _, out var reason))
        {
            Debug.LogWarning($"{place}.link is refused ({reason}); it is left out");
            return null;
        }
        if (!Pictures.TryGetValue(picture, out var sprite))
        {
            Debug.LogWarning($"{place}.picture must be one of {string.Join(", ", Pictures.Keys)}; it is left out");
            return null;
        }
        return new crosspromotionobjects { title = title, gameLink = link, gameIcon = sprite() };
    }
}
