using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>How a knife level ended for a bot.</summary>
public enum KnifeOutcome
{
    Won = 0,
    StruckByBalloon = 1,
    HeartHit = 2,
    Undecided = 3,
}

/// <summary>
/// Players for the knife levels, driving the headless game only through the screen: the aim bot taps the nearest
/// balloon it has a clear throw at, the idle bot never touches the screen, the heart bot taps a heart.
/// </summary>
public static class KnifeBots
{
    /// <summary>Seconds between the aim bot's taps: a throw's swing.</summary>
    const double TapEvery = 0.3;

    /// <summary>A knife this close to a heart on its way would hit it.</summary>
    const float HeartClearance = 0.75f;

    /// <summary>Taps the nearest balloon it can hit without a heart in the way, until the level is decided.</summary>
    public static KnifeOutcome Aim(KnifeLevelRun run, double seconds = 180)
    {
        var end = run.Host.Now + seconds;
        while (run.Host.Now < end && !Decided(run))
        {
            if (NearestClearBalloon(run) is { } point) run.TapAt(point);
            run.RunFor(TapEvery);
        }
        return Finish(run);
    }

    /// <summary>Does nothing until the level is decided.</summary>
    public static KnifeOutcome Idle(KnifeLevelRun run, double seconds = 120)
    {
        run.Host.RunUntil(() => Decided(run), seconds);
        return Finish(run);
    }

    /// <summary>Taps the first heart in view.</summary>
    public static KnifeOutcome TapHeart(KnifeLevelRun run, double seconds = 60)
    {
        var end = run.Host.Now + seconds;
        while (run.Host.Now < end && !Decided(run))
        {
            var hearts = EngineObject.FindObjectsOfType<Heart>();
            if (hearts.Length > 0 && InView(hearts[0].Transform.Position)) run.TapAt(hearts[0].Transform.Position);
            run.RunFor(TapEvery);
        }
        return Finish(run);
    }

    static bool Decided(KnifeLevelRun run) => run.Manager.isGameOver && (run.IsShown("CompleteScreen") || run.IsShown("FailScreen"));

    // After the decision, runs on until its screen shows, then says how it ended.
    static KnifeOutcome Finish(KnifeLevelRun run)
    {
        run.Host.RunUntil(() => run.IsShown("CompleteScreen") || run.IsShown("FailScreen"), 10);
        if (run.IsShown("CompleteScreen")) return KnifeOutcome.Won;
        if (!run.IsShown("FailScreen")) return KnifeOutcome.Undecided;
        return run.Manager.Loss == LevelLoss.HeartHit ? KnifeOutcome.HeartHit : KnifeOutcome.StruckByBalloon;
    }

    static Vector3? NearestClearBalloon(KnifeLevelRun run)
    {
        var hand = run.Thrower.Handpoint!.Position;
        var hearts = EngineObject.FindObjectsOfType<Heart>();
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var b in EngineObject.FindObjectsOfType<balloon>())
        {
            if (b.Popped) continue;
            var aim = b.Transform.Position + Vector3.UnitY * 0.6f;
            // A player keeps the knife's line and the line of sight clear of hearts: the balloon moves a little between the tap and the throw.
            if (!InView(aim) || !ClearOf(hearts, hand, aim) || !ClearOf(hearts, Camera.Main!.Transform.Position, aim) || !FirstHit(aim, b.GameObject)) continue;
            var distance = Vector3.Distance(hand, aim);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = aim;
            }
        }
        return best;
    }

    static bool InView(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return p.Z > 0f && p.X > 20f && p.X < Screen.Width - 20f && p.Y > 150f && p.Y < Screen.Height - 20f;
    }

    // The aim ray through the balloon's spot on screen finds the balloon first, not a heart or a barrel in front.
    static bool FirstHit(Vector3 aim, GameObject balloonObject)
    {
        var camera = Camera.Main!;
        var p = camera.WorldToScreenPoint(aim);
        return Physics.Raycast(camera.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit, 5000f, SkarvelLayers.AimMask)
            && hit.GameObject == balloonObject;
    }

    static bool ClearOf(Heart[] hearts, Vector3 from, Vector3 to)
    {
        foreach (var heart in hearts)
            if (DistanceToSegment(heart.Transform.Position, from, to) < HeartClearance) return false;
        return true;
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
