using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Menu;

/// <summary>The character shop on the character screen: categories, trying items on the preview kid, buying with coins.</summary>
public sealed partial class MainmenuHandler
{
    public const int FreeCoinsReward = AdsManager.FreeCoinsReward;

    /// <summary>The categories of the preview kid, list index = category index.</summary>
    public List<PlayerProps> Customzations = new();

    /// <summary>The item buttons: a first child with the item's picture, a second child with the price tag.</summary>
    public List<GameObject> subCatetgoryBtn = new();

    /// <summary>One tab per category, lit while its category is open.</summary>
    public List<GameObject> CategoryTabs = new();

    public GameObject? BuyButton, Babymodel, WatchVideoScreen;

    /// <summary>The buy button's price and the chosen item's name above it.</summary>
    public Text? BuyPriceText, ChoiceNameText;

    int Index, childIndex, subChildIndex;

    // Until the player picks something in the open category there is nothing to buy, so the buy button stays hidden.
    bool hasChoice;

    /// <summary>Opens a category on the item buttons.</summary>
    public void SelectMainCategories(int _mainIndex)
    {
        RevertTryOn();
        Index = _mainIndex;
        hasChoice = false;
        BuyButton?.SetActive(false);
        if (Exists(ChoiceNameText)) ChoiceNameText.Value = "";
        LightTab(_mainIndex);
        if (OpenCategory is not { } category || category._Upgrades.Count == 0) return;

        for (var a = 0; a < subCatetgoryBtn.Count; a++)
        {
            var button = subCatetgoryBtn[a];
            var picture = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
            var hasPicture = a < category.UIBtnImages.Count;
            if (Exists(picture)) picture.Sprite = hasPicture ? category.UIBtnImages[a] : null;
            button.SetActive(hasPicture);
            ShowPriceTag(button, category, a);
        }
        MarkWorn(category);
    }

    /// <summary>Chooses the item (or variant) of item button <paramref name="upgIndex"/> and shows it on the preview.</summary>
    public void SelectUpgrade(int upgIndex)
    {
        if (OpenCategory is not { } category || upgIndex < 0 || upgIndex >= ShopRules.ChoiceCount(category)) return;
        var choice = ShopRules.ChoiceAt(category, upgIndex);
        childIndex = choice.Item;
        subChildIndex = choice.Variant;
        hasChoice = true;
        if (ShopRules.IsBought(Index, choice)) Preferences.SetInt(PrefKeys.PropsSelected(Index), childIndex);
        UpdatePlayer(Index);
        GameAudio.ButtonSound();
    }

    /// <summary>Shows the chosen item or variant of category <paramref name="index"/> on the preview and offers to buy it.</summary>
    public void UpdatePlayer(int index)
    {
        if (index < 0 || index >= Customzations.Count) return;
        var category = Customzations[index];
        var choice = new OutfitChoice(childIndex, subChildIndex);
        OutfitDisplay.Show(category, choice);
        if (Exists(ChoiceNameText) && ShopRules.ButtonOf(category, choice) is var button && button < category.ChoiceNames.Count)
            ChoiceNameText.Value = category.ChoiceNames[button];
        if (!ShopRules.IsBought(index, choice))
        {
            if (Exists(BuyPriceText)) BuyPriceText.Value = PriceLabel(ShopRules.Price(category, choice));
            BuyButton?.SetActive(true);
            return;
        }
        ShopRules.StoreWornVariant(index, choice);
        Preferences.Save();
        BuyButton?.SetActive(false);
        MarkWorn(category);
    }

    /// <summary>Buys the choice on the preview with coins, or offers free coins when there are not enough.</summary>
    public void BuyThisAsset()
    {
        if (!hasChoice || OpenCategory is not { } category) return;
        var choice = new OutfitChoice(childIndex, subChildIndex);
        var price = ShopRules.Price(category, choice);
        var balance = StoredCounts.Get(PrefKeys.Coins);
        if (balance < price)
        {
            GetCoinsScreenPopUp();
            return;
        }
        StoredCounts.Add(PrefKeys.Coins, -price);
        Preferences.SetInt(PrefKeys.Purchased(Index, childIndex, subChildIndex), 1);
        ShopRules.StoreWornVariant(Index, choice);
        Preferences.SetInt(PrefKeys.PropsSelected(Index), childIndex);
        Preferences.Save();
        BuyButton?.SetActive(false);
        SelectMainCategories(Index);
        UpdateCoins();
        GameAudio.SpecialButtonSound();
    }

