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

    /// <summary>Builds every item on the kid from <paramref name="models"/> (all hidden) and returns the categories in their stored order.</summary>
    public static List<PlayerProps> DressUp(KidAttachPoints points, IWardrobeModels models)
    {
        GameObject Hat(string model) => models.Build(model, points.Head);
        GameObject Glasses(string model) => models.Build(model, points.Eyes);
        GameObject[] Shoes(string model) => [models.Build(model, points.LeftFoot), models.Build(model, points.RightFoot)];
        var fabric = Fabric();
        var categories = new List<PlayerProps>
        {
            Category("Hats", "Hats", WardrobeIcons.Cap,
                Item("No hat", 0, WardrobeIcons.Nothing),
                Item("Cap", 300, WardrobeIcons.Cap, Hat("Cap")),
                Item("Woolly beanie", 500, WardrobeIcons.Beanie, Hat("Beanie")),
                Item("Party hat", 800, WardrobeIcons.PartyHat(WardrobeTextures.Party), Hat("Party hat")),
                Item("Propeller cap", 1500, WardrobeIcons.PropellerCap, Spinning(Hat("Propeller cap"))),
                Item("Crown", 2500, WardrobeIcons.Crown, Hat("Crown"))),
            ShirtCategory(models.Build("Shirt", points.Body, new Dictionary<string, Material>(StringComparer.Ordinal) { ["Fabric"] = fabric }), fabric),
            Category("Glasses", "Glasses", WardrobeIcons.RoundGlasses,
                Item("No glasses", 0, WardrobeIcons.Nothing),
                Item("Round glasses", 200, WardrobeIcons.RoundGlasses, Glasses("Round glasses")),
                Item("Sunglasses", 450, WardrobeIcons.Sunglasses, Glasses("Sunglasses")),
                Item("Star glasses", 900, WardrobeIcons.StarGlasses, Glasses("Star glasses")),
                Item("Heart glasses", 1500, WardrobeIcons.HeartGlasses, Glasses("Heart glasses"))),
            Category("Shoes", "Shoes", WardrobeIcons.Sneaker("Sneakers", Palette.Teal, Palette.Paper),
                Item("Sneakers", 0, WardrobeIcons.Sneaker("Sneakers", Palette.Teal, Palette.Paper),
                    Shoes("Sneaker")),
                Item("Rain boots", 250, WardrobeIcons.RainBoot, Shoes("Rain boot")),
                Item("Bunny slippers", 600, WardrobeIcons.BunnySlipper, Shoes("Bunny slipper")),
                Item("Roller skates", 1500, WardrobeIcons.RollerSkate, Shoes("Roller skate")),
                Item("Golden sneakers", 3000, WardrobeIcons.Sneaker("Golden sneakers", Palette.Gold, Palette.GoldDark),
                    Shoes("Golden sneaker"))),
        };
        foreach (var category in categories)
            foreach (var item in category._Upgrades)
                foreach (var part in item.propModel)
                    part.SetActive(false);
        return categories;
    }

    // The propeller cap's propeller turns while it is worn.
    static GameObject Spinning(GameObject cap)
    {
        if (cap.Transform.Find("Propeller") is { } rotor) rotor.GameObject.AddComponent<Spin>().DegreesPerSecond = 300f;
        return cap;
    }

    // The shirt's own fabric, which takes the texture of the pattern worn.
    static Material Fabric()
    {
        var fabric = ShapeParts.Paint(Color.White, "Shirt fabric");
        fabric.MainTexture = WardrobeTextures.Texture(WardrobeTextures.Shirts[0]);
        fabric.TextureScale = new System.Numerics.Vector2(2f, 1f);
        return fabric;
    }

    static PlayerProps ShirtCategory(GameObject model, Material fabric)
    {
        var textures = WardrobeTextures.Shirts.Select(WardrobeTextures.Texture).ToList();
        var shirt = new Upgrades
        {
            propModel = new List<GameObject> { model },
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
