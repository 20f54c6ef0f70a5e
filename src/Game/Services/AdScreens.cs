/*
 * Builds the ad facade's user interface in code and returns the parts that the facade has to drive
 * later. Build makes one canvas and fills it in drawing order, with LoadingScreen and Stage each
 * making one full-screen panel that starts hidden. Stage also hands every label, picture and
 * button it makes to the AdStage component, which works through those references.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Services;

/// <summary>The facade's own screens, on a canvas above every other: the ad loading screen with its count and the ad stage.</summary>
public static class AdScreens
{
    /// <summary>Above every screen of the game, so nothing the game draws covers an ad.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// The handles the facade keeps: the loading screen to show or hide, the count text to update,
    /// and the panels and canvas themselves.
    /// </summary>
    public sealed record Built(GameObject LoadingScreen, Text Count, AdStage Stage, RateUSScript RatePanel, ScreenNote Note, Transform Canvas);

    /// <summary>Builds them under the facade's object; <paramref name="storeLink"/> gives the store page a high rating opens.</summary>
    public static Built Build(Transform facade, Func<string> storeLink)
    {
        var canvas = UiKit.Canvas("AdCanvas", SortOrder, facade).Transform;
        // Later children draw over earlier ones: banners, then the panels, then the ads over everything.
        var bannerLayer = new GameObject("Banners", canvas);
        bannerLayer.AddComponent<RectTransform>().Stretch();
        var rating = RateUSScript.Build(canvas, storeLink);
        var note = ScreenNote.Build(canvas);
        var (loading, count) = LoadingScreen(canvas);
        // The banner layer is passed in because it lies outside the stage's own object: banners
        // stay beneath the panels, and hiding the ad overlay does not hide them.
        var stage = Stage(canvas, bannerLayer.Transform);
        return new Built(loading, count, stage, rating, note, canvas);
    }

    static (GameObject, Text) LoadingScreen(Transform canvas)
    {
        var screen = new GameObject("AdLoadingScreen", canvas);
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Image>().Color = new Color(0.12f, 0.08f, 0.06f, 0.7f);
        var card = UiKit.Card(screen.Transform, "Card", new Vector2(620f, 420f));
        UiKit.Label(card.Transform, "Title", "Ad starting in", 54f, Palette.Ink, bold: true, size: new Vector2(560f, 90f),
            anchor: new Vector2(0.5f, 0.24f));
        var disc = UiKit.Picture(card.Transform, "Disc", null, new Vector2(190f, 190f), new Vector2(0.5f, 0.64f), color: Palette.Coral);
        // Half of the 190 side, which rounds the square into a circle.
        disc.CornerRadius = 95f;
        var count = UiKit.Label(disc.Transform, "AdLoadingCount", AdsManager.CountdownFirst, 120f, Color.White, bold: true);
        screen.SetActive(false);
        return (screen, count);
    }

    /// <summary>The "Ad" mark: white letters on a dark tag, centred at <paramref name="at"/> from the top left.</summary>
    internal static void Mark(Transform parent, Vector2 size, float fontSize, Vector2 at)
    {
        var tag = UiKit.Picture(parent, "AdMark", null, size, new Vector2(0f, 0f), at, Palette.Ink);
        // The rounding follows the tag's height, so tags of different sizes keep their look: a
        // height of 56 gives 16.8.
        tag.CornerRadius = size.Y * 0.3f;
        UiKit.Label(tag.Transform, "Label", HouseAds.Mark, fontSize, Color.White, bold: true, size: size);
    }

    static AdStage Stage(Transform canvas, Transform bannerLayer)
    {
        var holder = new GameObject("AdStage", canvas);
        holder.AddComponent<RectTransform>().Stretch();
        // The component sits on the holder and not on the overlay, so it stays active while the
        // overlay is switched off between ads.
        var stage = holder.AddComponent<AdStage>();
        stage.BannerLayer = bannerLayer;

        var overlay = new GameObject("AdOverlay", holder.Transform);
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<Image>().Color = new Color(0.1f, 0.07f, 0.06f, 0.94f);
        var card = UiKit.Card(overlay.Transform, "Card", new Vector2(1500f, 820f), new Vector2(0.5f, 0.48f));
        stage.Card = card.GetComponent<Image>();
        // Set low enough that the network's corner label above it clears its edge.
        var inner = UiKit.Card(card.Transform, "Inner", new Vector2(1440f, 540f), new Vector2(0.5f, 0.4f), color: Palette.Paper);
        inner.GetComponent<Image>()!.Shadow = false;
        Mark(inner.Transform, new Vector2(96f, 56f), 34f, new Vector2(78f, 48f));
        // The mark is 96 wide around x = 78 and ends at 126; this label is 1200 wide around 740
        // and starts at 140, just to its right.
        stage.Promotes = UiKit.Label(inner.Transform, "Promotes", "", 32f, Palette.InkSoft, bold: true, TextAnchor.MiddleLeft,
            new Vector2(1200f, 50f), new Vector2(0f, 0f), new Vector2(740f, 48f));
        // Centred at 288 of the inner card's 1440, the picture ends at 498; the headline and line,
        // 900 wide around 950, start at about 500 beside it.
        stage.Picture = UiKit.Picture(inner.Transform, "Picture", null, new Vector2(420f, 420f), new Vector2(0.2f, 0.5f));
        stage.Headline = UiKit.Label(inner.Transform, "Headline", "", 84f, Palette.Ink, bold: true, TextAnchor.MiddleLeft,
            new Vector2(900f, 180f), new Vector2(0.66f, 0.36f));
        stage.Line = UiKit.Label(inner.Transform, "Line", "", 46f, Palette.InkSoft, false, TextAnchor.MiddleLeft,
            new Vector2(900f, 160f), new Vector2(0.66f, 0.66f));
        stage.NetworkLabel = UiKit.Label(card.Transform, "Network", "", 26f, Palette.Ink, false, TextAnchor.MiddleLeft,
            new Vector2(600f, 36f), new Vector2(0f, 0f), new Vector2(330f, 30f));
        stage.CountdownLabel = UiKit.Label(card.Transform, "AdCountdown", "", 44f, Color.White, bold: true, TextAnchor.MiddleLeft,
            new Vector2(900f, 80f), new Vector2(0f, 0.86f), new Vector2(500f, 0f));
        stage.CountdownLabel.Outline = true;
        stage.Progress = UiKit.Slider(card.Transform, "AdProgress", new Vector2(1440f, 22f), new Vector2(0.5f, 0.955f), Vector2.Zero, Color.White);
        // The slider only displays progress; the player cannot drag it.
        stage.Progress.Interactable = false;
        // Anchored to the right edge, it covers 1080 to 1460 of the card's 1500, while the
        // countdown on the same row ends at 950.
        var close = UiKit.Button(card.Transform, "CloseAd", "", new Vector2(380f, 100f), new Vector2(1f, 0.86f), new Vector2(-230f, 0f),
            Palette.Ink);
        close.OnClick.Bind(stage, nameof(AdStage.CloseAd));
        stage.CloseButton = close;
        // The button is created with an empty caption, and this separate label is kept so the
        // stage can change its text.
        stage.CloseLabel = UiKit.Label(close.Transform, "Label", "", 40f, Color.White, bold: true);
        stage.Overlay = overlay;
        // The back key is bound on the overlay, so it belongs to the ad and goes inactive together
        // with it.
        overlay.AddComponent<UiBackKey>().OnBack.Bind(stage, nameof(AdStage.BackKey));
        // Hidden last, once the whole tree is built and the stage holds its references.
        overlay.SetActive(false);
        return stage;
    }
}
