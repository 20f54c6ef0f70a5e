using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Services;

/// <summary>
/// The rating panel: five stars, a main button that reads "Rate" until a star is chosen and "Submit" after, and
/// a cancel button. Four or five stars lead to the game's page in the store; one to three stars are kept as
/// "Rated" = 1, after which the game stops offering the store page. Until a star is chosen the main button does nothing.
/// </summary>
public sealed class RateUSScript : Behaviour
{
    /// <summary>Star index 3 (the fourth star) is the lowest rating that goes to the store.</summary>
    public const int FirstHighRating = 3;

    public List<GameObject> stars = new();
    public Sprite? NormalSprite;
    public Sprite? RateUsSprite;
    public Text? RateText;
    /// <summary>The star chosen (0-based); −1 while none is.</summary>
    public int temp = NoStar;

    const int NoStar = -1;

    /// <summary>The object switched on and off with the panel (the panel itself when not set).</summary>
    public GameObject? Panel;

    /// <summary>Where a high rating leads: the store's page for this game.</summary>
    public Func<string> StoreLink = () => "";

    GameObject PanelObject => Exists(Panel) ? Panel : GameObject;

    protected override void Start()
    {
        if (Exists(RateText)) RateText.Value = "Rate";
    }

    /// <summary>Opens the panel with no star chosen.</summary>
    public void Open()
    {
        temp = NoStar;
        LightStars(-1);
        if (Exists(RateText)) RateText.Value = "Rate";
        PanelObject.SetActive(true);
    }

    /// <summary>Star button <paramref name="index"/> (0-based) lights it and every star before it.</summary>
    public void RateUs(int index)
    {
        temp = index;
        LightStars(index);
        if (Exists(RateText)) RateText.Value = "Submit";
        GameAudio.SpecialButtonSound();
    }

    /// <summary>Low ratings are kept; high ones open the store page. The panel closes either way; with no star chosen nothing happens.</summary>
    public void Submit()
    {
        // A press before any star is no rating at all: storing it as a low one would end every later offer.
        if (temp == NoStar) return;
        if (temp < FirstHighRating) Preferences.SetInt(PrefKeys.Rated, 1);
        else Application.OpenUrl(StoreLink());
        PanelObject.SetActive(false);
        GameAudio.ButtonSound();
    }

    public void CancelRateus()
    {
        PanelObject.SetActive(false);
        GameAudio.ButtonSound();
    }

    void LightStars(int upTo)
    {
        for (var i = 0; i < stars.Count; i++)
        {
            var image = stars[i].GetComponent<Image>();
            if (Exists(image)) image.Sprite = i <= upTo ? RateUsSprite : NormalSprite;
        }
    }

    /// <summary>The unlit star: the same shape in a soft grey.</summary>
    public static Sprite UnlitStar() => new IconCanvas(128)
        .Polygon(new Color(0.82f, 0.78f, 0.74f), Shapes.StarPoints(new Vector2(64, 66), 62f, 25f))
        .ToSprite("Unlit star");

    internal static RateUSScript Build(Transform canvas, Func<string> storeLink)
    {
        var screen = UiKit.Screen(canvas, "RatePanel");
        var panel = screen.AddComponent<RateUSScript>();
        panel.Panel = screen;
        panel.StoreLink = storeLink;
        panel.NormalSprite = UnlitStar();
        panel.RateUsSprite = GameSprites.Star;
        var card = UiKit.Card(screen.Transform, "Card", new Vector2(1100f, 640f));
        UiKit.Label(card.Transform, "Title", "Enjoying Tiny Trouble?", 70f, Palette.Ink, bold: true, size: new Vector2(1000f, 100f),
            anchor: new Vector2(0.5f, 0.14f));
        UiKit.Label(card.Transform, "Line", "Tap the stars to rate the game.", 40f, Palette.InkSoft, size: new Vector2(1000f, 60f),
            anchor: new Vector2(0.5f, 0.29f));
        for (var i = 0; i < 5; i++)
        {
            var star = UiKit.Picture(card.Transform, $"{nameof(RateUs)} {i}", panel.NormalSprite, new Vector2(150f, 150f),
                new Vector2(0.5f, 0.52f), new Vector2((i - 2) * 175f, 0f));
            star.GameObject.AddComponent<Button>().TargetGraphic = star;
            star.GameObject.GetComponent<Button>()!.OnClick.Bind(panel, nameof(RateUs), i);
            panel.stars.Add(star.GameObject);
        }
        var submit = UiKit.Button(card.Transform, nameof(Submit), "Rate", new Vector2(380f, 110f), new Vector2(0.5f, 0.83f), new Vector2(210f, 0f), Palette.Teal);
        submit.OnClick.Bind(panel, nameof(Submit));
        panel.RateText = submit.GetComponentInChildren<Text>(includeInactive: true);
        UiKit.Button(card.Transform, nameof(CancelRateus), "Not now", new Vector2(380f, 110f), new Vector2(0.5f, 0.83f), new Vector2(-210f, 0f),
            Palette.InkSoft).OnClick.Bind(panel, nameof(CancelRateus));
        return panel;
    }
}
