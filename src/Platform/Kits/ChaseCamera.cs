using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// A camera that trails its character: it eases toward a point behind and above it and keeps looking at a point
/// on it, so turns swing the view smoothly instead of snapping. Each character kit sets its own distances and lag.
/// Walls and furniture never come between the two: a ball the size of the lens is swept from the character to the
/// wanted spot, the camera pulls in at once in front of whatever the ball meets, and eases back out once it is clear.
/// </summary>
public sealed partial class ChaseCamera : Behaviour
{
    /// <summary>The character followed.</summary>
    public Transform? Target;

    /// <summary>Where the camera sits, in the character's own space (x right, y up, z forward).</summary>
    public Vector3 Offset = new(0f, 2f, -3f);

    /// <summary>Height on the character the camera looks at; the sweep starts there too.</summary>
    public float LookHeight = 1f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Stiffness = 6f;

    /// <summary>Layers that the camera may not pass through or hide the character behind; none turns the rule off.</summary>
    public int BlockingLayers;

    /// <summary>Radius of the swept ball: wider than the near plane's corners, so no wall is ever cut open.</summary>
    public float LensRadius = 0.14f;

    /// <summary>How quickly the camera backs out again once the way is clear, per second (pulling in is at once).</summary>
    public float EaseOut = 3f;

    /// <summary>
    /// Degrees the player has tipped the view from the kit's own: positive raises the lens over the character (looking
    /// down on it), negative lowers it toward level. Kept within <see cref="PitchDown"/> and <see cref="PitchUp"/>, and
    /// the lens itself between just over level and short of straight overhead, so the sweep below still keeps it clear.
    /// </summary>
    public float Pitch { get => pitch; set => pitch = Math.Clamp(value, -PitchDown, PitchUp); }

    /// <summary>How far the player may tip the view down and up, in degrees.</summary>
    public float PitchDown = 20f, PitchUp = 35f;

    /// <summary>The height the lens stays under (a ceiling the sweep does not meet); none unless set.</summary>
    public float Ceiling = float.PositiveInfinity;

    const float LowestElevation = 4f, HighestElevation = 75f, CeilingGap = 0.15f;

    [NotCopied] float pitch;

    /// <summary>
    /// Asked every frame: when it says yes the camera is calm for players whom motion bothers. It then sits firmly
    /// behind the character instead of lagging and swinging round after each turn, so the view moves only as the player
    /// steers, and its swings over furniture and its backing out glide at half the pace.
    /// </summary>
    public Func<bool>? Calm;

    // The ball swept when the lens-wide one starts out touching something: a little wider than the near plane's corners.
    const float ThinRadius = 0.05f;

    // A thin gap kept to what the ball met, so rounding never leaves the lens touching it.
    const float Skin = 0.02f;

    // Share of the wanted distance that is close enough not to look for a view over the obstacle.
    const float Comfortable = 0.7f;

    /// <summary>Metres from the look point at which the lens is well clear of the character's own body.</summary>
    public float ClearOfCharacter = 0.8f;

    /// <summary>
    /// Half the size of a box round a long body (a car), in the character's own space, centred at
    /// <see cref="BodyCentre"/>; zero for none. The sweeps start inside the body, so nothing they meet keeps the lens
    /// out of it: a view that would leave the lens inside the box counts as having no room, and the camera never sits
    /// nearer than where the box ends.
    /// </summary>
    public Vector3 BodyExtents;

    /// <summary>The middle of <see cref="BodyExtents"/>' box, in the character's own space.</summary>
    public Vector3 BodyCentre;
    static readonly float[] SwingAngles = { 25f, 50f, 75f };
    static readonly float[] ShoulderTurns = { 40f, -40f, 80f, -80f };
    const float SwingStiffness = 8f;
    const int FlatTurns = 12;

    // Share of the wanted distance the lagging spot keeps from the look point while the character turns.
    const float KeptShare = 0.85f;

    [NotCopied] bool placed;
    [NotCopied] Vector3 trailing;
    [NotCopied] float distance;
    [NotCopied] Vector3 view;
    [NotCopied] Vector3 viewOnTarget;

    /// <summary>How far the camera sits from the look point now; less than the offset's length while something is in the way.</summary>
    public float Distance => distance;

    protected override void OnEnable()
    {
        placed = false;
        TakeOverThePicture();
    }

