using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>Turns and drives a character along its own forward direction, through its rigid body when it has a moving one.</summary>
public static class KitMotion
{
    /// <summary>Layers that stop the kits' characters (set by the game to its walls and furniture); none by default.</summary>
    public static int BlockingLayers { get => blockingLayers.Value; set => blockingLayers.Value = value; }
    static readonly RunStatic<int> blockingLayers = new();

    /// <summary>Metres kept between a character's centre line and what blocks it.</summary>
    public const float Clearance = 0.3f;

    /// <summary>How far a character at <paramref name="origin"/> can go along <paramref name="direction"/>, up to <paramref name="distance"/>.</summary>
    public static float FreeDistance(Vector3 origin, Vector3 direction, float distance, int blockingLayers, float clearance = Clearance)
    {
        if (blockingLayers == 0 || distance <= 0f) return distance;
        var free = distance;
        // Probed low and at waist height, so a table top lets a small character under while its legs still block.
        foreach (var height in ProbeHeights)
            if (Physics.Raycast(origin + new Vector3(0f, height, 0f), direction, out var hit, distance + clearance, blockingLayers, QueryTriggerInteraction.Ignore))
                free = MathF.Min(free, MathF.Max(0f, hit.Distance - clearance));
        return free;
    }

    // The ball swept ahead of a moving character: thin enough to pass under a table top, wide enough for door frames.
    const float ProbeRadius = 0.1f;
    static readonly float[] ProbeHeights = { 0.12f, 0.4f };

    // The shallowest slant (its cosine) at which the room to a wall is still kept square to it.
    const float MinFacing = 0.2f;

    /// <summary>
    /// Where a character at <paramref name="origin"/> ends up when it tries to go <paramref name="distance"/> along the
    /// flat unit <paramref name="direction"/>: it goes as far as it can, then slides along the wall or the door frame it
    /// met with what is left, the way a player expects a character to brush along instead of sticking. Returned as the
    /// displacement; <paramref name="clearance"/> is the room kept between the centre line and what blocks it.
    /// </summary>
    public static Vector3 Slide(Vector3 origin, Vector3 direction, float distance, int blockingLayers, float clearance = Clearance)
    {
        if (blockingLayers == 0 || distance <= 0f) return direction * MathF.Max(0f, distance);
        var moved = Vector3.Zero;
        var along = direction;
        var left = distance;
        // Twice: once into the wall, once along it; a corner stops the second.
        for (var pass = 0; pass < 2 && left > 1e-5f; pass++)
        {
            // Far enough to see a wall met at a slant, which must be stopped short of sooner than one met head on.
            if (!Nearest(origin + moved, along, left + ProbeRadius + (clearance - ProbeRadius) / MinFacing, blockingLayers, out var hit))
                return moved + along * left;
            if (hit.Normal == Vector3.Zero)
                // Already brushing something at the start: only the plain rays can tell how far is free.
                return moved + along * FreeDistance(origin + moved, along, left, blockingLayers, clearance);
            var wall = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (wall.LengthSquared() < 1e-6f) break;
            wall = Vector3.Normalize(wall);
            // The room is kept square to the wall, so a slanting approach stops as far out as a head-on one.
            var facing = MathF.Max(MinFacing, -Vector3.Dot(along, wall));
            var free = MathF.Min(left, MathF.Max(0f, hit.Distance - (clearance - ProbeRadius) / facing));
            moved += along * free;
            left -= free;
            var slide = along - wall * Vector3.Dot(along, wall);
            var slideLength = slide.Length();
            // Head on into a wall leaves nothing to slide with; a glancing touch keeps most of the push.
            if (slideLength < 0.05f) break;
            left *= slideLength;
            along = slide / slideLength;
        }
        return moved;
    }

    static bool Nearest(Vector3 origin, Vector3 direction, float reach, int layers, out RaycastHit nearest)
    {
        nearest = default;
        var found = false;
        for (var i = 0; i < ProbeHeights.Length; i++)
        {
            var from = origin + new Vector3(0f, ProbeHeights[i], 0f);
            if (!Physics.SphereCast(from, ProbeRadius, direction, out var hit, reach - ProbeRadius, layers, QueryTriggerInteraction.Ignore)) continue;
            if (!found || hit.Distance < nearest.Distance) nearest = hit;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// How far a long body (a car, <paramref name="halfWidth"/> by <paramref name="halfLength"/> round its centre) can
    /// go along its own nose or tail: probed from its middle and both sides, keeping its end clear of what they meet,
    /// so it cannot squeeze its centre line through a doorway narrower than itself.
    /// </summary>
    public static float FreeDistanceOfBody(Transform transform, Vector3 direction, float distance, int blockingLayers, float halfWidth, float halfLength)
    {
        if (blockingLayers == 0 || distance <= 0f) return distance;
        var side = Vector3.Cross(Vector3.UnitY, direction);
        var free = distance;
        for (var s = -1; s <= 1; s++)
            free = MathF.Min(free, FreeDistance(transform.Position + side * (s * (halfWidth - ProbeRadius)), direction, distance, blockingLayers, halfLength));
        return free;
    }

    /// <summary>Turns by <paramref name="yawDegrees"/> and moves at <paramref name="speed"/> metres per second for one physics step.</summary>
    /// <param name="bodyHalfSize">Half the width and length of a long body (a car), kept clear of walls whole; zero for an upright character.</param>
    public static void Drive(Transform transform, Rigidbody? body, float yawDegrees, float speed, Vector2 bodyHalfSize = default)
    {
        if (yawDegrees != 0f) transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f) * transform.Rotation;
        var forward = transform.Forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        if (EngineObject.Exists(body) && !body.IsKinematic)
        {
            // Velocity rather than placement, so the physics keeps her out of walls; gravity keeps its hold on y.
            body.Velocity = new Vector3(flat.X * speed, body.Velocity.Y, flat.Z * speed);
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            var step = speed * Time.DeltaTime;
            var direction = step < 0f ? -flat : flat;
            transform.Position += bodyHalfSize == Vector2.Zero
                ? Slide(transform.Position, direction, MathF.Abs(step), BlockingLayers)
                : direction * FreeDistanceOfBody(transform, direction, MathF.Abs(step), BlockingLayers, bodyHalfSize.X, bodyHalfSize.Y);
        }
    }
}