    /// <summary>Opens the free-coins prompt (the preview steps aside for it).</summary>
    public void GetCoinsScreenPopUp()
    {
        Babymodel?.SetActive(false);
        HideNoVideoNotes();
        WatchVideoScreen?.SetActive(true);
        MenuAds.SwapBanner(MenuAds.MainSlot, MenuAds.PopupSlot);
    }

    /// <summary>Asks for the video that pays 1000 coins; the prompt stays open until it pays out or is closed.</summary>
    public void GetFreeCoins()
    {
        if (!MenuAds.Available)
        {
            ShowNoVideoNotes();
            return;
        }
        MenuAds.RewardedVideo(PrefKeys.FreeCoinsPurpose, this, CloseCoinsScreenPopUp);
    }

    /// <summary>The free-coins video paid out: the balance is shown and the prompt closes half a second later.</summary>
    public void CloseCoinsScreenPopUp()
    {
        UpdateCoins();
        MenuAds.SwapBanner(MenuAds.PopupSlot, MenuAds.MainSlot);
        ScheduleCall(nameof(CloseScreens), 0.5f);
    }

    /// <summary>Closes the shop's prompts and brings the preview back.</summary>
    public void CloseScreens()
    {
        Babymodel?.SetActive(true);
        ComingSoonScreen?.SetActive(false);
        WatchVideoScreen?.SetActive(false);
    }

    PlayerProps? OpenCategory => Index >= 0 && Index < Customzations.Count ? Customzations[Index] : null;

    /// <summary>Puts the worn choice of every category on the preview; it writes nothing.</summary>
    void RestoreOutfit()
    {
        // Every category, the last one included: what the player bought and wore must be there at the next start.
        for (var c = 0; c < Customzations.Count; c++)
            if (Customzations[c]._Upgrades.Count > 0) OutfitDisplay.Show(Customzations[c], ShopRules.Worn(c, Customzations[c]));
    }

    /// <summary>Takes an unbought try-on off the preview, so the kid shows what it really wears.</summary>
    void RevertTryOn()
    {
        if (OpenCategory is { } category && category._Upgrades.Count > 0) OutfitDisplay.Show(category, ShopRules.Worn(Index, category));
    }

    /// <summary>Leaving the character screen: the preview wears only what is bought.</summary>
    void LeaveShop()
    {
        RevertTryOn();
        hasChoice = false;
        BuyButton?.SetActive(false);
        if (OpenCategory is { } category) MarkWorn(category);
    }

    void ShowPriceTag(GameObject button, PlayerProps category, int a)
    {
        if (button.Transform.ChildCount < 2) return;
        var tag = button.Transform.GetChild(1).GameObject;
        if (a >= ShopRules.ChoiceCount(category))
        {
            tag.SetActive(false);
            return;
        }
        var choice = ShopRules.ChoiceAt(category, a);
        var price = ShopRules.Price(category, choice);
        tag.SetActive(price != 0 && !ShopRules.IsBought(Index, choice));
        var label = tag.GetComponentInChildren<Text>(includeInactive: true);
        if (Exists(label)) label.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rings the button of the choice the kid wears in the open category.</summary>
    void MarkWorn(PlayerProps category)
    {
        var worn = ShopRules.ButtonOf(category, ShopRules.Worn(Index, category));
        for (var a = 0; a < subCatetgoryBtn.Count; a++)
            if (subCatetgoryBtn[a].Transform.ChildCount > 2) subCatetgoryBtn[a].Transform.GetChild(2).GameObject.SetActive(a == worn);
    }

    void LightTab(int open)
    {
        for (var t = 0; t < CategoryTabs.Count; t++)
        {
            var image = CategoryTabs[t].GetComponent<Image>();
            if (Exists(image)) image.Color = t == open ? Palette.Sun : Palette.Paper;
        }
    }

    static string PriceLabel(int price) => price == 0 ? "Free" : price.ToString(CultureInfo.InvariantCulture);
}
