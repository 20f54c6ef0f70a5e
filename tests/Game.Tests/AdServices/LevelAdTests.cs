using TinyTrouble.Engine;
using TinyTrouble.Game.Tests.KnifeMode;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>
/// Pausing a level shows the pause screen at once and no ad, unless the ad settings switch the pause interstitial
/// on (a phone edition); a won level's ad waits for its result to be seen. The networks are ready and uncapped, so
/// only the game's own rules keep an ad away.
/// </summary>
public sealed class LevelAdTests
{
    static readonly string Playing = LevelText.Of(400, LevelText.Running());

    public static TheoryData<string, bool> Pauses => new()
    {
        // how the player pauses, whether the settings ask for an ad on pause
        { "Esc", false },
        { "focus", false },
        { "Esc", true },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void ATaskLevelPausesAtOnceWithAnAdOnlyWhereTheSettingsAsk(string how, bool pauseAds)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Playing), before: TestAds.Add(s => s.PauseInterstitials = pauseAds));
        TestAds.WaitForServices(run.Host, TestAds.Ready);
        if (how == "Esc") run.TapKey(Key.Escape);
        else
        {
            run.Host.Runtime.App.HasFocus = false;
            run.Step();
        }
        Assert.True(run.IsShown("PauseScreen"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(pauseAds, TestAds.Ads.AdLoadingScreen!.ActiveSelf);
        run.RunFor(2);
        Assert.Equal(pauseAds, TestAds.Stage.Showing);
    }

    [Fact]
    public void AWonKnifeLevelShowsItsResultBeforeTheAd()
    {
        using var run = KnifeLevelRun.Shipped(0, before: TestAds.Add());
        TestAds.WaitForServices(run.Host, TestAds.Ready);
        var bot = new TinyTrouble.Game.Bots.KnifeBot();
        Assert.Equal(TinyTrouble.Game.Bots.KnifeOutcome.Won, run.Play(bot, bot.Aim()));
        run.Step();
        Assert.True(run.IsShown("CompleteScreen"));
        Assert.False(TestAds.Ads.AdLoadingScreen!.ActiveSelf);
        run.RunFor(TinyTrouble.Game.Levels.LevelFlow.ResultSeconds + 0.1);
        Assert.True(TestAds.Ads.AdLoadingScreen.ActiveSelf, "no interstitial after the complete screen");
    }

    [Fact]
    public void AKnifeLevelPausesWithoutAnAd()
    {
        using var run = KnifeLevelRun.Shipped(0, before: TestAds.Add());
        TestAds.WaitForServices(run.Host, TestAds.Ready);
        run.Host.Input.HoldKey(Key.Escape);
        run.Step();
        run.Host.Input.ReleaseKey(Key.Escape);
        run.Step();
        Assert.True(run.IsShown("PauseScreen"));
        run.RunFor(2);
        Assert.False(TestAds.Ads.AdLoadingScreen!.ActiveSelf);
        Assert.False(TestAds.Stage.Showing);
    }
}
