/*
 * Plays the menu with test ad networks attached and checks that a 2x button doubles a reward once
 * its video has finished. Both tests wait until the ads are ready, open a reward and press the 2x
 * button, which stores a purpose under WatchVideoKey. They then end the video, read the pop-up,
 * and only afterwards close or collect and read the stored coins.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Platform.Ads;
using static TinyTrouble.Game.Tests.Rewards.RewardRun;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The double buttons with the ad facade in the run: the video is watched to its end, or closed early.</summary>
public sealed class DoublingByVideoTests
{
    const double VideoSeconds = 2.1; // the test networks' rewarded videos last 2 s

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 500)]
    public void TheDailyGiftDoublesOnlyWhenTheVideoIsWatchedToItsEnd(bool watched, int paid)
    {
        // The date file is one day older than the clock, 8 May against 9 May, so a gift is due
        // when the menu opens.
        using var run = At(Date(2026, 5, 9), Stamp(8, 5, 2026, 4), TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        run.Press(nameof(MainmenuHandler.CheckDailyReward));
        run.Press("CollectButton");
        run.Press("Coins2xButton");
        Assert.Equal(PrefKeys.DailyReward2xPurpose, Preferences.GetString(PrefKeys.WatchVideoKey));
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        if (watched) run.RunFor(VideoSeconds);
        else TestAds.Ads.Stage.CloseEarly();
        // One more frame, so that the video's outcome has reached the pop-up before its text is
        // read.
        run.Step();

        Assert.Equal(watched ? "Congratulations! Your Reward is 1000" : "500 Coins", run.TextOf("RewardPopText"));
        run.Press(nameof(DailyRewadsInterface.CloseScreens));
        Assert.Equal(paid, run.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void TheWheelsPrizeDoublesAfterTheVideo()
    {
        using var run = MenuRun.Start(before: TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        run.Press(nameof(MainmenuHandler.SpinWheel));
        run.Press(nameof(GiftSpinner.RotateWheel));
        run.RunUntil(() => GiftSpinner.Instance!.IsPrizeShown, 30, "the prize");
        // Read before the 2x press, so both checks below compare with twice the single prize.
        var prize = GiftSpinner.Instance!.currentReward;
        run.Press("coins2xButton");
        Assert.Equal(PrefKeys.SpinCoins2xPurpose, Preferences.GetString(PrefKeys.WatchVideoKey));
        run.RunFor(VideoSeconds);
        run.Step();

        Assert.Equal((2 * prize).ToString(System.Globalization.CultureInfo.InvariantCulture), run.TextOf("rewardAmountText"));
        run.Press(nameof(GiftSpinner.CollectCoins));
        Assert.Equal(2 * prize, run.Pref(PrefKeys.Coins));
    }
}
