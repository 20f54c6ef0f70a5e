using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

// Keeping the lens clear: something close in front of the camera (a sofa's end, a dresser, the wall it runs along)
// fills a share of the picture even when the character shows. A few rays through the view measure how much of it is
// that close; when too much is, the camera slides sideways, lifts or pulls in to the place nearby that shows most,
// and glides there and back rather than jumping.
public sealed partial class ChaseCamera
{
    /// <summary>Metres in front of the lens within which what the camera steers by counts as blotting out the view; zero turns the rule off.</summary>
    public float NearReach = 1.2f;

    const float NearOfTheWay = 0.6f;

    // Rays through the view that measure it, and how many of them may meet something near before the camera moves.
    const int ProbeColumns = 6, ProbeRows = 4;
    const int Crowded = 2;

    // Places tried round the one the rules give: slid sideways (metres, to the right), lifted round the look point
    // (degrees) and brought in (a share of the distance).
    static readonly (float Slide, float Lift, float Reach)[] LensPlaces =
    {
        (0f, 0f, 1f),
        (0.4f, 0f, 1f), (-0.4f, 0f, 1f),
        (0f, 15f, 1f),
        (0.4f, 15f, 1f), (-0.4f, 15f, 1f),
        (0.8f, 0f, 1f), (-0.8f, 0f, 1f),
        (0f, 30f, 1f),
        (0f, 0f, 0.7f),
        (0.8f, 15f, 1f), (-0.8f, 15f, 1f),
    };

    // How fast the camera glides to a clearer place and back: metres sideways, degrees up and shares of the distance a second.
    const float SlideGlide = 2f, LiftGlide = 90f, ReachGlide = 1f;

    [NotCopied] int lensPlace;
    [NotCopied] float lensSlide, lensLift, lensReach = 1f;
    [NotCopied] Camera? lensCamera;
    [NotCopied] float probeDistance;
    [NotCopied] float nextLook;

    // Seconds between looks through the view for a clearer place. The probes are dozens of rays (hundreds when
    // crowded), and a camera gliding at these rates moves a few centimetres between looks, so each frame only glides.
    const float LookEvery = 0.1f;

    /// <summary>How many of the view's probe rays met something near the lens at the camera's last look.</summary>
    public int NearProbeHits { get; private set; }

    // The final direction and distance from the look point, moved off the rules' own where that shows more of the view.
    (Vector3 Direction, float Distance) ClearLens(Vector3 pivot, Vector3 direction, float distance, float full, bool placedBefore)
    {
        if (NearReach <= 0f || BlockingLayers == 0 || distance < 1e-3f) return (direction, distance);
        if (!placedBefore) (lensPlace, lensSlide, lensLift, lensReach, nextLook) = (0, 0f, 0f, 1f, 0f);
        probeDistance = distance;
        nextLook -= Time.DeltaTime;
        if (nextLook <= 0f)
        {
            nextLook = LookEvery;
            ChooseLensPlace(pivot, direction, distance, full);
        }
        var target = LensPlaces[lensPlace];
        var dt = Time.DeltaTime;
        lensSlide = Toward(lensSlide, target.Slide, SlideGlide * dt);
        lensLift = Toward(lensLift, target.Lift, LiftGlide * dt);
        lensReach = Toward(lensReach, target.Reach, ReachGlide * dt);
        var (nowDirection, nowDistance) = Placed(pivot, direction, distance, full, lensSlide, lensLift, lensReach);
        // A moved place that would leave the lens in the character's face is no better: the rules' own stands.
        return nowDistance < MathF.Min(ClearOfCharacter, distance) ? (direction, distance) : (nowDirection, nowDistance);
    }

    // Looks through the view from where the lens is now and picks the place to glide to.
    void ChooseLensPlace(Vector3 pivot, Vector3 direction, float distance, float full)
    {
        var (nowDirection, nowDistance) = Placed(pivot, direction, distance, full, lensSlide, lensLift, lensReach);
        var hits = NearHits(pivot, nowDirection, nowDistance);
        NearProbeHits = hits;
        if (hits >= Crowded)
        {
            // Crowded: the place nearby that shows most wins, each way from the rules' own costing a little. The place
            // already headed for keeps its lead, so the glide there is not turned round on the way by a near tie.
            var best = lensPlace;
            var bestScore = float.MaxValue;
            for (var i = 0; i < LensPlaces.Length; i++)
            {
                var score = ScoreAt(pivot, direction, distance, full, i) - (i == lensPlace ? Sticky : 0f);
                if (score < bestScore) (best, bestScore) = (i, score);
            }
            lensPlace = best;
        }
        else if (lensPlace != 0 && ScoreAt(pivot, direction, distance, full, 0) <= ScoreAt(pivot, direction, distance, full, lensPlace))
        {
            // Moved away: the rules' own place wins back once it shows as much.
            lensPlace = 0;
        }
    }

