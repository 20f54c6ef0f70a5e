using System.Text.Json;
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
        JsonElement links;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("links", out var found)
                || found.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{path} has no \"links\" object; the menu uses its own links");
                return Shipped;
            }
            links = found.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            var why = Directory.Exists(path) ? "it is a folder, not a file" : e.Message;
            Debug.LogWarning($"Settings file {path} cannot be read ({why}); the menu uses its own links");
            return Shipped;
        }
        return new OutsideLinks(
            Link(links, "privacyPolicy", Shipped.PrivacyPolicy, path),
            Link(links, "storeDetails", Shipped.StoreDetails, path),
            Link(links, "developerPage", Shipped.DeveloperPage, path));
    }

    // Checked here by the same rules as the opener's, so a refusal names the file and field that held the link.
    static string Link(JsonElement links, string name, string fallback, string path)
    {
        if (!links.TryGetProperty(name, out var value))
        {
            Debug.LogWarning($"{path}: links.{name} is missing; using {fallback}");
            return fallback;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            Debug.LogWarning($"{path}: links.{name} must be an http or https address in quotes; using {fallback}");
            return fallback;
        }
        var text = value.GetString();
        return LinkOpener.Check(text, $"{path}, links.{name}", $"the menu uses {fallback}") ? text! : fallback;
    }
}
