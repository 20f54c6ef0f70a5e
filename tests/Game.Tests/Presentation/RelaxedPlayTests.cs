using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Skarvel;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.KnifeMode;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Presentation;

/// <summary>Relaxed play, stored by the settings screen: a task level's clock runs half as long again, balloons fall and run at three quarters of their speed.</summary>
public sealed class RelaxedPlayTests
{
    static Action Stored(bool relaxed) => () => GameSettings.SetRelaxed(relaxed);

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.5f)]
    public void ATaskLevelsClockStartsAtItsLimitTimesTheFactor(bool relaxed, float factor)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 0, before: Stored(relaxed));
        var limit = TinyTrouble.Game.Content.TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, 0)[0].Data!.LevelTime;
        Assert.Equal(limit * factor, run.Handler.LevelTime, 3);
        Assert.InRange(run.Clock.TargetTime, limit * factor - 0.5f, limit * factor);
    }

    [Fact]
    public void BalloonsFallAndRunAtThreeQuartersOfTheirPace()
    {
        var (fall, speed) = FirstBalloon(relaxed: false);
        var (slowFall, slowSpeed) = FirstBalloon(relaxed: true);
        Assert.InRange(slowFall / fall, 1.28, 1.39);
        Assert.Equal(speed * GameSettings.RelaxedBalloonPace, slowSpeed, 3);
    }

    // Seconds from the start until the first balloon of level 1 lands, and its running speed then.
    static (double Fall, float Speed) FirstBalloon(bool relaxed)
    {
        using var run = KnifeLevelRun.Shipped(0, Stored(relaxed));
        var started = run.Host.Now;
        balloon? landed = null;
        run.RunUntil(() => (landed = Array.Find(EngineObject.FindObjectsOfType<balloon>(), b => b.Landed)) is not null, 30, "a landing");
        return (run.Host.Now - started, landed!.agent!.Speed);
    }
}
