using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// Turns "go toward that point" into the stick axes a player holds, per character: the kid creeps round in a tight
/// circle to turn and runs down straight stretches; Mum and the dog turn on the spot and walk; the car keeps a
/// gentle speed and steers as it rolls. Only the axes are touched, so whichever way the keys map to them, the
/// character is driven through the player's own input.
/// </summary>
public static class Steering
{
    /// <summary>Sets the stick for one frame of steering <paramref name="who"/> (at <paramref name="body"/>) toward <paramref name="to"/>.</summary>
    public static void Toward(ScriptedInput input, Driven who, Transform body, Vector3 to, bool near, float carSpeed = 0f)
    {
        var forward = Flat(body.Forward);
        var angle = SignedAngle(forward, to);
        var distance = to.Length();
        switch (who)
        {
            case Driven.Kid:
                if (MathF.Abs(angle) > 8f) Hold(input, angle > 0f ? 1f : -1f, 0.08f);
                else Hold(input, 0f, near || distance < 0.6f ? 0.5f : 1f);
                break;
            case Driven.Car:
                var wanted = distance < 2.5f ? 1.2f : 2.5f;
                Hold(input, Math.Clamp(angle / 20f, -1f, 1f), carSpeed < wanted ? 0.6f : carSpeed > wanted + 0.5f ? -0.3f : 0f);
                break;
            default:
                Hold(input, Math.Clamp(angle / 30f, -1f, 1f), MathF.Abs(angle) > 50f ? 0f : distance < 0.8f ? 0.35f : 0.7f);
                break;
        }
    }

    /// <summary>
    /// Steers as a person on the keys does, by the way it sees the character face (<paramref name="facing"/>): each of
    /// W, A, S and D either held or not, so the character turns and walks at the game's own full rates; the car keeps
    /// a gentle speed by tapping on and off the throttle.
    /// </summary>
    public static void KeysToward(ScriptedInput input, Driven who, Vector3 facing, Vector3 to, float carSpeed = 0f)
    {
        var angle = SignedAngle(Flat(facing), to);
        var distance = to.Length();
        switch (who)
        {
            case Driven.Car:
                var wanted = distance < 2.5f ? 1.2f : 2.5f;
                Hold(input, MathF.Abs(angle) > 6f ? MathF.Sign(angle) : 0f, carSpeed < wanted ? 1f : carSpeed > wanted + 0.5f ? -1f : 0f);
                break;
            default:
                // Turn on the spot while the bend is far round; walk once it lies roughly ahead, still turning.
                Hold(input, MathF.Abs(angle) > 4f ? MathF.Sign(angle) : 0f, MathF.Abs(angle) < 30f ? 1f : 0f);
                break;
        }
    }

    /// <summary>Turns <paramref name="who"/> toward <paramref name="to"/> with as little travel as the character allows; true once it faces it.</summary>
    public static bool Face(ScriptedInput input, Driven who, Transform body, Vector3 to, float within = 6f)
    {
        var angle = SignedAngle(Flat(body.Forward), Flat(to));
        if (MathF.Abs(angle) <= within)
        {
            Hold(input, 0f, 0f);
            return true;
        }
        if (who == Driven.Kid) Hold(input, angle > 0f ? 1f : -1f, 0.02f);
        else Hold(input, Math.Clamp(angle / 30f, -1f, 1f), 0f);
        return false;
    }

    public static void Hold(ScriptedInput input, float x, float y)
    {
        input.SetAxis(TouchAxes.MoveX, x);
        input.SetAxis(TouchAxes.MoveY, y);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Positive when the turn toward <paramref name="to"/> is to the right (clockwise seen from above).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var d = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z)) * MathUtil.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}