    // How well the place shows the view: each probe ray crowded costs one, the way from the rules' own a little; a place
    // that leaves the lens in the character's face is no place.
    float ScoreAt(Vector3 pivot, Vector3 direction, float distance, float full, int place)
    {
        var p = LensPlaces[place];
        var (d, r) = Placed(pivot, direction, distance, full, p.Slide, p.Lift, p.Reach);
        return r < MathF.Min(ClearOfCharacter, distance) ? float.MaxValue : Score(place, NearHits(pivot, d, r));
    }

    const float Sticky = 1f;

    // The rules' own place costs nothing; each probe ray crowded costs one, the way from it a little.
    static float Score(int place, int hits)
    {
        if (hits == int.MaxValue) return float.MaxValue;
        var p = LensPlaces[place];
        return hits + MathF.Abs(p.Slide) * 1.25f + p.Lift / 40f + (1f - p.Reach) * 2f;
    }

    static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    // The direction slid sideways and lifted round the look point, and how far along it the lens may go (the sweep's own rule).
    (Vector3 Direction, float Distance) Placed(Vector3 pivot, Vector3 direction, float distance, float full, float slide, float lift, float reach)
    {
        if (slide == 0f && lift == 0f && reach == 1f) return (direction, distance);
        var moved = direction;
        var wanted = distance * reach;
        if (slide != 0f)
        {
            // Sideways across the view, also when it looks down from overhead (the wall it runs along is beside it).
            var across = Vector3.Cross(Vector3.UnitY, direction);
            if (across.LengthSquared() < 1e-6f) across = Transform.Right;
            var eye = pivot + direction * wanted + Vector3.Normalize(across) * slide;
            moved = Vector3.Normalize(eye - pivot);
            wanted = Vector3.Distance(eye, pivot);
        }
        if (lift != 0f)
        {
            var flat = new Vector3(moved.X, 0f, moved.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                var elevation = MathF.Min(MathF.Asin(Math.Clamp(moved.Y, -1f, 1f)) + lift * MathUtil.Deg2Rad, 75f * MathUtil.Deg2Rad);
                moved = Vector3.Normalize(flat) * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation);
            }
        }
        var room = MathF.Min(wanted, ClearDistance(pivot, moved, MathF.Max(full, wanted)));
        return (moved, UnderCeiling(pivot, moved, room));
    }

    // How many rays through the view, from the lens placed there, meet something within reach.
    // The reach is the rules' own place's (a share of its distance), so a place that brings the lens in is not clearer
    // for looking less far.
    int NearHits(Vector3 pivot, Vector3 direction, float distance)
    {
        if (!Exists(lensCamera)) lensCamera = GetComponent<Camera>();
        var fov = Exists(lensCamera) ? lensCamera.FieldOfView : 60f;
        var aspect = Exists(lensCamera) ? lensCamera.Aspect : 16f / 9f;
        var eye = pivot + direction * distance;
        var look = MathUtil.LookRotation(-direction, Vector3.UnitY);
        var tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        // Only what stands well in front of the character blots it out, not the floor and walls round it seen from close by.
        var reach = MathF.Min(NearReach, NearOfTheWay * probeDistance);
        var hits = 0;
        for (var row = 0; row < ProbeRows; row++)
            for (var column = 0; column < ProbeColumns; column++)
            {
                var x = ((column + 0.5f) / ProbeColumns * 2f - 1f) * tan * aspect;
                var y = (1f - (row + 0.5f) / ProbeRows * 2f) * tan;
                var ray = Vector3.Transform(Vector3.Normalize(new Vector3(x, y, 1f)), look);
                if (Physics.Raycast(eye, ray, reach, BlockingLayers, QueryTriggerInteraction.Ignore)) hits++;
            }
        return hits;
    }
}
