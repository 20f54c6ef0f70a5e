/*
 * Drives the character shop through its buttons and checks three things after each purchase or
 * try-on: the stored preferences, what the screen shows, and which models the kid has on. OpenShop
 * starts a menu run with a given balance and enters the shop, and Choose presses a category and
 * then an upgrade button. A choice that is not owned is tried on until BuyButton is pressed, while
 * an owned one is stored at once. Tests of lasting state call Restart and look at the newly built
 * menu, because objects taken from the earlier one are out of date.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The character shop: trying on, buying with coins, the free-coins prompt, and what is worn at the next start.</summary>
public sealed class ShopTests
{
    static MenuRun OpenShop(int coins, Action? before = null)
    {
        // The balance goes in before the menu starts, and the extra set-up runs after it, so a
        // test may override the coins or add stored purchases.
        var run = MenuRun.Start(before: () =>
        {
            Preferences.SetInt(PrefKeys.Coins, coins);
            before?.Invoke();
        });
        run.Press(nameof(MainmenuHandler.Play));
        return run;
    }

    /// <summary>
    /// The category press must come first, because the upgrade buttons carry bare numbers that
    /// refer to the category that is open.
    /// </summary>
    static void Choose(MenuRun run, int category, int button)
    {
        run.Press($"{nameof(MainmenuHandler.SelectMainCategories)} {category}");
        run.Press($"{nameof(MainmenuHandler.SelectUpgrade)} {button}");
    }

    /// <summary>
    /// True when each part of the item is active, which also holds for an item without parts. A
    /// negative check therefore needs an item that has models.
    /// </summary>
    static bool Wears(MenuRun run, int category, int item) =>
        run.Menu.Customzations[category]._Upgrades[item].propModel.All(part => part.ActiveSelf);

    /// <summary>Sets the balance the way a test sets up a player's savings.</summary>
    static void GiveCoins(int coins) => Preferences.SetInt(PrefKeys.Coins, coins);

    /// <summary>
    /// Asks the shop's own rules to map the button to an item and variant and to price it, so the
    /// tests hold no copy of the price list.
    /// </summary>
    static int PriceOf(MenuRun run, int category, int button)
    {
        var props = run.Menu.Customzations[category];
        return ShopRules.Price(props, ShopRules.ChoiceAt(props, button));
    }

    /// <summary>
    /// A purchase key is the category, Purchsed, the item, then the variant. Shirt button 2 is
    /// variant 2 of item 0, hence "1Purchsed02", while shoe button 4 is item 4 and gives
    /// "3Purchsed40". The worn-variant key holds the button number in each of these rows, even
    /// where the purchase key ends in 0.
    /// </summary>
    [Theory]
    [InlineData(Wardrobe.Hats, 1, "0Purchsed10", 1, "0PropsSelected1Selected", 1)]
    [InlineData(Wardrobe.Shirts, 2, "1Purchsed02", 0, "1PropsSelected0Selected", 2)]
    [InlineData(Wardrobe.Shoes, 4, "3Purchsed40", 4, "3PropsSelected4Selected", 4)]
    public void BuyingWithExactlyThePriceLeavesNoCoinsAndWearsTheChoice(int category, int button, string boughtKey, int wornItem,
        string variantKey, int wornVariant)
    {
        using var run = OpenShop(0);
        var price = PriceOf(run, category, button);
        Assert.True(price > 0);
        // The coins change after the shop has opened, so the purchase has to read the stored
        // balance at the press and not one remembered from opening.
        GiveCoins(price);
        Choose(run, category, button);
        Assert.True(run.IsShown("BuyButton"));
        Assert.True(run.IsShown($"{nameof(MainmenuHandler.SelectUpgrade)} {button}/PriceTag"));
        run.Press("BuyButton");

        Assert.Equal(0, run.Pref(PrefKeys.Coins));
        Assert.Equal("0", run.Menu.coinsText!.Value);
        Assert.Equal(1, run.Pref(boughtKey));
        Assert.Equal(wornItem, run.Pref($"{category}PropsSelected"));
        Assert.Equal(wornVariant, run.Pref(variantKey));
        Assert.False(run.IsShown("BuyButton"));
        Assert.False(run.IsShown($"{nameof(MainmenuHandler.SelectUpgrade)} {button}/PriceTag"));
        Assert.True(run.IsShown($"{nameof(MainmenuHandler.SelectUpgrade)} {button}/Worn"));
    }

    [Fact]
    public void ABoughtShirtVariantIsWornInItsTexture()
    {
        using var run = OpenShop(5000);
        Choose(run, Wardrobe.Shirts, 2);
        run.Press("BuyButton");
        var shirt = run.Menu.Customzations[Wardrobe.Shirts]._Upgrades[0];
        // Compares references: the shirt's material must use the very texture object from its
        // list, both now and after the restart.
        Assert.Same(shirt.textures[2], shirt.Mat!.MainTexture);

        run.Restart();
        run.Press(nameof(MainmenuHandler.Play));
        // Fetched again because Restart builds a new menu; the shirt held from before belongs to
        // the old one.
        shirt = run.Menu.Customzations[Wardrobe.Shirts]._Upgrades[0];
        Assert.Same(shirt.textures[2], shirt.Mat!.MainTexture);
    }

    [Fact]
    public void OneCoinShortOpensTheFreeCoinsPromptAndChangesNothing()
    {
        using var run = OpenShop(0);
        var price = PriceOf(run, Wardrobe.Hats, 5);
        // One below the price is the closest failing balance, the counterpart of the exact-price
        // test, and pins the comparison at its edge.
        GiveCoins(price - 1);
        Choose(run, Wardrobe.Hats, 5);
        run.Press("BuyButton");

        Assert.True(run.IsShown("WatchVideoScreen"));
        Assert.False(run.IsShown("Babymodel"));
        Assert.Equal(price - 1, run.Pref(PrefKeys.Coins));
        Assert.Equal(0, run.Pref("0Purchsed50"));
        Assert.Equal(0, run.Pref("0PropsSelected"));

        run.Press(nameof(MainmenuHandler.GetFreeCoins));
        // No AdsManager was added to this run, so asking for the video has to show the note and
        // leave the prompt open until it is closed by hand.
        Assert.True(run.IsShown("WatchVideoScreen/Card/NoVideoNote"));
        run.Press(nameof(MainmenuHandler.CloseScreens));
        Assert.False(run.IsShown("WatchVideoScreen"));
        Assert.True(run.IsShown("Babymodel"));
    }

    [Fact]
    public void TheFreeCoinsVideoAddsAThousandAndClosesThePromptHalfASecondLater()
    {
        // With an AdsManager present the request is accepted: the purpose is stored for the later
        // reward, and the prompt stays open meanwhile.
        using var run = OpenShop(10, () => new GameObject("AdsManager").AddComponent<AdsManager>());
        Choose(run, Wardrobe.Hats, 5);
        run.Press("BuyButton");
        run.Press(nameof(MainmenuHandler.GetFreeCoins));
        Assert.Equal(PrefKeys.FreeCoinsPurpose, Preferences.GetString(PrefKeys.WatchVideoKey));
        Assert.True(run.IsShown("WatchVideoScreen"));

        // What the reward dispatch does when the free-coins video pays out.
        Preferences.SetInt(PrefKeys.Coins, Preferences.GetInt(PrefKeys.Coins) + MainmenuHandler.FreeCoinsReward);
        Preferences.Save();
        // Has to follow the change of balance, since the coin text is expected to show the new sum
        // straight after this call: 10 + 1000, written "1,010".
        MainmenuHandler.menuInstance!.CloseCoinsScreenPopUp();

        Assert.Equal("1,010", run.Menu.coinsText!.Value);
        // Checks at 0.4 s and then at 0.6 s in total, one on each side of the half-second delay.
        run.RunFor(0.4);
        Assert.True(run.IsShown("WatchVideoScreen"));
        run.RunFor(0.2);
        Assert.False(run.IsShown("WatchVideoScreen"));
        Assert.True(run.IsShown("Babymodel"));
    }

    [Fact]
    public void AChoiceTriedOnButNotBoughtIsNotWornAfterARestart()
    {
        using var run = OpenShop(0);
        Choose(run, Wardrobe.Hats, 3);
        Assert.True(Wears(run, Wardrobe.Hats, 3));
        Assert.True(run.IsShown("BuyButton"));
        // Trying on must leave the stored choice alone; the restart below then dresses the kid
        // from that unchanged value.
        Assert.Equal(0, run.Pref("0PropsSelected"));

        run.Restart();
        Assert.False(Wears(run, Wardrobe.Hats, 3));
        Assert.Equal(0, run.Pref("0PropsSelected"));
    }

    [Fact]
    public void OpeningAnotherCategoryTakesAnUnboughtTryOnOffTheKid()
    {
        using var run = OpenShop(0);
        Choose(run, Wardrobe.Glasses, 2);
        Assert.True(Wears(run, Wardrobe.Glasses, 2));
        // Leaving the category has to undo the try-on and hide BuyButton, or the kid would go on
        // wearing glasses that were not paid for.
        run.Press($"{nameof(MainmenuHandler.SelectMainCategories)} {Wardrobe.Shoes}");
        Assert.False(Wears(run, Wardrobe.Glasses, 2));
        Assert.False(run.IsShown("BuyButton"));
    }

    [Fact]
    public void EveryCategoryIsWornAgainAtTheNextStartTheLastOneIncluded()
    {
        var last = Wardrobe.Shoes;
        using var run = OpenShop(100000);
        Choose(run, Wardrobe.Hats, 4);
        run.Press("BuyButton");
        Choose(run, last, 2);
        run.Press("BuyButton");

        run.Restart();
        // Guards the premise of the test: if a category is added after shoes, this fails and shows
        // that the last one is no longer covered.
        Assert.Equal(last, run.Menu.Customzations.Count - 1);
        Assert.True(Wears(run, Wardrobe.Hats, 4));
        Assert.True(Wears(run, last, 2));
        Assert.False(Wears(run, last, 0));
    }

    [Fact]
    public void AFreeChoiceShowsNoPriceAndIsWornOnceTakenForNothing()
    {
        // 300 is exactly the price of hat 1, so the balance is 0 when the free choice is taken and
        // a charge of even one coin could not be met.
        using var run = OpenShop(300);
        Choose(run, Wardrobe.Hats, 1);
        run.Press("BuyButton");
        Assert.False(run.IsShown($"{nameof(MainmenuHandler.SelectUpgrade)} 0/PriceTag"));

        // A free choice still goes through BuyButton: until that press the stored hat remains 1,
        // and afterwards "0Purchsed00" records it as owned.
        run.Press($"{nameof(MainmenuHandler.SelectUpgrade)} 0");
        Assert.True(run.IsShown("BuyButton"));
        Assert.Equal("Free", run.Menu.BuyPriceText!.Value);
        Assert.Equal(1, run.Pref("0PropsSelected"));
        run.Press("BuyButton");

        Assert.Equal(0, run.Pref(PrefKeys.Coins));
        Assert.Equal(1, run.Pref("0Purchsed00"));
        Assert.Equal(0, run.Pref("0PropsSelected"));
        Assert.False(Wears(run, Wardrobe.Hats, 1));
    }

    [Fact]
    public void ChoosingABoughtItemWearsItWithoutBuyingAgain()
    {
        using var run = OpenShop(100000, () =>
        {
            // Marks glasses 3 and 1 as owned, both in variant 0. The unchanged balance at the end
            // proves that switching between them costs nothing.
            Preferences.SetInt("2Purchsed30", 1);
            Preferences.SetInt("2Purchsed10", 1);
        });
        Choose(run, Wardrobe.Glasses, 3);
        Assert.False(run.IsShown("BuyButton"));
        Assert.Equal(3, run.Pref("2PropsSelected"));
        Choose(run, Wardrobe.Glasses, 1);
        Assert.Equal(1, run.Pref("2PropsSelected"));
        Assert.Equal(100000, run.Pref(PrefKeys.Coins));
    }
}
