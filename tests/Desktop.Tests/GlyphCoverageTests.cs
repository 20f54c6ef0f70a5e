/*
 * Runs the desktop host through four scenes, gathers the text each one holds and asks the host's
 * fonts whether they can draw it, character by character. The content files' texts, which do not
 * depend on the scene, join the on-screen ones in the Startup pass only. Gaps from the four passes
 * collect in one sorted set that is asserted on at the end, so one failing run names the gaps of
 * later scenes too.
 */
using System.Text;
using System.Text.Json;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Services;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Desktop.Tests;

/// <summary>No character the game can show is drawn as "?": the screens' texts and every text a content file carries.</summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphCoverageTests
{
    /// <summary>
    /// By default the parser throws on comments and trailing commas; with these options a file
    /// holding either still yields its texts.
    /// </summary>
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // Every string of every shipped content file: level names, objectives, tasks, rewards, promotions, remote titles.
    static IEnumerable<string> ContentTexts()
    {
        foreach (var file in Directory.EnumerateFiles(GameSetup.DefaultContentDirectory, "*.json", SearchOption.AllDirectories))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file), Lenient);
            foreach (var text in Strings(json.RootElement)) yield return text;
        }
    }

    /// <summary>
    /// Walks values only, so property names are not checked, and numbers, booleans and null give
    /// nothing: {"a": ["x", 1], "b": {"c": "y"}} yields x and y.
    /// </summary>
    static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => new[] { e.GetString()! },
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings).ToArray(),
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)).ToArray(),
        _ => Array.Empty<string>(),
    };

    [WindowFact]
    public void EveryCharacterOfTheScreensAndTheContentIsDrawnAsItself()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (scene, mode) in new[] { (GameScenes.Startup, 0), (GameScenes.Mainmenu, 0), (GameScenes.Gameplay, 0), (GameScenes.Skarvel, 2) })
        {
            using var host = new DesktopHost(new DesktopOptions
            {
                Host = new HostOptions
                {
                    BuildList = GameBuild.BuildList(new GameSetup { Services = true }),
                    StartScene = scene,
                    Width = 1280,
                    Height = 720,
                    Seed = 1,
                    Configure = _ => GameplayLaunch.SelectLevel(mode, 0),
                },
                Scripted = true,
                VSync = false,
            });
            for (var i = 0; i < 60; i++) host.Step();
            // A full-screen ad as the player sees it once it may be closed: its corner label and its close button.
            AdsManager.Instance!.Stage.Present(new AdShow("Test network", AdShowKind.Interstitial, 0f, 0f, _ => { }));
            host.Step();
            host.Step();
            // Inactive objects count too, so text on a panel that is closed at this moment is
            // still checked.
            var texts = EngineObject.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.Value);
            if (scene == GameScenes.Startup) texts = texts.Concat(ContentTexts());
            var fonts = host.Drawer.Ui.Fonts;
            foreach (var text in texts.ToList())
            {
                fonts.Cover(text);
                // Going by rune keeps a surrogate pair whole: U+1F600 is looked up once, not as
                // two halves. A character repeated within one text gives the same message, which
                // the set keeps once.
                foreach (var rune in text.EnumerateRunes())
                    if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && !fonts.Draws(rune.Value))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in \"{text}\" ({scene})");
            }
        }
        Assert.True(missing.Count == 0, "drawn as \"?\": " + string.Join("; ", missing));
    }
}
