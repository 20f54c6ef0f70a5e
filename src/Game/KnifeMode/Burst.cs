using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// A short burst: its pieces fly out from the centre, fall, spin and shrink away, a ring swells and fades, its sound
/// plays once, and the whole goes back to its pool when it is over. Pops, blasts and broken hearts are bursts with different pieces.
/// </summary>
public sealed class Burst : Behaviour
{
    /// <summary>Seconds the burst lasts.</summary>
    public float Life = 0.7f;

    /// <summary>Fastest outward speed of a piece, units a second.</summary>
    public float Speed = 5f;

    /// <summary>Downward pull on the pieces, units a second squared.</summary>
    public float Fall = 9f;

    /// <summary>How many times its size the ring grows to.</summary>
    public float RingGrowth = 3f;

    /// <summary>The swelling ring, if any.</summary>
    public Transform? Ring;

    public AudioClip? Sound;

    /// <summary>The share of their speed and spin the pieces keep while motion is reduced.</summary>
    public const float CalmShare = 0.25f;

    [NotCopied] readonly List<Transform> pieces = new();
    [NotCopied] readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> rest = new();
    [NotCopied] readonly List<Vector3> velocities = new();
    [NotCopied] readonly List<Vector3> spins = new();
    [NotCopied] Vector3 ringSize;
    [NotCopied] float age;
    [NotCopied] bool begun;

    // Bursts come from a pool: each time one is taken it starts over from the pose its pieces were made in.
    protected override void Awake()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            if (piece == Ring) continue;
            pieces.Add(piece);
            rest.Add((piece.LocalPosition, piece.LocalRotation, piece.LocalScale));
            velocities.Add(Vector3.Zero);
            spins.Add(Vector3.Zero);
        }
        if (Exists(Ring)) ringSize = Ring.LocalScale;
    }

    protected override void OnEnable()
    {
        age = 0f;
        begun = false;
        for (var i = 0; i < pieces.Count; i++)
        {
            var (position, rotation, scale) = rest[i];
            pieces[i].LocalPosition = position;
            pieces[i].LocalRotation = rotation;
            pieces[i].LocalScale = scale;
        }
        if (Exists(Ring)) Ring.LocalScale = ringSize;
    }

    // On the first frame it runs, as a new object's Start would.
    void Begin()
    {
        begun = true;
        // Calm play: the pieces drift a little way and hardly spin, so a pop reads without a flurry.
        var calm = GameSettings.ReduceMotion ? CalmShare : 1f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var direction = Vector3.Normalize(new Vector3(Rng.Range(-1f, 1f), Rng.Range(0.2f, 1.2f), Rng.Range(-1f, 1f)));
            velocities[i] = direction * Speed * calm * Rng.Range(0.5f, 1f);
            spins[i] = new Vector3(Rng.Range(-540f, 540f), Rng.Range(-540f, 540f), 0f) * calm;
        }
        if (Exists(Sound) && DataHolder.SoundFx == 0 && GameObject.GetComponent<AudioSource>() is { } source) source.PlayOneShot(Sound);
        if (Exists(Sound)) Captions.ForSound(Sound);
    }

    protected override void Update()
    {
        if (!begun) Begin();
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= Life)
        {
            ObjectPool.Release(GameObject);
            return;
        }
        var left = Math.Clamp(1f - age / Life, 0f, 1f);
        for (var i = 0; i < pieces.Count; i++)
        {
            velocities[i] += new Vector3(0f, -Fall * dt, 0f);
            var piece = pieces[i];
            piece.LocalPosition += velocities[i] * dt;
            piece.Rotate(spins[i] * dt);
            piece.LocalScale = rest[i].Scale * left;
        }
        var growth = GameSettings.ReduceMotion ? 1f + (RingGrowth - 1f) * CalmShare : RingGrowth;
        if (Exists(Ring)) Ring.LocalScale = ringSize * (1f + (growth - 1f) * (1f - left * left)) * MathF.Max(left, 0.01f);
    }
}
