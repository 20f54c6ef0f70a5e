using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>The first knife level teaches the throw, and a knife in flight leaves a streak the eye can follow.</summary>
public sealed class ThrowLessonTests
{
    [Fact]
    public void TheFirstLevelPointsAtTheFirstBalloonUntilAKnifeFliesThenLetsGo()
    {
        using var run = KnifeLevelRun.Shipped(0);
        var hint = EngineObject.FindObjectOfType<ThrowHint>()!;
        run.RunFor(0.8);
        Assert.True(run.IsShown("ThrowHintCard"));
        Assert.Equal("Click a balloon to throw!", run.Find("ThrowHintText").GetComponent<Text>()!.Value);
        // The ring sits on the falling balloon as it shows on the screen, and follows it down.
        var balloon = EngineObject.FindObjectOfType<balloon>()!;
        Assert.Same(balloon, hint.Pointed);
        for (var i = 0; i < 2; i++)
        {
            var seen = Camera.Main!.WorldToScreenPoint(balloon.Transform.Position + Vector3.UnitY * 0.6f);
            var ring = run.Find("ThrowHintRing").GetComponent<RectTransform>()!.CanvasRect.Center;
            Assert.True(Vector2.Distance(UiScaling.ScreenToCanvas(new Vector2(seen.X, seen.Y)), ring) < 25f, $"the ring is at {ring}, the balloon shows at {seen}");
            Assert.True(run.IsShown("ThrowHintArrow"));
            run.RunFor(0.5);
        }
        // A click on the balloon is the throw the card asks for: the card takes no click, and it goes with the first knife.
        run.TapAt(balloon.Transform.Position + Vector3.UnitY * 0.6f);
        run.RunUntil(() => run.Thrower.Throws == 1, 1, "the throw");
        run.Step();
        Assert.False(run.IsShown("ThrowHintCard"));
        Assert.False(run.IsShown("ThrowHintRing"));
        run.RunUntil(() => balloon.Popped, 2, "the pop");
    }

    [Fact]
    public void ALevelWithoutALessonShowsNone()
    {
        using var run = KnifeLevelRun.Shipped(1);
        run.RunFor(1);
        Assert.False(run.IsShown("ThrowHintCard"));
        Assert.False(run.IsShown("ThrowHintRing"));
    }

    [Fact]
    public void AFlyingKnifeTrailsAShortStreakFromItsOwnPointBackAlongItsWay()
    {
        using var run = KnifeLevelRun.Shipped(0);
        run.RunFor(1);
        run.TapAt(EngineObject.FindObjectOfType<balloon>()!.Transform.Position + Vector3.UnitY * 0.6f);
        run.RunUntil(() => EngineObject.FindObjectsOfType<Projectile>().Length == 1, 1, "the knife's flight");
        var knife = EngineObject.FindObjectOfType<Projectile>()!;
        run.Step(12);
        var trail = knife.GetComponentInChildren<LineRenderer>()!;
        var points = trail.Positions.ToArray();
        Assert.Equal(knife.Transform.Position, points[0]);
        var length = 0f;
        for (var i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        // Long enough to read, short enough to stay a streak: under a second of its way.
        Assert.InRange(length, 0.5f, 8f);
        Assert.True(trail.StartWidth > trail.EndWidth && trail.EndColor.A < trail.StartColor.A, "the streak narrows and fades toward its tail");
    }

    [Fact]
    public void AScriptCanPlayALevelOnWithTheAimBotAndGetsItsInputBack()
    {
        using var run = KnifeLevelRun.Shipped(1);
        var said = new StringWriter();
        var runner = new ScenarioRunner(said);
        GameplayLaunch.RegisterScenarioCommands(runner.Commands);
        Assert.True(ScenarioExitCode.Passed == runner.Run("play-balloons 3\nexpect-active CompleteScreen false", run.Host), said.ToString());
        Assert.True(run.Thrower.Throws > 0);
        Assert.True(ScenarioExitCode.Passed == runner.Run("play-balloons-until Patch1/Balloon 30\nexpect-active CompleteScreen false", run.Host), said.ToString());
        Assert.True(ScenarioExitCode.Passed == runner.Run("play-balloons 60\nexpect-active CompleteScreen true", run.Host), said.ToString());
    }

    // The course's bursts wait in the pool from the level's first frame: the first pop of a level shows a burst made
    // ahead, not one made as the balloon bursts.
    [Fact]
    public void TheFirstPopOfALevelShowsABurstMadeAhead()
    {
        using var run = KnifeLevelRun.Shipped(0);
        run.RunFor(0.8);
        var bursts = EngineObject.FindObjectsOfType<Burst>(includeInactive: true);
        Assert.True(bursts.Length >= 2 && bursts.All(b => !b.GameObject.ActiveSelf), $"{bursts.Length} bursts made ahead");
        var balloon = EngineObject.FindObjectOfType<balloon>()!;
        run.TapAt(balloon.Transform.Position + Vector3.UnitY * 0.6f);
        run.RunUntil(() => balloon.Popped, 2, "the pop");
        run.Step();
        var after = EngineObject.FindObjectsOfType<Burst>(includeInactive: true);
        Assert.Equal(bursts.Length, after.Length);
        Assert.Single(after, b => b.GameObject.ActiveSelf);
    }
}