    protected override void LateUpdate()
    {
        if (!Exists(Target)) return;
        // Doors swing and props move between physics steps: the sweep must meet them where they are drawn.
        if (BlockingLayers != 0) Physics.SyncTransforms();
        var pivot = ClearLookPoint();
        var wanted = Target.TransformPoint(PitchedOffset());
        var calm = Calm?.Invoke() == true;
        var pace = calm ? 0.5f : 1f;
        // The first frame after switching on jumps into place and starts framed; the lag is for motion, not for cuts.
        trailing = placed && !calm ? Vector3.Lerp(trailing, wanted, 1f - MathF.Exp(-Stiffness * Time.DeltaTime)) : wanted;
        // A quick turn swings the wanted spot round the character; the lagging point cuts across the circle and would
        // come right up to it (into its body). It keeps most of the distance, so the swing goes round instead.
        var wantedLength = (wanted - pivot).Length();
        var lagged = trailing - pivot;
        if (lagged.Length() < wantedLength * KeptShare)
        {
            var way = lagged.LengthSquared() > 1e-6f ? Vector3.Normalize(lagged) : view.LengthSquared() > 1e-6f ? view : Vector3.Normalize(wanted - pivot);
            trailing = pivot + way * wantedLength * KeptShare;
        }
        var toward = trailing - pivot;
        var full = toward.Length();
        if (full < 1e-4f) return;
        var (direction, allowed) = BestView(pivot, toward / full, full);
        // A swing up over furniture eases in like the trailing does, unless the lagging view would bury the lens in
        // the character; a cut takes it at once.
        // Calm, the last view turns with the character, so only a swing over furniture glides, never the turn itself.
        var from = calm ? Vector3.Transform(viewOnTarget, Target.Rotation) : view;
        var eased = placed ? Vector3.Normalize(Vector3.Lerp(from, direction, 1f - MathF.Exp(-SwingStiffness * pace * Time.DeltaTime))) : direction;
        var easedClear = eased == direction ? allowed : ClearDistance(pivot, eased, full);
        if (easedClear + 0.3f < allowed || (easedClear < ClearOfCharacter && allowed >= ClearOfCharacter)) (eased, easedClear) = (direction, allowed);
        view = eased;
        viewOnTarget = Vector3.Transform(view, Quaternion.Inverse(Target.Rotation));
        allowed = easedClear;
        distance = !placed || allowed <= distance ? allowed : distance + (allowed - distance) * (1f - MathF.Exp(-EaseOut * pace * Time.DeltaTime));
        // Easing back out along a new way must not start inside the body.
        var outside = BodyExit(pivot, view) + LensRadius;
        if (distance < outside && allowed >= outside) distance = outside;
        // Coming in along the same clear line keeps the lens under the ceiling.
        distance = UnderCeiling(pivot, view, distance);
        var (lens, reach) = ClearLens(pivot, view, distance, full, placed);
        (Transform.Position, Transform.Rotation) = HandOver(pivot, pivot + lens * reach, MathUtil.LookRotation(-lens, Vector3.UnitY));
        placed = true;
    }

    float UnderCeiling(Vector3 pivot, Vector3 direction, float along) =>
        direction.Y > 1e-4f ? MathF.Min(along, MathF.Max(0f, (Ceiling - CeilingGap - pivot.Y) / direction.Y)) : along;

