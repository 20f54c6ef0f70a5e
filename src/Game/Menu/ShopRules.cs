using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Menu;

/// <summary>A choice in a category: an item and one of its texture variants.</summary>
public readonly record struct OutfitChoice(int Item, int Variant);

/// <summary>
/// The shop's rules about categories and choices, shared by the menu's preview and the playable kid: what a button
/// stands for, what it costs, whether it was bought, and what is stored as worn.
/// </summary>
public static class ShopRules
{
    /// <summary>True when the category has a single item whose texture variants are the choices.</summary>
    public static bool IsVariantCategory(PlayerProps category) => category._Upgrades.Count == 1;

    /// <summary>How many choices the category offers.</summary>
    public static int ChoiceCount(PlayerProps category) =>
        IsVariantCategory(category) ? category._Upgrades[0].Prices.Count : category._Upgrades.Count;

    /// <summary>The choice item button <paramref name="button"/> stands for.</summary>
    public static OutfitChoice ChoiceAt(PlayerProps category, int button) =>
        IsVariantCategory(category) ? new OutfitChoice(0, button) : new OutfitChoice(button, 0);

    /// <summary>The button that shows a choice.</summary>
    public static int ButtonOf(PlayerProps category, OutfitChoice choice) => IsVariantCategory(category) ? choice.Variant : choice.Item;

    /// <summary>The price of a choice: price number <c>Variant</c> of item <c>Item</c>; 0 when the list has none.</summary>
    public static int Price(PlayerProps category, OutfitChoice choice)
    {
        if (choice.Item < 0 || choice.Item >= category._Upgrades.Count) return 0;
        var prices = category._Upgrades[choice.Item].Prices;
        return choice.Variant >= 0 && choice.Variant < prices.Count ? prices[choice.Variant] : 0;
    }

    /// <summary>True when the choice was bought with coins.</summary>
    public static bool IsBought(int category, OutfitChoice choice) =>
        Preferences.GetInt(PrefKeys.Purchased(category, choice.Item, choice.Variant), 0) == 1;

    /// <summary>
    /// The value stored as the variant worn with the item: the item when the variant is 0, the variant when the
    /// item is 0; none when both are not 0 (no shipped category has such choices).
    /// </summary>
    public static int? WornVariantValue(OutfitChoice choice) =>
        choice.Variant == 0 ? choice.Item : choice.Item == 0 ? choice.Variant : null;

    /// <summary>Stores the choice as worn with its item, by <see cref="WornVariantValue"/>.</summary>
    public static void StoreWornVariant(int category, OutfitChoice choice)
    {
        if (WornVariantValue(choice) is { } value)
            Preferences.SetInt(PrefKeys.PropsSelectedVariant(category, choice.Item), value);
    }

    /// <summary>
    /// The choice the store says is worn in the category. Indexes that point past the category (an old or damaged
    /// store) fall back to the default, item 0 with variant 0, so the kid is never left half dressed.
    /// </summary>
    public static OutfitChoice Worn(int category, PlayerProps props)
    {
        // The range-checked reads warn once a run about a value past the category, naming its key.
        if (props._Upgrades.Count == 0) return new OutfitChoice(0, 0);
        var item = Preferences.GetInt(PrefKeys.PropsSelected(category), 0, 0, props._Upgrades.Count - 1);
        // An item without textures has no variant to wear; its key holds the item number by the selection rule.
        var textures = props._Upgrades[item].textures.Count;
        if (textures == 0) return new OutfitChoice(item, 0);
        var variant = Preferences.GetInt(PrefKeys.PropsSelectedVariant(category, item), 0, 0, textures - 1);
        return new OutfitChoice(item, variant);
    }
}
