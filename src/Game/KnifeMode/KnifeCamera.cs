using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// Keeps the thrower and what comes for it in view: it looks over the thrower's shoulder toward its next way point,
/// or toward the balloons of the patch it stands on, and backs off far enough that they all fit. Like the task
/// levels' trailing cameras it never ends inside a patch, a heart or a barrel, nor behind one.
/// </summary>
public sealed class KnifeCamera : Behaviour
{
    /// <summary>Distance behind the thrower with nothing else to show.</summary>
    public float Distance = 7f;

    /// <summary>Height above the thrower's feet.</summary>
    public float Height = 5.6f;

    /// <summary>How far ahead of the thrower the camera looks.</summary>
    public float LookAhead = 4.5f;

    /// <summary>Seconds in which the camera closes most of the way to where it should be.</summary>
    public float Smoothing = 0.35f;

    /// <summary>Degrees a second the view may turn toward what comes: a balloon popped moves the balloons' middle at once, the view follows gently, so a second aimed tap still finds its balloon where it was.</summary>
    public float TurnSpeed = 90f;

    [NotCopied] Vector3 forward = Vector3.UnitZ;
    [NotCopied] float spreadShown;
    [NotCopied] bool placed;
    [NotCopied] GroundPatch[] patches = Array.Empty<GroundPatch>();
    [NotCopied] GameObject? patchesOf;

    protected override void LateUpdate()
    {
        var thrower = PlayerController.Instance;
        if (!Exists(thrower)) return;
        var feet = thrower.Transform.Position;
        var manager = GameManager._instance;
        var level = Exists(manager) ? manager.Level : null;
        if (Exists(level) && level != patchesOf)
        {
            patches = level.GetComponentsInChildren<GroundPatch>();
            patchesOf = level;
        }
        var (focus, spread) = Focus(thrower, feet, patches);
        var toward = focus - feet;
        toward.Y = 0f;
        if (toward.LengthSquared() > 0.25f) forward = placed ? TurnToward(forward, Vector3.Normalize(toward), TurnSpeed * Time.UnscaledDeltaTime) : Vector3.Normalize(toward);
        spreadShown = placed ? spreadShown + (spread - spreadShown) * (1f - MathF.Exp(-Time.UnscaledDeltaTime * 1.5f)) : spread;
        var distance = Distance + spreadShown * 0.6f;
        var goal = feet - forward * distance + Vector3.UnitY * (Height + spreadShown * 0.25f);
        var lookAt = feet + forward * LookAhead + Vector3.UnitY * 0.8f;
        // Reduced motion: the view glides at half the pace, so jumps and turns sway it less.
        var smoothing = GameSettings.ReduceMotion ? Smoothing * 2f : Smoothing;
        var t = placed ? 1f - MathF.Exp(-Time.UnscaledDeltaTime * 3f / smoothing) : 1f;
        placed = true;
        Transform.Position = KeepInView(feet, Vector3.Lerp(Transform.Position, goal, t));
        var look = MathUtil.LookRotation(Vector3.Normalize(lookAt - Transform.Position), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, t);
    }

    /// <summary>Radius of the ball swept from the thrower to the camera: wider than the lens's near corners.</summary>
    public const float LensRadius = 0.14f;

    /// <summary>Height on the thrower the sweep starts from (its chest).</summary>
    public const float ChestHeight = 1.2f;

    // Turns a flat direction toward another by at most the given degrees.
    static Vector3 TurnToward(Vector3 from, Vector3 to, float degrees)
    {
        var angle = MathUtil.Angle(from, to);
        if (angle <= degrees || angle < 1e-3f) return to;
        var cross = from.X * to.Z - from.Z * to.X;
        var turn = (cross > 0f ? -degrees : degrees) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn)));
    }

    /// <summary>The camera keeps at least this far from the thrower's chest, rising over what is behind rather than closing in on its head.</summary>
    public const float LeastDistance = 2.5f;

    // Patches, hearts and barrels never come between the camera and the thrower, and the camera never ends inside
    // them: it stops in front of what the swept ball meets, at once; the easing above brings it back out after.
    // When that would bring it right up to the thrower, it rises over the obstacle toward a view from above.
    static Vector3 KeepInView(Vector3 feet, Vector3 wanted)
    {
        var chest = feet + Vector3.UnitY * ChestHeight;
        var toward = wanted - chest;
        var length = toward.Length();
        if (length < 1e-3f) return wanted;
        var direction = toward / length;
        var clear = Clear(chest, direction, length);
        if (clear >= length) return wanted;
        var least = MathF.Min(length, LeastDistance);
        var bestDirection = direction;
        var best = clear;
        for (var step = 1; step <= 4 && best < least; step++)
        {
            var raised = Vector3.Normalize(Vector3.Lerp(direction, Vector3.UnitY, step / 4f));
            var room = Clear(chest, raised, length);
            if (room > best + 0.05f) (bestDirection, best) = (raised, room);
        }
        return chest + bestDirection * best;
    }

    // How far the lens-wide ball goes from the chest along the direction before it meets a patch, heart or barrel.
    static float Clear(Vector3 chest, Vector3 direction, float length)
    {
        if (!Physics.SphereCast(chest, LensRadius, direction, out var hit, length, BlockingLayers, QueryTriggerInteraction.Ignore)) return length;
        // Brushing something at the chest already (walking past a heart) says nothing about the way out: keep the view.
        if (hit.Distance <= 0f) return length;
        return MathF.Max(0f, hit.Distance - 0.02f);
    }

    /// <summary>What the camera may not pass through or hide the thrower behind.</summary>
    public static readonly int BlockingLayers = LayerMask.Of(SkarvelLayers.Ground, SkarvelLayers.Targets);

    // The balloons still to come on the thrower's patch, else the next way point; with how far they spread.
    static (Vector3 Focus, float Spread) Focus(PlayerController thrower, Vector3 feet, GroundPatch[] patches)
    {
        var sum = Vector3.Zero;
        var count = 0;
        var far = 0f;
        for (var p = 0; p < patches.Length; p++)
        {
            var patch = patches[p];
            if (!patch.Arrived || patch.Cleared) continue;
            for (var i = 0; i < patch.balloons.Count; i++)
            {
                var b = patch.balloons[i];
                if (!Exists(b) || b.Popped) continue;
                var at = b.Transform.Position;
                sum += at;
                count++;
                far = MathF.Max(far, Vector3.Distance(feet, at));
            }
        }
        if (count > 0) return (sum / count, MathF.Max(0f, far - 4f));
        return (Exists(thrower.nextPoint) ? thrower.nextPoint.Position : feet + Vector3.UnitZ, 0f);
    }
}
