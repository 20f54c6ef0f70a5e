using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// Where a kid figure wears its clothes. Each point is an empty object placed on the figure and scaled to the part:
/// <see cref="Head"/> at the head's centre with the head's diameter as its scale; <see cref="Eyes"/> on the face
/// between the eyes, facing out, scaled like the head; <see cref="Body"/> at the torso's centre scaled to its width,
/// height and depth; each foot point at the foot's centre with the foot's length as its scale.
/// </summary>
public sealed record KidAttachPoints(Transform Head, Transform Eyes, Transform Body, Transform LeftFoot, Transform RightFoot);

/// <summary>
/// The kid's wardrobe, the same for the menu's preview and the playable kid: hats, shirts in several fabrics,
/// glasses and shoes, from free to a few thousand coins. Categories keep this order, since their index is stored.
/// </summary>
public static class Wardrobe
{
    public const int Hats = 0, Shirts = 1, Glasses = 2, Shoes = 3;

    /// <summary>The most choices any category offers; the shop has this many item buttons.</summary>
    public const int MaxChoices = 6;

    static readonly int[] ShirtPrices = { 0, 100, 200, 300, 400, 1200 };

    /// <summary>Builds every item on the kid (all hidden) and returns the categories in their stored order.</summary>
    public static List<PlayerProps> DressUp(KidAttachPoints points)
    {
        var categories = new List<PlayerProps>
        {
            Category("Hats", "Hats", WardrobeIcons.Cap,
                Item("No hat", 0, WardrobeIcons.Nothing),
                Item("Cap", 300, WardrobeIcons.Cap, WardrobePieces.Cap(points.Head)),
                Item("Woolly beanie", 500, WardrobeIcons.Beanie, WardrobePieces.Beanie(points.Head)),
                Item("Party hat", 800, WardrobeIcons.PartyHat(WardrobeTextures.Party), WardrobePieces.PartyHat(points.Head)),
                Item("Propeller cap", 1500, WardrobeIcons.PropellerCap, WardrobePieces.PropellerCap(points.Head)),
                Item("Crown", 2500, WardrobeIcons.Crown, WardrobePieces.Crown(points.Head))),
            ShirtCategory(points.Body),
            Category("Glasses", "Glasses", WardrobeIcons.RoundGlasses,
                Item("No glasses", 0, WardrobeIcons.Nothing),
                Item("Round glasses", 200, WardrobeIcons.RoundGlasses, WardrobePieces.RoundGlasses(points.Eyes)),
                Item("Sunglasses", 450, WardrobeIcons.Sunglasses, WardrobePieces.Sunglasses(points.Eyes)),
                Item("Star glasses", 900, WardrobeIcons.StarGlasses, WardrobePieces.StarGlasses(points.Eyes)),
                Item("Heart glasses", 1500, WardrobeIcons.HeartGlasses, WardrobePieces.HeartGlasses(points.Eyes))),
            Category("Shoes", "Shoes", WardrobeIcons.Sneaker("Sneakers", Palette.Teal, Palette.Paper),
                Item("Sneakers", 0, WardrobeIcons.Sneaker("Sneakers", Palette.Teal, Palette.Paper),
                    Pair(points, foot => WardrobePieces.Sneaker(foot, "Sneaker", ShapeParts.Paint(Palette.Teal, "Sneaker"), ShapeParts.Paint(Palette.Paper, "Sole")))),
                Item("Rain boots", 250, WardrobeIcons.RainBoot, Pair(points, WardrobePieces.RainBoot)),
                Item("Bunny slippers", 600, WardrobeIcons.BunnySlipper, Pair(points, WardrobePieces.BunnySlipper)),
                Item("Roller skates", 1500, WardrobeIcons.RollerSkate, Pair(points, WardrobePieces.RollerSkate)),
                Item("Golden sneakers", 3000, WardrobeIcons.Sneaker("Golden sneakers", Palette.Gold, Palette.GoldDark),
                    Pair(points, foot => WardrobePieces.Sneaker(foot, "Golden sneaker", ShapeParts.Shiny(Palette.Gold, "Gold"), ShapeParts.Shiny(Palette.GoldDark, "Gold sole"))))),
        };
        foreach (var category in categories)
            foreach (var item in category._Upgrades)
                foreach (var part in item.propModel)
                    part.SetActive(false);
        return categories;
    }

    static PlayerProps ShirtCategory(Transform body)
    {
        var fabric = ShapeParts.Paint(Color.White, "Shirt fabric");
        var textures = WardrobeTextures.Shirts.Select(WardrobeTextures.Texture).ToList();
        fabric.MainTexture = textures[0];
        fabric.TextureScale = new System.Numerics.Vector2(2f, 1f);
        var shirt = new Upgrades
        {
            propModel = new List<GameObject> { WardrobePieces.Shirt(body, fabric) },
            Mat = fabric,
            textures = textures,
            Prices = ShirtPrices.ToList(),
        };
        return new PlayerProps
        {
            NameProp = "Shirts",
            Title = "Shirts",
            TabPicture = WardrobeIcons.Shirt(WardrobeTextures.Shirts[1]),
            _Upgrades = new List<Upgrades> { shirt },
            UIBtnImages = WardrobeTextures.Shirts.Select(WardrobeIcons.Shirt).ToList(),
            ChoiceNames = WardrobeTextures.Shirts.Select(p => p.Name).ToList(),
        };
    }

    sealed record Choice(string Name, int Price, Sprite Picture, GameObject[] Parts);

    static Choice Item(string name, int price, Sprite picture, params GameObject[] parts) => new(name, price, picture, parts);

    static GameObject[] Pair(KidAttachPoints points, Func<Transform, GameObject> shoe) =>
        new[] { shoe(points.LeftFoot), shoe(points.RightFoot) };

    static PlayerProps Category(string name, string title, Sprite tab, params Choice[] choices) => new()
    {
        NameProp = name,
        Title = title,
        TabPicture = tab,
        _Upgrades = choices.Select(c => new Upgrades { propModel = c.Parts.ToList(), Prices = new List<int> { c.Price } }).ToList(),
        UIBtnImages = choices.Select(c => c.Picture).ToList(),
        ChoiceNames = choices.Select(c => c.Name).ToList(),
    };
}
