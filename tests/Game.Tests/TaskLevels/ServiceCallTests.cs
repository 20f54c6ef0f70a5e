using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>With the ad facade and the sound controller present, the level manager calls them in the order play needs.</summary>
[Collection(GameCollection.Name)]
public sealed class ServiceCallTests
{
    static readonly string Playing = LevelText.Of(400, LevelText.Running());

    // The facade's calls as its log shows them.
    static string Hide(int slot) => $"Banner {slot} hidden";
    static string Show(int slot) => $"Banner {slot} shown";
    static string Interstitial(bool pause) => $"Interstitial requested (pause {pause})";
    static string Event(string activity) => $"Analytics {activity} FamilyMode 1";

    public static TheoryData<string, string[]> Operations => new()
    {
        { "Init", new[] { Hide(2), Show(3), Event("Started") } },
        { "LevelPause", new[] { Hide(3), Show(2), Interstitial(true) } },
        { "ShowInfo", new[] { Hide(3), Show(2) } },
        { "LevelFailed", new[] { Hide(3), Show(2), Event("Failed"), Interstitial(false) } },
        { "LevelCompleted", new[] { Hide(3), Show(2), Event("Completed"), Interstitial(false) } },
        { "SkipLevel", new[] { Hide(3), Show(2) } },
        { "Home", new[] { Hide(3), Hide(2) } },
        { "GetTimeCallBack", new[] { Hide(2), Show(3) } },
        { "SkipLevelCallBack", new[] { Hide(2) } },
        { "RetryComplete", new[] { Interstitial(false) } },
        { "NextLevel", new[] { Interstitial(false) } },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationMakesItsAdAndAnalyticsCallsInOrder(string operation, string[] calls)
    {
        using var run = TaskLevelRun.Start(new LevelContent().WithLevels(0, 2, Playing));
        new GameObject("AdsManager").AddComponent<AdsManager>();
        if (operation != "Init") run.Press("Objective_GoBtn");
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            typeof(TinyTrouble.Game.TaskLevels.GameManager).GetMethod(operation)!.Invoke(run.Manager, null);
            var facade = log.MessagesAt(LogLevel.Info).Where(m => m.StartsWith("Banner", StringComparison.Ordinal)
                || m.StartsWith("Interstitial", StringComparison.Ordinal) || m.StartsWith("Analytics", StringComparison.Ordinal));
            Assert.Equal(calls, facade);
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
