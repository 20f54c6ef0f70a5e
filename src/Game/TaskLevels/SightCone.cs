using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Draws the mother's view on the floor as a warm translucent fan that obstacles cut short, so the player can see
/// where it is safe; when she spots the kid the fan flares red and a "!" pops up over her head before the catch.
/// </summary>
public sealed class SightCone : Behaviour
{
    /// <summary>Rays across the fan; more is smoother.</summary>
    public int Rays = 28;

    public Color Calm = new(0.95f, 0.45f, 0.35f, 0.38f);
    public Color Alarmed = new(0.95f, 0.12f, 0.1f, 0.6f);

    /// <summary>The mark over her head shown once she has seen the kid.</summary>
    public GameObject? Alert;

    [NotCopied] AgentSight? sight;
    [NotCopied] TeacherController? watcher;
    [NotCopied] Mesh? fan;
    [NotCopied] Material? paint;
    // Kept between frames: the fan's triangles never change, only where its rim ends.
    [NotCopied] Vector3[] vertices = Array.Empty<Vector3>();
    [NotCopied] Vector3[] normals = Array.Empty<Vector3>();
    [NotCopied] Vector2[] uvs = Array.Empty<Vector2>();
    [NotCopied] int[] indices = Array.Empty<int>();
    // The fan rides on her as a child, so only where its rays stop goes stale as she walks: it is cast again
    // CastsPerSecond times a second while she moves or turns, and twice a second while she stands (a door may have
    // swung). Each mother casts at her own phase of the beat, so two mothers never cast in the same frame by design.
    public const float CastsPerSecond = 12f, StandingCastsPerSecond = 2f;
    static readonly RunStatic<int> conesStarted = new();
    [NotCopied] float phase;
    [NotCopied] long builtBeat = long.MinValue, builtStandingBeat = long.MinValue;
    [NotCopied] Vector3 builtAt;
    [NotCopied] Quaternion builtFacing = Quaternion.Identity;
    // Her view stops at the house's boxes: a flat list cast directly is far cheaper than the general query for a fan.
    [NotCopied] BoxObstacles? obstacles;

    /// <summary>Times the fan was cast (tests read it).</summary>
    public int Casts { get; private set; }

    protected override void Start()
    {
        sight = GameObject.GetComponentInParent<AgentSight>();
        // Spread over the beat by the golden ratio, so any number of mothers stays apart.
        phase = conesStarted.Value++ * 0.618034f % 1f;
        if (Exists(sight)) obstacles = new BoxObstacles(sight.obstacleMask);
        watcher = GameObject.GetComponentInParent<TeacherController>();
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (!Exists(renderer)) renderer = GameObject.AddComponent<MeshRenderer>();
        fan = new Mesh("SightCone", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());
        paint = new Material(Calm, "SightCone") { Blend = BlendMode.Transparent, Unlit = true };
        renderer.Mesh = fan;
        renderer.SharedMaterial = paint;
        Alert?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!Exists(sight) || !Exists(fan) || !Exists(paint)) return;
        var seen = Exists(watcher) && (watcher.isPlayer || watcher.isPlayerCaught);
        var (calm, alarmed) = GameSettings.ColourBlind ? Palette.SightCone : (Calm, Alarmed);
        paint.Color = seen ? alarmed : calm;
        Alert?.SetActive(seen);
        var eyes = sight.Transform;
        var beat = (long)MathF.Floor(Time.Elapsed * CastsPerSecond + phase);
        var standingBeat = (long)MathF.Floor(Time.Elapsed * StandingCastsPerSecond + phase);
        if (beat == builtBeat) return;
        var moved = Vector3.DistanceSquared(eyes.Position, builtAt) > 1e-6f || MathF.Abs(Quaternion.Dot(eyes.Rotation, builtFacing)) < 0.9999999f;
        if (!moved && standingBeat == builtStandingBeat) return;
        builtBeat = beat;
        builtStandingBeat = standingBeat;
        builtAt = eyes.Position;
        builtFacing = eyes.Rotation;
        Rebuild(sight);
    }

    // In the fan object's own space, just above the floor; each ray stops at the first obstacle.
    void Rebuild(AgentSight eyes)
    {
        var n = Math.Max(2, Rays);
        if (vertices.Length != n + 2) MakeFan(n);
        var origin = eyes.Transform.Position;
        var floorY = Transform.Position.Y;
        var toLocal = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        vertices[0] = Vector3.Transform(new Vector3(origin.X, floorY, origin.Z), toLocal);
        var facing = MathUtil.ToEuler(eyes.Transform.Rotation).Y;
        obstacles!.Around(origin, eyes.viewRadius);
        for (var i = 0; i <= n; i++)
        {
            var angle = facing - eyes.viewAngle / 2f + eyes.viewAngle * i / n;
            var dir = eyes.DirFromAngle(angle, true);
            var reach = obstacles.Cast(origin, dir, eyes.viewRadius);
            var end = origin + dir * reach;
            vertices[i + 1] = Vector3.Transform(new Vector3(end.X, floorY, end.Z), toLocal);
        }
        fan!.SetGeometry(vertices, normals, uvs, indices);
        Casts++;
    }

    void MakeFan(int n)
    {
        vertices = new Vector3[n + 2];
        normals = new Vector3[n + 2];
        uvs = new Vector2[n + 2];
        indices = new int[n * 3];
        for (var i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;
        for (var i = 0; i < n; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 2;
        }
    }
}
