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

    /// <summary>Games a settings file may promote: more than the button ever cycles through.</summary>
    public const int MaxGames = 50;

    /// <summary>The games to promote; an entry that breaks a rule is left out, and the log names its field and why.</summary>
    public static List<crosspromotionobjects> Load(string contentDirectory)
    {
        var path = ContentFiles.Locate(contentDirectory, OutsideLinks.FileName);
        var games = new List<crosspromotionobjects>();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path} cannot be read ({ReadProblem.Of(path, e)}); no game is promoted");
            return games;
        }
        List<JsonObjectReader> entries;
        try
        {
            using var document = JsonObjectReader.Parse(text, path);
            var root = JsonObjectReader.Of(document.RootElement.Clone(), path, "");
            entries = root.Objects("promotions", optional: true, max: MaxGames);
        }
        catch (LevelFileError e)
        {
            Debug.LogWarning($"{e.Message}; no game is promoted");
            return games;
        }
        foreach (var entry in entries)
        {
            try { games.Add(Read(entry)); }
            catch (LevelFileError e) { Debug.LogWarning($"{e.Message}; the game is left out"); }
        }
        return games;
    }

    static crosspromotionobjects Read(JsonObjectReader entry)
    {
        var title = entry.Text("title");
        // The opener's rules bound the link's length, so the reader does not.
        var link = entry.Text("link", maxLength: int.MaxValue);
        var picture = entry.Text("picture");
        if (!LinkOpener.TryValidate(link, out _, out var reason)) throw entry.Error(entry.PathOf("link"), $"is refused ({reason})");
        if (!Pictures.TryGetValue(picture, out var sprite))
            throw entry.Error(entry.PathOf("picture"), $"must be one of {string.Join(", ", Pictures.Keys)}, found \"{picture}\"");
        entry.RejectUnknown();
        return new crosspromotionobjects { title = title, gameLink = link, gameIcon = sprite() };
    }
}
