using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>The game's one warm, soft palette; accents are kept for things the player must notice.</summary>
public static class Palette
{
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Paper = Color.FromHex("#FFFBF3");
    public static readonly Color Ink = Color.FromHex("#3B2F2F");
    public static readonly Color InkSoft = Color.FromHex("#7A6A62");
    public static readonly Color Coral = Color.FromHex("#FF7A59");
    public static readonly Color Teal = Color.FromHex("#2EB8A8");
    public static readonly Color Sun = Color.FromHex("#FFC23C");

    /// <summary>A chosen card: a pale sky that every mode's picture (the yellow banana too) stands out on.</summary>
    public static readonly Color Picked = Color.FromHex("#C4E9F8");
    public static readonly Color Berry = Color.FromHex("#E84A5F");
    public static readonly Color Sky = Color.FromHex("#6EC6F0");
    public static readonly Color Leaf = Color.FromHex("#7BC96F");
    public static readonly Color Plum = Color.FromHex("#8E6CCF");
    public static readonly Color Wood = Color.FromHex("#C8925A");
    public static readonly Color WoodDark = Color.FromHex("#9C6B3C");
    public static readonly Color Wall = Color.FromHex("#F6E7D0");
    public static readonly Color Shade = new(0.12f, 0.08f, 0.06f, 0.55f);
    public static readonly Color Gold = Color.FromHex("#F5B82E");
    public static readonly Color GoldDark = Color.FromHex("#C98A10");

    /// <summary>The kid's own colours, shared by its figure and the game's icon.</summary>
    public static readonly Color KidSkin = Color.FromHex("#F6C9A8"), KidCheek = Color.FromHex("#F29C8F"), KidHair = Color.FromHex("#7A4B2A");

    // Key colours for players who tell red from green poorly: blue and orange stay apart for every common kind of
    // colour blindness, and against the house's warm wood and cream.
    static readonly Color SafeBlue = Color.FromHex("#0072B2");
    static readonly Color SafeOrange = Color.FromHex("#E69F00");

    /// <summary>What warns of danger (the clock's last seconds, an aimed throw): red, or blue in the colour-blind palette.</summary>
    public static Color Warning => GameSettings.ColourBlind ? SafeBlue : Berry;

    /// <summary>Mum's sight cone at rest and once she has seen the kid, in the colour-blind palette.</summary>
    public static (Color Calm, Color Alarmed) SightCone => (SafeBlue.WithAlpha(0.45f), SafeOrange.WithAlpha(0.65f));

    /// <summary>The outline round Mum's sight cone, at rest and once she has seen the kid, in the colour-blind palette.</summary>
    public static (Color Calm, Color Alarmed) SightConeRim => (SafeBlue.WithAlpha(0.95f), SafeOrange);
}
