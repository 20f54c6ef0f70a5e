using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Skarvel;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Game.Tests.KnifeMode;
using TinyTrouble.Game.Tests.TaskLevels;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.Presentation;

/// <summary>
/// A pause that really pauses: behind every screen over play (the pause, the cards, an ad, the reward offers, the
/// settings opened from play, the window losing the focus) no clock the player can see or be hurt by moves on: the
/// level clock, Mum on her round, balloons on their way down, the timed reward's countdown. Each case opens its screen,
/// lets twelve seconds of real time go by (a video until just before its end), closes it, and checks that play then runs again.
/// </summary>
[CasesInParallel]
public sealed class PlayStandsStillTests
{
    // Shorter than a rewarded video, which pays and closes itself at its end.
    const double Away = 12;

    // What a task level's player watches: the clock and the countdown to the timed reward; Mum is followed frame by frame.
    readonly record struct TaskClocks(float Clock, double RewardSeconds);

    static TaskClocks Read(TaskLevelRun run) => new(run.Clock.TargetTime, RewardSecondsLeft());

    // How far Mum walks over the seconds: her round goes back and forth, so only the path tells whether she moved.
    static float MumWalks(TaskLevelRun run, double seconds)
    {
        var mum = run.Find("WatchingMother").Transform;
        var walked = 0f;
        var frames = (int)Math.Round(seconds / run.Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            var at = mum.Position;
            run.Step();
            walked += Vector3.Distance(at, mum.Position);
        }
        return walked;
    }

    static double RewardSecondsLeft() => (TimeReward.instance!.targetTime - Application.LocalNow).TotalSeconds;

    // The timed reward's controller lives for the whole run once the menu made it; a level started on its own makes one.
    static void StartTimedReward() => new GameObject("TimedReward").AddComponent<TimeReward>();

    public static TheoryData<string> TaskScreens => new()
    {
        "pause", "objective card", "settings from the pause", "skip offer", "skip video", "window left", "revive offer", "revive video",
    };

    [Theory]
    [MemberData(nameof(TaskScreens))]
    public void NothingATaskLevelsPlayerWatchesMovesBehindAScreen(string screen)
    {
        // The first watching Mum of the shipped levels, patrolling the kitchen.
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 4, before: TestAds.Add(interstitialsOn: false));
        StartTimedReward();
        TestAds.WaitForServices(run.Host, TestAds.Ready);
        if (screen.StartsWith("revive", StringComparison.Ordinal))
        {
            run.Clock.TargetTime = 1.5f;
            run.RunUntil(() => run.IsShown("ReviveScreen"), 2, "the revive screen");
        }
        run.RunFor(0.5);

        Open(run, screen);
        var video = screen is "skip video" or "revive video";
        var before = Read(run);
        var walked = MumWalks(run, video ? Math.Min(Away, TestAds.Stage.Current!.LengthSeconds - 0.2) : Away);
        var after = Read(run);
        Assert.True(before.Clock == after.Clock, $"the clock ran from {before.Clock} to {after.Clock} behind the {screen}");
        Assert.True(walked == 0f, $"Mum walked {walked:0.00} m behind the {screen}");
        Assert.True(Math.Abs(before.RewardSeconds - after.RewardSeconds) < 0.05, $"the timed reward counted {before.RewardSeconds - after.RewardSeconds:0.0} s behind the {screen}");

        Assert.True(!video || TestAds.Showing(AdShowKind.Rewarded), "the video ended by itself");

