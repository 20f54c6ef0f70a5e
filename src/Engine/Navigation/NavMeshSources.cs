using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>A walkable rectangle: a floor, a ground patch, a ramp's top. Turned about the vertical axis only.</summary>
/// <param name="Center">Middle of the rectangle; its Y is the floor's height.</param>
/// <param name="Size">Full extent along the rectangle's own X and Z.</param>
/// <param name="YawDegrees">Turn about the vertical axis, clockwise seen from above (as transforms turn).</param>
public readonly record struct NavFloor(Vector3 Center, Vector2 Size, float YawDegrees = 0f)
{
    /// <summary>The top face of a box object (a unit cube mesh scaled by its transform, or a box of <paramref name="boxSize"/>).</summary>
    public static NavFloor TopOf(Transform box, Vector3? boxSize = null)
    {
        var size = (boxSize ?? Vector3.One) * Abs(box.LossyScale);
        var top = box.TransformPoint(new Vector3(0f, 0.5f * (boxSize ?? Vector3.One).Y, 0f));
        return new NavFloor(top, new Vector2(size.X, size.Z), MathUtil.ToEuler(box.Rotation).Y);
    }

    /// <summary>The top face of a box collider.</summary>
    public static NavFloor TopOf(BoxCollider box)
    {
        var size = box.Size * Abs(box.Transform.LossyScale);
        var top = box.Transform.TransformPoint(box.Center + new Vector3(0f, 0.5f * box.Size.Y, 0f));
        return new NavFloor(top, new Vector2(size.X, size.Z), MathUtil.ToEuler(box.Transform.Rotation).Y);
    }

    /// <summary>How far past its edge a point still counts as over a floor: rounding never opens a seam between floors.</summary>
    internal const float CoverMargin = 1e-4f;

    /// <summary>Whether a point lies over the rectangle (height ignored), within <paramref name="margin"/>.</summary>
    internal bool Covers(float x, float z, float margin = CoverMargin)
    {
        var (sin, cos) = MathF.SinCos(YawDegrees * MathUtil.Deg2Rad);
        var dx = x - Center.X;
        var dz = z - Center.Z;
        // Undo the yaw: a turn by +yaw maps local (1, 0) to (cos, -sin) in X-Z.
        var localX = dx * cos - dz * sin;
        var localZ = dx * sin + dz * cos;
        return MathF.Abs(localX) <= Size.X / 2f + margin && MathF.Abs(localZ) <= Size.Y / 2f + margin;
    }

    /// <summary>The rectangle's extent in X and Z (min x, min z, max x, max z).</summary>
    internal (float minX, float minZ, float maxX, float maxZ) Extent()
    {
        var (sin, cos) = MathF.SinCos(YawDegrees * MathUtil.Deg2Rad);
        var hx = MathF.Abs(cos) * Size.X / 2f + MathF.Abs(sin) * Size.Y / 2f;
        var hz = MathF.Abs(sin) * Size.X / 2f + MathF.Abs(cos) * Size.Y / 2f;
        return (Center.X - hx, Center.Z - hz, Center.X + hx, Center.Z + hz);
    }

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}

/// <summary>A box walkers go around: furniture, a wall, a crate.</summary>
/// <param name="Center">Middle of the box in world space.</param>
/// <param name="Size">Full extent along the box's own axes.</param>
/// <param name="Rotation">The box's turn in world space.</param>
public readonly record struct NavObstacle(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public NavObstacle(Vector3 center, Vector3 size) : this(center, size, Quaternion.Identity) { }

    /// <summary>A box object: a unit cube mesh scaled by its transform, or a box of <paramref name="boxSize"/>.</summary>
    public static NavObstacle Of(Transform box, Vector3? boxSize = null) =>
        new(box.Position, (boxSize ?? Vector3.One) * Vector3.Abs(box.LossyScale), box.Rotation);

    public static NavObstacle Of(BoxCollider box) =>
        new(box.Transform.TransformPoint(box.Center), box.Size * Vector3.Abs(box.Transform.LossyScale), box.Transform.Rotation);

    /// <summary>The box's extent on the ground (min x, min z, max x, max z), whatever its turn.</summary>
    internal (float minX, float minZ, float maxX, float maxZ) Extent()
    {
        var half = Size / 2f;
        float hx = 0f, hz = 0f;
        // The world extent of a turned box: each of its axes contributes its projection.
        foreach (var axis in stackalloc[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var along = Vector3.Transform(axis, Rotation) * Vector3.Dot(axis, half);
            hx += MathF.Abs(along.X);
            hz += MathF.Abs(along.Z);
        }
        return (Center.X - hx, Center.Z - hz, Center.X + hx, Center.Z + hz);
    }

    /// <summary>
    /// Whether the vertical segment at (x, z) from <paramref name="bottom"/> to <paramref name="top"/> passes
    /// through the box grown sideways (along its own X and Z) by <paramref name="margin"/>.
    /// </summary>
    internal bool BlocksColumn(float x, float z, float bottom, float top, float margin)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var from = Vector3.Transform(new Vector3(x, bottom, z) - Center, inverse);
        var to = Vector3.Transform(new Vector3(x, top, z) - Center, inverse);
        var half = Size / 2f + new Vector3(margin, 0f, margin);
        // Slab test of the segment against the grown box in its own axes.
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var delta = to[axis] - start;
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (MathF.Abs(start) > half[axis]) return false;
                continue;
            }
            var t0 = (-half[axis] - start) / delta;
            var t1 = (half[axis] - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