    // Straight back first; when something close behind would push the camera into the character, the view swings
    // up over it (sofas, beds and worktops are lower than the walls). The lowest swing that keeps most of the distance
    // wins, else the lowest that keeps the lens clear of the character, else the clearest.
    (Vector3 Direction, float Distance) BestView(Vector3 pivot, Vector3 back, float full)
    {
        var straight = ClearDistance(pivot, back, full);
        if (straight >= full * Comfortable) return (back, straight);
        var flat = new Vector3(back.X, 0f, back.Z);
        if (flat.LengthSquared() < 1e-6f) return (back, straight);
        flat = Vector3.Normalize(flat);
        var elevation = MathF.Asin(Math.Clamp(back.Y, -1f, 1f));
        Span<Vector3> directions = stackalloc Vector3[SwingAngles.Length + 1];
        Span<float> clear = stackalloc float[SwingAngles.Length + 1];
        directions[0] = back;
        clear[0] = straight;
        for (var i = 0; i < SwingAngles.Length; i++)
        {
            var raised = MathF.Min(elevation + SwingAngles[i] * MathUtil.Deg2Rad, 1.4f);
            directions[i + 1] = flat * MathF.Cos(raised) + Vector3.UnitY * MathF.Sin(raised);
            clear[i + 1] = ClearDistance(pivot, directions[i + 1], full);
            if (clear[i + 1] >= full * Comfortable) return (directions[i + 1], clear[i + 1]);
        }
        var roomy = MathF.Min(full * Comfortable, ClearOfCharacter);
        for (var i = 0; i < clear.Length; i++)
            if (clear[i] >= roomy) return (directions[i], clear[i]);
        var best = 0;
        for (var i = 1; i < clear.Length; i++)
            if (clear[i] > clear[best] + 0.05f) best = i;
        var bestDirection = directions[best];
        var bestClear = clear[best];
        // Boxed in behind and above (a narrow bathroom, a corner): look past a shoulder instead, rising a little.
        var lifted = MathF.Min(elevation + SwingAngles[0] * MathUtil.Deg2Rad, 1.4f);
        for (var i = 0; i < ShoulderTurns.Length; i++)
        {
            var side = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, ShoulderTurns[i] * MathUtil.Deg2Rad));
            var turned = side * MathF.Cos(lifted) + Vector3.UnitY * MathF.Sin(lifted);
            var room = ClearDistance(pivot, turned, full);
            if (room > bestClear + 0.05f) (bestDirection, bestClear) = (turned, room);
            if (bestClear >= roomy) break;
        }
        if (bestClear >= roomy) return (bestDirection, bestClear);
        // Backed up to a wall by a door: look down from nearly overhead, where the ceiling leaves room.
        var overhead = Vector3.Normalize(flat * 0.15f + Vector3.UnitY);
        var above = ClearDistance(pivot, overhead, full);
        if (above >= roomy) return (overhead, above);
        if (above > bestClear + 0.05f) (bestDirection, bestClear) = (overhead, above);
        // Under a chair or a low shelf nothing above is free: look along the floor, the way with the most room,
        // behind the character where there is a choice, so the lens still leaves its body.
        var bestScore = bestClear;
        for (var i = 0; i < FlatTurns; i++)
        {
            var angle = i * (360f / FlatTurns);
            var along = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad));
            var room = ClearDistance(pivot, along, full);
            var score = room + 0.15f * MathF.Cos(angle * MathUtil.Deg2Rad);
            if (score <= bestScore + 0.05f) continue;
            (bestDirection, bestClear, bestScore) = (along, room, score);
        }
        return (bestDirection, bestClear);
    }

    // Crawling under a chair, the look point can touch the seat: it drops (never below the feet) until it is clear, so
    // the sweeps find their way out along the floor instead of starting inside the seat.
    Vector3 ClearLookPoint()
    {
        var point = LookPoint;
        if (BlockingLayers == 0 || !Exists(Target)) return point;
        var lowest = Target.Position.Y + ThinRadius + 0.02f;
        for (var i = 0; i < 6 && point.Y > lowest && Physics.OverlapSphere(point, ThinRadius, overlaps, BlockingLayers, QueryTriggerInteraction.Ignore) > 0; i++)
            point.Y = MathF.Max(lowest, point.Y - 0.05f);
        return point;
    }

    [NotCopied] readonly List<Collider> overlaps = new();

    // The offset turned about the look point by the player's pitch, its length and its side kept.
    Vector3 PitchedOffset()
    {
        if (pitch == 0f) return Offset;
        var look = new Vector3(0f, LookHeight, 0f);
        var arm = Offset - look;
        var across = MathF.Sqrt(arm.X * arm.X + arm.Z * arm.Z);
        var length = arm.Length();
        if (across < 1e-4f) return Offset;
        var elevation = Math.Clamp(MathF.Atan2(arm.Y, across) * MathUtil.Rad2Deg + pitch, LowestElevation, HighestElevation) * MathUtil.Deg2Rad;
        var flat = length * MathF.Cos(elevation) / across;
        return look + new Vector3(arm.X * flat, length * MathF.Sin(elevation), arm.Z * flat);
    }

    /// <summary>The point on the character the camera looks at and sweeps from.</summary>
    public Vector3 LookPoint => !Exists(Target) ? Transform.Position : Target.Position + new Vector3(0f, LookHeight, 0f);

    float ClearDistance(Vector3 pivot, Vector3 direction, float full)
    {
        var clear = SweptDistance(pivot, direction, full);
        return clear < BodyExit(pivot, direction) + LensRadius ? 0f : clear;
    }

    // How far from the look point a ray along the direction leaves the body's box (0 with no box, or from outside it).
    float BodyExit(Vector3 pivot, Vector3 direction)
    {
        if (BodyExtents == Vector3.Zero || !Exists(Target)) return 0f;
        var inverse = Quaternion.Inverse(Target.Rotation);
        var o = Vector3.Transform(pivot - Target.Position, inverse) - BodyCentre;
        var d = Vector3.Transform(direction, inverse);
        var exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var (at, along, half) = axis switch { 0 => (o.X, d.X, BodyExtents.X), 1 => (o.Y, d.Y, BodyExtents.Y), _ => (o.Z, d.Z, BodyExtents.Z) };
            if (MathF.Abs(at) > half) return 0f;
            if (MathF.Abs(along) > 1e-6f) exit = MathF.Min(exit, ((along > 0f ? half : -half) - at) / along);
        }
        return exit == float.MaxValue ? 0f : exit;
    }

    float SweptDistance(Vector3 pivot, Vector3 direction, float full)
    {
        if (BlockingLayers == 0) return full;
        if (!Physics.SphereCast(pivot, LensRadius, direction, out var hit, full, BlockingLayers, QueryTriggerInteraction.Ignore)) return full;
        if (hit.Distance > Skin) return hit.Distance - Skin;
        // The lens-wide ball already touches something at the look point (the character pressed against a wall, or
        // under a low shelf): a thin one finds the way out, so the camera still leaves the character's body.
        if (!Physics.SphereCast(pivot, ThinRadius, direction, out hit, full, BlockingLayers, QueryTriggerInteraction.Ignore)) return full;
        return MathF.Max(0f, hit.Distance - Skin);
    }
}