        Close(run, screen);
        var resumed = Read(run);
        walked = MumWalks(run, 2);
        var played = Read(run);
        Assert.True(played.Clock < resumed.Clock, $"the clock did not run again after the {screen}");
        Assert.True(walked > 1f, $"Mum walked only {walked:0.00} m in the two seconds after the {screen}");
        Assert.True(played.RewardSeconds < resumed.RewardSeconds - 1, $"the timed reward did not count on after the {screen}");
    }

    static void Open(TaskLevelRun run, string screen)
    {
        switch (screen)
        {
            case "pause": run.Press("Canvas2/LevelPause"); break;
            case "objective card": run.Press("Canvas2/ShowInfo"); break;
            case "settings from the pause":
                run.Press("Canvas2/LevelPause");
                run.Press("PauseScreen/Card/OpenSettings");
                break;
            case "skip offer": run.Press("Canvas2/SkipLevel"); break;
            case "skip video":
                run.Press("Canvas2/SkipLevel");
                run.Press("SkipLevelScreen/Card/SkipLevelOnRewardedAd");
                break;
            case "window left": run.Host.Runtime.App.HasFocus = false; break;
            case "revive offer": break; // already open
            case "revive video": run.Press("ReviveScreen/Card/GetTimeOnRewardedAd"); break;
        }
        run.Step();
        Assert.True(screen is not ("skip video" or "revive video") || TestAds.Showing(AdShowKind.Rewarded), "no video shows");
    }

    static void Close(TaskLevelRun run, string screen)
    {
        switch (screen)
        {
            case "pause": run.Press("PauseScreen/Card/ResumeLevel"); break;
            case "objective card": run.Press("Objective_OKBtn"); break;
            case "settings from the pause":
                run.Press("SettingsScreen/Card/CloseSettings");
                run.Press("PauseScreen/Card/ResumeLevel");
                break;
            case "skip offer": run.Press("SkipLevelScreen/Card/CancelSkipLevel"); break;
            case "skip video":
                TestAds.Stage.CloseEarly();
                run.Press("SkipLevelScreen/Card/CancelSkipLevel");
                break;
            case "window left":
                run.Host.Runtime.App.HasFocus = true;
                run.Step();
                run.Press("PauseScreen/Card/ResumeLevel");
                break;
            case "revive offer":
                run.Press("ReviveScreen/Card/GetTimeOnRewardedAd");
                TestAds.Stage.Finish();
                break;
            case "revive video": TestAds.Stage.Finish(); break;
        }
        run.Step();
    }

    public static TheoryData<string> KnifeScreens => new() { "pause", "settings from the pause", "skip offer", "window left" };

    // Three balloons come down on the first patch; none may sink an inch while a screen is up.
    [Theory]
    [MemberData(nameof(KnifeScreens))]
    public void NoBalloonFallsBehindAScreen(string screen)
    {
        using var run = KnifeLevelRun.Start(Path.Combine(AppContext.BaseDirectory, "content-knife"), 1);
        StartTimedReward();
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        run.RunUntil(() => patch.Arrived, 3, "the thrower's arrival");
        run.RunFor(0.3);

        switch (screen)
        {
            case "pause": run.Press("LevelPause"); break;
            case "settings from the pause":
                run.Press("LevelPause");
                run.Press("PauseScreen/Card/OpenSettings");
                break;
            case "skip offer": run.Press("SkipBtn"); break;
            case "window left": run.Host.Runtime.App.HasFocus = false; break;
        }
        run.Step();
        var heights = Heights(patch);
        var reward = RewardSecondsLeft();
        run.RunFor(Away);
        Assert.Equal(heights, Heights(patch));
        Assert.True(Math.Abs(reward - RewardSecondsLeft()) < 0.05, $"the timed reward counted behind the {screen}");

        switch (screen)
        {
            case "pause": run.Press("PauseScreen/Card/ResumeLevel"); break;
            case "settings from the pause":
                run.Press("SettingsScreen/Card/CloseSettings");
                run.Press("PauseScreen/Card/ResumeLevel");
                break;
            case "skip offer": run.Press("SkipLevelScreen/Card/CancelSkipLevel"); break;
            case "window left":
                run.Host.Runtime.App.HasFocus = true;
                run.Step();
                run.Press("PauseScreen/Card/ResumeLevel");
                break;
        }
        run.RunFor(0.5);
        Assert.NotEqual(heights, Heights(patch));
    }

    static float[] Heights(GroundPatch patch)
    {
        var heights = new List<float>();
        foreach (var b in patch.balloons)
            if (EngineObject.Exists(b)) heights.Add(b.Transform.Position.Y);
        Assert.NotEmpty(heights);
        return heights.ToArray();
    }
}
