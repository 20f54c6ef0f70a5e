/*
 * Opens the gift wheel from the menu, spins it with real physics and checks spins, prizes and
 * coins as the player would see and store them. OpenWheel seeds the preferences and opens the
 * screen, and SpinUntilThePrizeShows presses the spin button and runs frames until a prize is up.
 * SegmentUnderThePointer works out the expected prize from the resting angle alone, so the game's
 * own choice is checked against separate arithmetic. The wheel is reached through the static
 * GiftSpinner.Instance, so a menu must be running and the wheel opened before Wheel is read.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The gift wheel played through the menu: spins spent and stored, the prize decided by where the wheel's body comes to rest, doubling, paying once.</summary>
[CasesInParallel]
public sealed class GiftWheelTests
{
    static GiftSpinner Wheel => GiftSpinner.Instance ?? throw new InvalidOperationException("the wheel has not opened");

    /// <summary>
    /// With spins left null the key is not written, so the wheel opens as on a fresh install; 0 is
    /// a stored count and means no spins. The preferences are set in the before callback because
    /// the menu reads them as it starts.
    /// </summary>
    static MenuRun OpenWheel(int? spins = null, int coins = 0)
    {
        var run = MenuRun.Start(before: () =>
        {
            if (spins is { } s) Preferences.SetInt(PrefKeys.Spins, s);
            Preferences.SetInt(PrefKeys.Coins, coins);
        });
        run.Press(nameof(MainmenuHandler.SpinWheel));
        return run;
    }

    /// <summary>
    /// Needs a wheel that is open with at least one spin left; otherwise no prize appears and the
    /// 30-second limit ends the wait.
    /// </summary>
    static void SpinUntilThePrizeShows(MenuRun run)
    {
        run.Press(nameof(GiftSpinner.RotateWheel));
        run.RunUntil(() => Wheel.IsPrizeShown, 30, "the wheel stopping on a prize");
    }

    /// <summary>
    /// The segment under the pointer at rest: turning clockwise, a segment enters the pointer as its leading edge
    /// reaches the pointer's far side, so the one that covers that point is the one seen last.
    /// </summary>
    static int SegmentUnderThePointer(float restDegrees)
    {
        // A short length divided by its distance from the centre is an angle in radians, turned
        // into degrees here. It is how far past the pointer's centre line contact still counts.
        var reach = (GiftWheelLayout.PointerRadius + 0.01f) / GiftWheelLayout.PointerDistance * MathUtil.Rad2Deg; // the pointer's radius and contact skin
        // The pointer stands at 90 degrees in the world. Subtracting the body's rotation gives the
        // same point in the wheel's own degrees: at rest on -30 it is 120 plus reach, and at rest
        // on 100 it is -10 plus reach, which wraps to 350 plus reach when reach is below 10.
        var onWheel = MathUtil.Wrap360(90f + reach - restDegrees);
        var wheel = RewardSettings.Shipped;
        // The segments follow one another from their start angles, so the first one whose end lies
        // beyond the point is the one covering it.
        for (var i = 0; i < wheel.Segments.Count; i++)
            if (onWheel < wheel.StartAngle(i) + wheel.Segments[i].Degrees) return i;
        // Reached only when rounding leaves the last segment's end at or just below the point; the
        // last segment then takes it.
        return wheel.Segments.Count - 1;
    }

    [Theory]
    [InlineData(null, "1")] // a fresh install has one spin
    [InlineData(3, "3")]    // three completed levels: the stored count, not one more
    [InlineData(0, "0")]
    public void OpeningTheWheelShowsTheStoredSpins(int? stored, string shown)
    {
        using var run = OpenWheel(stored);
        Assert.Equal(shown, run.TextOf("SpinsText"));
        // A null count compares unequal to 0, so the fresh install expects no note, just like the
        // stored 3.
        Assert.Equal(stored == 0, run.IsShown("NoSpinsNote"));
        Assert.False(run.IsShown("SpinWheelScreen/RewardPopUpScreen"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheSegmentUnderThePointerWhereTheWheelCameToRestPays(int seed)
    {
        using var run = OpenWheel(coins: 40);
        // Reseeded after the wheel is open and before the press, so the push drawn for the spin
        // depends on the seed and not on what the menu drew earlier.
        run.Host.Runtime.Random.Reseed(seed);
        SpinUntilThePrizeShows(run);

        // The torque is negative because a clockwise turn lowers the rotation angle.
        Assert.InRange(Wheel.torqueCalculated, -1000f, -800f);
        var body = Wheel.rbody2D!;
        Assert.Equal(0f, body.AngularVelocity);
        var segment = RewardSettings.Shipped.Segments[SegmentUnderThePointer(body.Rotation)];
        Assert.Equal(segment.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), run.TextOf("rewardAmountText"));
        // The default of -1 tells a stored 0 from a missing key: no spin count was written before
        // this spin, so only the spin itself can have put the 0 there.
        Assert.Equal("0", Preferences.GetInt(PrefKeys.Spins, -1).ToString(System.Globalization.CultureInfo.InvariantCulture));

        run.Press(nameof(GiftSpinner.CollectCoins));
        Assert.Equal(40 + segment.Amount, run.Pref(PrefKeys.Coins));
        Assert.False(run.IsShown("SpinWheelScreen"));
        // The stored coins are right at once, but the menu's figure counts up to them, so the text
        // is read only after the count has ended.
        run.RunFor(CoinCountUp.Duration + 0.1);
        Assert.Equal((40 + segment.Amount).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Menu.coinsText!.Value);
    }

    [Fact]
    public void DifferentPushesStopTheWheelOnDifferentSegments()
    {
        var prizes = new HashSet<string>();
        // Each pass starts its own menu and disposes it before the next, so the seed is the only
        // thing that differs between pushes.
        for (var seed = 1; seed <= 6; seed++)
        {
            using var run = OpenWheel();
            run.Host.Runtime.Random.Reseed(seed);
            SpinUntilThePrizeShows(run);
            prizes.Add(run.TextOf("rewardAmountText"));
        }
        Assert.True(prizes.Count >= 3, $"six pushes gave only {string.Join(", ", prizes)}");
    }

    [Fact]
    public void TheStopTestWaitsHalfASecondAndASecondPressWhileTurningSpendsAnotherSpin()
    {
        using var run = OpenWheel(spins: 2);
        run.Press(nameof(GiftSpinner.RotateWheel));
        // The push acts at the next physics step.
        run.RunUntil(() => Wheel.rbody2D!.AngularVelocity != 0f, 0.05, "the push");
        // Kept to compare with the speed after the second press; being negative, a faster
        // clockwise spin is a smaller number.
        var afterOne = Wheel.rbody2D!.AngularVelocity;
        Assert.True(afterOne < 0f, "the push turns the wheel clockwise");
        Assert.False(Wheel.isSpinned);
        // Stops just short of the arming time. A stop test that ran from the start could take the
        // wheel for stopped before the push had turned it.
        run.RunFor(GiftSpinner.ArmingSeconds - 0.1);
        Assert.False(Wheel.isSpinned);

        run.Press(nameof(GiftSpinner.RotateWheel));
        Assert.Equal("0", run.TextOf("SpinsText"));
        Assert.Equal(0, run.Pref(PrefKeys.Spins));
        Assert.True(Wheel.rbody2D!.AngularVelocity < afterOne, "the second push adds to the spin");
        // Crosses the arming time counted from the first press. Were the wait restarted by the
        // second press, 0.2 s would be too short for the flag to be set.
        run.RunFor(0.2);
        Assert.True(Wheel.isSpinned);
        // The close button is locked while the wheel turns and opens again once the prize is
        // shown.
        Assert.False(run.Find(nameof(MainmenuHandler.CloseSpinWheel)).GetComponent<Button>()!.Interactable);
        run.RunUntil(() => Wheel.IsPrizeShown, 30, "the prize");
        Assert.True(run.Find(nameof(MainmenuHandler.CloseSpinWheel)).GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void WithNoSpinsLeftTheSpinButtonGreysOutAndASpinChangesAndWritesNothing()
    {
        using var run = OpenWheel(spins: 0);
        var angle = Wheel.rbody2D!.Rotation;
        Assert.False(run.Find(nameof(GiftSpinner.RotateWheel)).GetComponent<Button>()!.Interactable);
        Wheel.RotateWheel(); // as a press would, were the button not greyed out
        run.RunFor(1.0);
        Assert.Equal(0, run.Pref(PrefKeys.Spins));
        // A torque still at 0 shows that the call ended before a push was chosen, not merely that
        // the wheel failed to move.
        Assert.Equal(0f, Wheel.torqueCalculated);
        Assert.Equal(angle, Wheel.rbody2D!.Rotation);
        Assert.False(Wheel.isSpinned);
    }

    [Fact]
    public void ADoubledPrizePaysTwiceItsAmountOnce()
    {
        using var run = OpenWheel();
        SpinUntilThePrizeShows(run);
        var prize = int.Parse(run.TextOf("rewardAmountText"), System.Globalization.CultureInfo.InvariantCulture);

        run.Press("coins2xButton"); // no ad facade: the pop-up says so
        Assert.True(run.IsShown("SpinWheelScreen/RewardPopUpScreen/Card/NoVideoNote"));
        // With the facade object present the same button now gets as far as storing its purpose.
        // No video is played here, so the test itself makes the call that pays it out.
        new GameObject("AdsManager").AddComponent<Services.AdsManager>();
        run.Press("coins2xButton");
        Assert.Equal(PrefKeys.SpinCoins2xPurpose, Preferences.GetString(PrefKeys.WatchVideoKey));

        Wheel.Double_Coins(); // the facade's call when the video paid out
        Wheel.Double_Coins(); // a second report of it changes nothing
        Assert.Equal((2 * prize).ToString(System.Globalization.CultureInfo.InvariantCulture), run.TextOf("rewardAmountText"));
        Assert.False(run.IsShown("coins2xButton"));

        run.Press(nameof(GiftSpinner.CollectCoins));
        Wheel.CollectCoins(); // a late second collect finds no prize on show
        Assert.Equal(2 * prize, run.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void AGiftSegmentPaysItsAmountInCoins()
    {
        using var run = OpenWheel();
        // The gift is built by hand and given to the wheel as the item it stopped on, so the test
        // does not depend on a spin landing on a gift segment.
        var gift = new GameObject("Gift").AddComponent<SpinnerItem>();
        gift.GiftType = RewardType.Item;
        gift.RewardAmount = 50;
        Wheel.Item = gift.GameObject;
        Wheel.RewardUserGift();
        run.Step();
        Assert.Equal("50", run.TextOf("rewardAmountText"));
        run.Press(nameof(GiftSpinner.CollectCoins));
        Assert.Equal(50, run.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void LeavingTheWheelByTheBackKeyKeepsThePrizeForTheNextOpening()
    {
        using var run = OpenWheel();
        SpinUntilThePrizeShows(run);
        var prize = run.TextOf("rewardAmountText");
        // Goes back without collecting, so the prize is still owed when the screen is hidden.
        run.Menu.Back();
        run.Step();
        Assert.False(run.IsShown("SpinWheelScreen"));

        run.Press(nameof(MainmenuHandler.SpinWheel));
        Assert.True(run.IsShown("SpinWheelScreen/RewardPopUpScreen"));
        Assert.Equal(prize, run.TextOf("rewardAmountText"));
        // Collecting after the second opening pays the single amount, which shows the prize was
        // kept and not added again.
        run.Press(nameof(GiftSpinner.CollectCoins));
        Assert.Equal(int.Parse(prize, System.Globalization.CultureInfo.InvariantCulture), run.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void QuittingWithThePrizeOnShowPaysNothingAndTheSpinStaysSpent()
    {
        using var run = OpenWheel(spins: 1, coins: 10);
        SpinUntilThePrizeShows(run);
        // The spin is stored when the wheel is pushed and the coins only when the prize is
        // collected, so a restart between the two loses the prize: 10 coins stay 10 and 1 spin
        // becomes 0.
        run.Restart();
        Assert.Equal(10, run.Pref(PrefKeys.Coins));
        Assert.Equal(0, run.Pref(PrefKeys.Spins));
        run.Press(nameof(MainmenuHandler.SpinWheel));
        Assert.False(run.IsShown("SpinWheelScreen/RewardPopUpScreen"));
    }
}
