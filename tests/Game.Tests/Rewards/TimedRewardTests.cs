using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using static TinyTrouble.Game.Tests.Rewards.RewardRun;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The timed reward in the menu: its countdown readout, claims into its own total, its one controller across scene loads.</summary>
public sealed class TimedRewardTests
{
    static TimeReward Reward => TimeReward.instance ?? throw new InvalidOperationException("no timed reward is running");

    static string Readout(MenuRun run) => run.TextOf("timeRewardPanel/ClaimReward/displayText");

    /// <summary>
    /// Runs one frame whose Update sees the local time <paramref name="moment"/> exactly: the frame lasts 1/64 s, a
    /// whole number of clock ticks, and the clock is set that much earlier.
    /// </summary>
    static void FrameAt(MenuRun run, DateTime moment)
    {
        const double frame = 1.0 / 64.0;
        run.Host.FrameSeconds = frame;
        SetClock(moment.AddTicks(-(long)(frame * TimeSpan.TicksPerSecond)));
        run.Step();
    }

    /// <summary>When the running countdown started.</summary>
    static DateTime Started => Reward.targetTime.AddMinutes(-Reward.timeInMinutes);

    const string CaptionPath = "timeRewardPanel/ClaimReward/CountdownCaption";

    static bool Claimable(MenuRun run) => run.Find("timeRewardPanel/ClaimReward").GetComponent<Button>()!.Interactable;

    [Fact]
    public void AFiveMinuteCountdownStartedAtTenReads459ASecondLaterAndOffersTheClaimAtFivePast()
    {
        using var run = At(Date(2026, 1, 31)); // the menu's first frame starts the countdown
        var start = Started;
        FrameAt(run, start.AddSeconds(1));
        Assert.Equal("4 : 59", Readout(run));
        Assert.False(Claimable(run));
        // The bare clock says what it counts down to.
        Assert.True(run.IsShown(CaptionPath));
        Assert.Equal("100 bonus coins in", run.TextOf(CaptionPath));
        // Seconds always in two digits: never "4 : 7" or "0 : 6".
        FrameAt(run, start.AddSeconds(52.5));
        Assert.Equal("4 : 07", Readout(run));
        FrameAt(run, start.AddSeconds(4 * 60 + 53.5));
        Assert.Equal("0 : 06", Readout(run));

        FrameAt(run, start.AddMinutes(5));
        Assert.Equal("Claim 100 coins: ➠", Readout(run));
        Assert.True(Claimable(run));
        Assert.False(run.IsShown(CaptionPath)); // the claim offer says it all
        run.Press("timeRewardPanel/ClaimReward");
        Assert.True(run.IsShown(CaptionPath));
    }

    [Fact]
    public void ClaimsAddToTheTotalNotToTheCoinsAndANinetyMinuteCountdownReads2959()
    {
        using var run = At(Date(2026, 1, 31), before: () => Preferences.SetInt(PrefKeys.Coins, 7));
        Reward.timeInMinutes = 90;
        SetClock(Date(2026, 1, 31).AddMinutes(5)); // the scenario command clock does the same
        run.Step();
        run.Press(nameof(TimeReward.ClaimReward));
        Assert.Equal(100, run.Pref(PrefKeys.TotalScore));
        Assert.Equal("100", run.TextOf("timeRewardPanel/claimimage/coins"));
        Assert.True(run.IsShown("timeRewardPanel/claimimage"));
        Assert.False(Claimable(run));
        FrameAt(run, Started.AddSeconds(1));
        Assert.Equal("29 : 59", Readout(run)); // 89 minutes 59 seconds: the hours are not shown

        SetClock(Date(2026, 1, 31, 12));
        run.Step();
        run.Press(nameof(TimeReward.ClaimReward));
        Assert.Equal(200, run.Pref(PrefKeys.TotalScore));
        Assert.Equal(7, run.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void NoFrameOfALevelIsDrawnWithThePanelNotEvenTheFirst()
    {
        using var run = At(Date(2026, 1, 31));
        run.RunFor(0.5);
        var panel = run.Find("timeRewardPanel");
        var drawnWithPanel = new List<string>();
        run.Host.Runtime.Draw = _ =>
        {
            if (panel.ActiveInHierarchy) drawnWithPanel.Add(SceneLoader.ActiveName);
        };
        run.Step(3);
        Assert.Equal(new[] { GameScenes.Mainmenu, GameScenes.Mainmenu, GameScenes.Mainmenu }, drawnWithPanel);
        drawnWithPanel.Clear();
        SceneLoader.Load(GameScenes.Gameplay);
        run.Step(3);
        Assert.Empty(drawnWithPanel);
    }

    [Fact]
    public void ThePanelShowsOnlyInTheMenuAndAMenuLoadedAgainKeepsTheFirstController()
    {
        using var run = At(Date(2026, 1, 31));
        var first = Reward;
        run.RunFor(2.0);
        SceneLoader.Load(GameScenes.Gameplay);
        run.Step(2);
        Assert.Same(first, Reward);
        Assert.False(run.Find("timeRewardPanel").ActiveSelf);

        SceneLoader.Load(GameScenes.Mainmenu);
        run.Step(2);
        Assert.Same(first, Reward);
        Assert.True(run.IsShown("timeRewardPanel"));
        Assert.Single(EngineObject.FindObjectsOfType<TimeReward>());
        Assert.Equal("4 : 57", Readout(run)); // the countdown went on across the loads
    }
}
