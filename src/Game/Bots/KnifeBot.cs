using System.Collections;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Bots;

/// <summary>How a knife level ended for a bot.</summary>
public enum KnifeOutcome
{
    Won = 0,
    StruckByBalloon = 1,
    HeartHit = 2,
    Undecided = 3,
}

/// <summary>
/// Players for the knife levels, driving the game only through the screen: <see cref="Aim"/> taps the nearest
/// balloon it has a clear throw at, <see cref="Idle"/> never touches the screen, <see cref="TapHeart"/> taps a
/// heart. Each is a routine: run it with <see cref="BotRun.Begin"/> (<c>BotRun.Begin(bot.Hands, bot.Aim())</c>) and
/// step the game until the run is done; <see cref="Outcome"/> then says how the level ended.
/// </summary>
public sealed class KnifeBot
{
    /// <summary>Seconds between the aim bot's taps: a throw's swing.</summary>
    const float TapEvery = 0.3f;

    /// <summary>A knife this close to a heart on its way would hit it.</summary>
    const float HeartClearance = 0.75f;

    /// <summary>The bot's hands on the input; <see cref="BotRun.Begin"/> puts them on.</summary>
    public BotHands Hands { get; } = new();

    /// <summary>How the level ended, once a routine has run to its end.</summary>
    public KnifeOutcome Outcome { get; private set; } = KnifeOutcome.Undecided;

    /// <summary>Taps the nearest balloon it can hit without a heart in the way, until the level is decided.</summary>
    public IEnumerator Aim(double seconds = 180)
    {
        var end = Time.UnscaledElapsed + seconds;
        while (Time.UnscaledElapsed < end && !Decided())
        {
            if (RatingNotNow() is { } notNow) yield return Hands.Tap(notNow);
            else if (NearestClearBalloon() is { } point) yield return TapAt(point);
            yield return Wait.RealSeconds(TapEvery);
        }
        yield return Finish();
    }

    // The rating offered at the end of the last level stays open over the next one when nobody answered it: a player
    // answers it "Not now" before throwing, since it takes the taps meant for the balloons.
    static Vector2? RatingNotNow()
    {
        if (AdsManager.Instance is not { RatePanel: { } rating } || !EngineObject.Exists(rating)) return null;
        var panel = EngineObject.Exists(rating.Panel) ? rating.Panel! : rating.GameObject;
        if (!panel.ActiveInHierarchy) return null;
        var button = panel.Transform.Find("Card/" + nameof(RateUSScript.CancelRateus));
        return button?.GetComponent<RectTransform>() is { } rect ? UiScaling.CanvasToScreen(rect.CanvasRect.Center) : null;
    }

    /// <summary>Does nothing until the level is decided.</summary>
    public IEnumerator Idle(double seconds = 120)
    {
        var end = Time.UnscaledElapsed + seconds;
        while (Time.UnscaledElapsed < end && !Decided()) yield return null;
        yield return Finish();
    }

    /// <summary>Taps the first heart in view.</summary>
    public IEnumerator TapHeart(double seconds = 60)
    {
        var end = Time.UnscaledElapsed + seconds;
        while (Time.UnscaledElapsed < end && !Decided())
        {
            var hearts = EngineObject.FindObjectsOfType<Heart>();
            if (hearts.Length > 0 && InView(hearts[0].Transform.Position)) yield return TapAt(hearts[0].Transform.Position);
            yield return Wait.RealSeconds(TapEvery);
        }
        yield return Finish();
    }

    static GameManager? Manager => GameManager._instance;

    static bool Decided() => Manager is { } manager && manager.isGameOver && (Shown("CompleteScreen") || Shown("FailScreen"));

    // After the decision, runs on until its screen shows, then says how it ended.
    IEnumerator Finish()
    {
        var end = Time.UnscaledElapsed + 10f;
        while (Time.UnscaledElapsed < end && !(Shown("CompleteScreen") || Shown("FailScreen"))) yield return null;
        Outcome = Shown("CompleteScreen") ? KnifeOutcome.Won
            : !Shown("FailScreen") ? KnifeOutcome.Undecided
            : Manager is { Loss: LevelLoss.HeartHit } ? KnifeOutcome.HeartHit
            : KnifeOutcome.StruckByBalloon;
    }

    /// <summary>Taps the screen where a world point shows, as a player taps a balloon.</summary>
    IEnumerator TapAt(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return Hands.Tap(new Vector2(p.X, p.Y));
    }

    static Vector3? NearestClearBalloon()
    {
        if (PlayerController.Instance is not { Handpoint: { } handpoint }) return null;
        var hand = handpoint.Position;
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

    static bool Shown(string path) => EngineRuntime.Require().Scenes.FindByPath(path, includeInactive: true) is { } found && found.ActiveInHierarchy;
}
