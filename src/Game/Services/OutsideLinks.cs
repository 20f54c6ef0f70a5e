using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Services;

/// <summary>
/// The three pages the main menu links to, read from <c>settings.json</c> in the content folder: the privacy
/// policy, the store's details link (the game's own identifier is appended to reach its page) and the maker's
/// developer page. A missing, unreadable or wrong value falls back to the shipped one and says so in the log.
/// </summary>
public sealed record OutsideLinks(string PrivacyPolicy, string StoreDetails, string DeveloperPage)
{
    public const string FileName = "settings.json";

    /// <summary>The links the game ships with.</summary>
    public static readonly OutsideLinks Shipped = new(
        "https://tinytrouble.example/privacy",
        "https://store.tinytrouble.example/details?id=",
        "https://store.tinytrouble.example/developer/tiny-trouble-studio");

    /// <summary>This game's page in the store: the details link with the identifier, escaped, appended.</summary>
    public string StorePage(string identifier) => StoreDetails + Uri.EscapeDataString(identifier);

    /// <summary>Reads the links from the content folder's settings file.</summary>
    public static OutsideLinks Load(string contentDirectory)
    {
        var path = ContentFiles.Locate(contentDirectory, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings file {path} cannot be read ({ReadProblem.Of(path, e)}); the menu uses its own links");
            return Shipped;
        }
        JsonObjectReader links;
        try
        {
            using var document = JsonObjectReader.Parse(text, path);
            var root = JsonObjectReader.Of(document.RootElement.Clone(), path, "");
            links = root.Object("links") ?? throw root.Error("links", "is missing");
        }
        catch (LevelFileError e)
        {
            Debug.LogWarning($"{e.Message}; the menu uses its own links");
            return Shipped;
        }
        var read = new OutsideLinks(
            Link(links, "privacyPolicy", Shipped.PrivacyPolicy),
            Link(links, "storeDetails", Shipped.StoreDetails),
            Link(links, "developerPage", Shipped.DeveloperPage));
        foreach (var unknown in links.UnknownFields()) Debug.LogWarning(unknown.Message);
        return read;
    }

    // Checked here by the same rules as the opener's, so a refusal names the file and field that held the link. The
    // opener's rules bound the length, so the reader does not.
    static string Link(JsonObjectReader links, string name, string fallback)
    {
        if (!links.Given(name))
        {
            Debug.LogWarning($"{links.Error(links.PathOf(name), "is missing").Message}; using {fallback}");
            return fallback;
        }
        var problems = new List<string>();
        var text = new SettingFields(links, problems).Text(name, fallback, maxLength: int.MaxValue);
        foreach (var problem in problems) Debug.LogWarning(problem);
        return LinkOpener.Check(text, $"{links.File}, {links.PathOf(name)}", $"the menu uses {fallback}") ? text : fallback;
    }
}
