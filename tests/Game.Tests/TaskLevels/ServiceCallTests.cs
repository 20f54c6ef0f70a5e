using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Tests.AdServices;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>With the ad facade and the sound controller present, the level manager uses them as play needs.</summary>
public sealed class ServiceCallTests
{
    static readonly string Playing = LevelText.Of(400, LevelText.Running());

    const string Started = "Started", Failed = "Failed", Completed = "Completed";

    // What each operation leaves on screen: the banner slots shown, whether an interstitial's countdown began and the
    // level event it sent. Before it the level is running with the play banner (slot 3), except for Init, which
    // starts from the objective screen and its popup banner (slot 2).
    public static TheoryData<string, int[], bool, string?> Operations => new()
    {
        { "Init", new[] { 3 }, false, Started },
        { "LevelPause", new[] { 2 }, false, null }, // no ad on pause on the desktop (a setting)
        { "ShowInfo", new[] { 2 }, false, null },
        { "LevelFailed", new[] { 2 }, true, Failed },
        { "LevelCompleted", new[] { 2 }, false, Completed }, // its ad waits for the complete screen to be seen
        { "SkipLevel", new[] { 2 }, false, null },
        { "Home", Array.Empty<int>(), false, null },
        { "GetTimeCallBack", new[] { 3 }, false, null },
        { "SkipLevelCallBack", new[] { 3 }, false, null },
        { "RetryComplete", new[] { 3 }, true, null },
        { "NextLevel", new[] { 3 }, true, null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationShowsItsBannersAsksForItsInterstitialAndSendsItsEvent(string operation, int[] banners, bool interstitial, string? levelEvent)
    {
        using var run = TaskLevelRun.Start(new LevelContent().WithLevels(0, 2, Playing), before: TestAds.Add());
        TestAds.WaitForServices(run.Host, TestAds.Ready);
        if (operation != "Init") run.Press("Objective_GoBtn");
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            typeof(TinyTrouble.Game.TaskLevels.GameManager).GetMethod(operation)!.Invoke(run.Manager, null);
            Assert.Equal(banners, TestAds.ShownBanners());
            Assert.Equal(interstitial, TestAds.Ads.AdLoadingScreen!.ActiveSelf);
            var events = log.MessagesAt(LogLevel.Info).Where(m => m.StartsWith("TinyTrouble_", StringComparison.Ordinal));
            Assert.Equal(levelEvent is null ? Array.Empty<string>() : new[] { "TinyTrouble_FamilyMode_Level_1_" + levelEvent }, events);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void TheMusicFollowsTheLevelFromStartToItsEnd()
    {
        using var run = TaskLevelRun.Play(new LevelContent().WithLevels(0, 1, Playing));
        // The scene brings the run's sound controller with it, as a game started straight in a level needs.
        var sounds = SoundsController.Instance!;
        run.Manager.LevelFailed();
        Assert.Same(sounds.LevelFailMusic, sounds.MusicPlayer!.Clip);

        run.Press("FailScreen/Card/Restartlevel");
        run.RunUntilReloaded();
        Assert.Same(sounds, SoundsController.Instance);
        Assert.Same(sounds.GamePlayMusic, sounds.MusicPlayer.Clip);

        run.Press("Objective_GoBtn");
        run.Manager.LevelCompleted();
        Assert.Same(sounds.LevelCompleteMusic, sounds.MusicPlayer.Clip);
    }
}
