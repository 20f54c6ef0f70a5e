using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>Turns and drives a character along its own forward direction, through its rigid body when it has a moving one.</summary>
public static class KitMotion
{
    /// <summary>Layers that stop the kits' characters (set by the game to its walls and furniture); none by default.</summary>
    public static int BlockingLayers;

    /// <summary>Metres kept between a character's centre line and what blocks it.</summary>
    public const float Clearance = 0.3f;

    static KitMotion() => EngineRuntime.RegisterStaticReset(() => BlockingLayers = 0);

    /// <summary>How far a character at <paramref name="origin"/> can go along <paramref name="direction"/>, up to <paramref name="distance"/>.</summary>
    public static float FreeDistance(Vector3 origin, Vector3 direction, float distance, int blockingLayers, float clearance = Clearance)
    {
        if (blockingLayers == 0 || distance <= 0f) return distance;
        var free = distance;
        // Probed low and at waist height, so a table top lets a small character under while its legs still block.
        foreach (var height in new[] { 0.12f, 0.4f })
            if (Physics.Raycast(origin + new Vector3(0f, height, 0f), direction, out var hit, distance + clearance, blockingLayers, QueryTriggerInteraction.Ignore))
                free = MathF.Min(free, MathF.Max(0f, hit.Distance - clearance));
        return free;
    }

    /// <summary>Turns by <paramref name="yawDegrees"/> and moves at <paramref name="speed"/> metres per second for one physics step.</summary>
    public static void Drive(Transform transform, Rigidbody? body, float yawDegrees, float speed)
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
            transform.Position += direction * FreeDistance(transform.Position, direction, MathF.Abs(step), BlockingLayers);
        }
    }
}
