using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// One customization category of the kid's look (hats, shirts…): its items and the pictures of their buttons.
/// With two or more items a choice is an item; with exactly one, a choice is one of its texture variants.
/// </summary>
public sealed class PlayerProps
{
    /// <summary>A label for whoever dresses the kid; the shop shows <see cref="Title"/> instead.</summary>
    public string NameProp = "prop";

    /// <summary>The category's items.</summary>
    public List<Upgrades> _Upgrades = new();

    /// <summary>The picture of each item button, in button order.</summary>
    public List<Sprite> UIBtnImages = new();

    /// <summary>The category's name on its tab.</summary>
    public string Title = "";

    /// <summary>The picture on the category's tab.</summary>
    public Sprite? TabPicture;

    /// <summary>The name of each choice, in button order, shown over the buy button.</summary>
    public List<string> ChoiceNames = new();
}

/// <summary>One item of a category: the parts of the kid that show it, its texture variants and prices.</summary>
public sealed class Upgrades
{
    /// <summary>The parts of the character that show this item; active only while it is worn.</summary>
    public List<GameObject> propModel = new();

    /// <summary>The material whose main texture the variants replace.</summary>
    public Material? Mat;

    /// <summary>The item's texture variants; may be empty.</summary>
    public List<Texture2D> textures = new();

    /// <summary>Prices in coins; 0 is free. An item category reads the first, a variant category one per variant.</summary>
    public List<int> Prices = new();
}
