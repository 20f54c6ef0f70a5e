using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// Keeps the thrower and what comes for it in view. It looks along the course (from the thrower toward its next way
/// point), never toward a throw, and frames the thrower together with every balloon still coming on the patches it
/// has reached: balloons from the left, the right and from behind all fit, seen from above at a fixed slant, so one
/// standing behind the thrower shows below it on the screen instead of hiding behind its body. Like the task levels'
/// trailing cameras it never ends inside a patch, a heart or a barrel, nor behind one.
/// </summary>
public sealed class KnifeCamera : Behaviour
{
    /// <summary>Distance from the camera to what it looks at with nothing but the thrower to show.</summary>
    public float Distance = 11f;

    /// <summary>Degrees the view looks down.</summary>
    public float Pitch = 44f;

    /// <summary>How far ahead of the thrower the camera looks with no balloon coming.</summary>
    public float LookAhead = 3.5f;

    /// <summary>Height above the ground of the point looked at.</summary>
    public float LookHeight = 0.8f;

    /// <summary>Room kept round the thrower and the balloons, in units.</summary>
    public float Margin = 1.3f;

    /// <summary>Height of a falling balloon counted when fitting the view: higher ones are the next wave, not this one.</summary>
    public float CountedHeight = 2.5f;

    /// <summary>
    /// How far to the thrower's right the camera stands: looking past its shoulder, the ground straight ahead of it
    /// stays in sight, so a balloon running at it along the course is never hidden behind its body.
    /// </summary>
    public float Shoulder = 1.6f;

    /// <summary>Seconds in which the camera closes most of the way to where it should be.</summary>
    public float Smoothing = 0.35f;

    /// <summary>Degrees a second the view may turn to a new way along the course: it never swings round at once.</summary>
    public float TurnSpeed = 90f;

    /// <summary>
    /// How fast (a share a second) the framing follows the balloons: a balloon popped changes what is framed at once,
    /// the view settles gently, so a second aimed tap still finds its balloon where it was.
    /// </summary>
    public float FramingPace = 1.5f;

    [NotCopied] Vector3 forward = Vector3.UnitZ;
    [NotCopied] bool placed;
    [NotCopied] Vector3 centreShown;
    [NotCopied] float distanceShown;
    [NotCopied] Vector3 lastFeet;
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
        if (Exists(thrower.nextPoint))
        {
            var along = thrower.nextPoint.Position - feet;
            along.Y = 0f;
            if (along.LengthSquared() > 0.25f)
                forward = placed ? TurnToward(forward, Vector3.Normalize(along), TurnSpeed * Time.UnscaledDeltaTime) : Vector3.Normalize(along);
        }
        var camera = GameObject.GetComponent<Camera>();
        var (centre, distance) = Frame(feet, Exists(camera) ? camera : null);
        var settle = placed ? 1f - MathF.Exp(-Time.UnscaledDeltaTime * FramingPace) : 1f;
        // The thrower's own moves (a walk, a jump) are followed at the camera's pace; only the framing round it settles slowly.
        centreShown = placed ? feet + Vector3.Lerp(centreShown - lastFeet, centre - feet, settle) : centre;
        distanceShown = placed ? distanceShown + (distance - distanceShown) * settle : distance;
        lastFeet = feet;
        centre = centreShown;
        distance = distanceShown;
        var pitch = Pitch * MathUtil.Deg2Rad;
        var look = forward * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch);
        var lookAt = centre + Vector3.UnitY * LookHeight;
        var goal = lookAt - look * distance + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)) * Shoulder;
        // Reduced motion: the view glides at half the pace, so jumps and turns sway it less.
        var smoothing = GameSettings.ReduceMotion ? Smoothing * 2f : Smoothing;
        var t = placed ? 1f - MathF.Exp(-Time.UnscaledDeltaTime * 3f / smoothing) : 1f;
        placed = true;
        Transform.Position = KeepInView(feet, Vector3.Lerp(Transform.Position, goal, t));
        var turn = MathUtil.LookRotation(Vector3.Normalize(lookAt - Transform.Position), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, turn, t);
    }

    /// <summary>How far from the middle of the view, as a share of its half width and half height, what is framed may show.</summary>
    public const float FrameEdge = 0.78f;

    /// <summary>The view's top keeps clear of the HUD: what is framed shows no higher than this share of the half height.</summary>
    public const float FrameTop = 0.62f;

    // The ground point to look at and how far back to stand so the thrower and every balloon to come fit the view:
    // centred on their spread, then backed off a step at a time until each of them shows inside the frame.
    (Vector3 Centre, float Distance) Frame(Vector3 feet, Camera? camera)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        framed.Clear();
        framed.Add(feet);
        framed.Add(feet + Vector3.UnitY * 1.7f);
        float minX = 0f, maxX = 0f, minZ = 0f, maxZ = 0f;
        for (var p = 0; p < patches.Length; p++)
        {
            var patch = patches[p];
            if (!patch.Arrived || patch.Cleared) continue;
            for (var i = 0; i < patch.balloons.Count; i++)
            {
                var b = patch.balloons[i];
                if (!Exists(b) || b.Popped || !b.GameObject.ActiveInHierarchy) continue;
                var at = b.Transform.Position;
                // A balloon high up is the next wave: it is framed from no higher than the counted height.
                var top = patch.Transform.Position.Y + CountedHeight;
                framed.Add(new Vector3(at.X, MathF.Min(at.Y, top) + 0.6f, at.Z));
                var d = at - feet;
                minX = MathF.Min(minX, Vector3.Dot(d, right));
                maxX = MathF.Max(maxX, Vector3.Dot(d, right));
                minZ = MathF.Min(minZ, Vector3.Dot(d, forward));
                maxZ = MathF.Max(maxZ, Vector3.Dot(d, forward));
            }
        }
        if (framed.Count == 2) return (feet + forward * LookAhead, Distance);
        var centre = feet + right * ((minX + maxX) / 2f) + forward * ((minZ + maxZ) / 2f);
        var pitch = Pitch * MathUtil.Deg2Rad;
        var look = forward * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch);
        var up = Vector3.Cross(look, right);
        var tanV = MathF.Tan((Exists(camera) ? camera.FieldOfView : 55f) * 0.5f * MathUtil.Deg2Rad);
        var tanH = tanV * (Exists(camera) ? camera.Aspect : 16f / 9f);
        var lookAt = centre + Vector3.UnitY * LookHeight;
        var distance = Distance;
        for (; distance < MaxDistance; distance += 0.5f)
            if (Fits(lookAt - look * distance + right * Shoulder, look, right, up, tanH, tanV)) break;
        return (centre, distance);
    }

    /// <summary>Farthest the camera backs off to frame a crowd.</summary>
    public const float MaxDistance = 40f;

    bool Fits(Vector3 eye, Vector3 look, Vector3 right, Vector3 up, float tanH, float tanV)
    {
        for (var i = 0; i < framed.Count; i++)
        {
            var d = framed[i] - eye;
            var z = Vector3.Dot(d, look);
            if (z <= 0.5f) return false;
            var x = Vector3.Dot(d, right) / (z * tanH);
            var y = Vector3.Dot(d, up) / (z * tanV);
            if (MathF.Abs(x) > FrameEdge || y > FrameTop || y < -FrameEdge) return false;
        }
        return true;
    }

    [NotCopied] readonly List<Vector3> framed = new();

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
}
