using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// A knife course's patches as the thrower stands on them: the top of the highest patch under a point, nothing over
/// the gaps between them (the thrower jumps those; the walk view does not). It reads the course as it is being
/// edited, so a patch moved or raised is walked where it now is.
/// </summary>
public sealed class CourseWalkGround(Func<LevelDocument?> course) : IWalkGround
{
    public float? FloorAt(Vector3 at)
    {
        if (course() is not { } level) return null;
        float? best = null;
        for (var p = 0; p < CoursePlaces.Patches(level).Count; p++)
        {
            if (CoursePlaces.PatchTop(level, p) is not { } top) continue;
            var half = CoursePlaces.PatchSize(level, p) / 2f;
            if (MathF.Abs(at.X - top.X) > half.X || MathF.Abs(at.Z - top.Z) > half.Y) continue;
            if (best is null || top.Y > best) best = top.Y;
        }
        return best;
    }

    // The walker's edge stays on the patch: it never leans out over the drop.
    public bool Clear(Vector3 at) => FloorAt(at) is not null;
}
