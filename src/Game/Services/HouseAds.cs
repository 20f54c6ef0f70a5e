using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Services;

/// <summary>
/// One house ad: what it promotes (named on the ad, so the player knows what is being sold), a picture from the
/// game's own art, a headline, a line under it and its colour.
/// </summary>
public sealed record HouseAd(string Promotes, string Headline, string Line, Func<Sprite> Picture, Color Colour);

/// <summary>The ads the stand-in networks show: the game advertising its other mode, its shop and its levels.</summary>
public static class HouseAds
{
    /// <summary>The mark every ad carries, so it is never taken for part of the game.</summary>
    public const string Mark = "Ad";

    const string Game = GameTitle.Text;

    public static readonly IReadOnlyList<HouseAd> All = new HouseAd[]
    {
        new(Game + ": the knife levels", "Pop the balloons!", "Knives, courses and parachuting balloons in the knife mode.", () => MainmenuIcons.Balloon, Palette.Sky),
        new(Game + ": the character shop", "New in the shop: the crown", "Dress the kid like royalty. Coins from every level you finish.", () => WardrobeIcons.Crown, Palette.Sun),
        new(Game + ": the family levels", "Mum is watching...", "Can you finish the next prank before she turns around?", () => MainmenuIcons.House, Palette.Coral),
        new(Game + ": the Prank Time levels", "Banana peel, anyone?", "The Prank Time levels are waiting for you.", () => MainmenuIcons.BananaPeel, Palette.Leaf),
        new(Game + ": the daily gift", "A gift every day", "Come back daily for coins, and spin the gift wheel.", () => MainmenuIcons.Gift, Palette.Plum),
    };

    /// <summary>The ad after <paramref name="index"/> shows, so the player sees them in turn.</summary>
    public static HouseAd At(int index) => All[(index % All.Count + All.Count) % All.Count];
}
