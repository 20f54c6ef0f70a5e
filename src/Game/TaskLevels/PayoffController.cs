using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>The parts of a payoff, in the order they play.</summary>
public enum PayoffPhase
{
    Waiting = 0,
    Walking = 1,
    Reacting = 2,
    Giggling = 3,
    Done = 4,
}

/// <summary>
/// A prank's payoff played out as a little cut-scene: the victim walks in along the floor, turns to the prank and
/// reacts (a move of the whole figure, a sound gag and, when given, a line on a card), then the watching kid giggles;
/// after a beat the task ends. It runs on game time, so it pauses with the game, and its own camera frames it all.
/// </summary>
public sealed class PayoffController : Behaviour
{
    /// <summary>Seconds the reaction plays, and the giggle after it.</summary>
    public const float ReactSeconds = 2.4f, GiggleSeconds = 1.5f, HoldSeconds = 0.5f;

    /// <summary>How fast the victim walks in, metres a second (the dog trots a little faster).</summary>
    public float WalkSpeed = 1.6f;

    public Transform? Victim, VictimModel, KidModel;
    public Animator? VictimWalk;

    /// <summary>The way in, first point the start, last the place of the reaction.</summary>
    public Vector3[] Route = Array.Empty<Vector3>();

    /// <summary>What the victim turns to before reacting.</summary>
    public Vector3 FacePoint;

    public PayoffReaction Reaction = PayoffReaction.Jump;

    public AudioClip? Gag, Giggle;

    /// <summary>The card with the victim's line; null when there is none.</summary>
    public GameObject? LineCard;

    [NotCopied] GameObject? playerKidModel;

    /// <summary>The payoff's camera, placed when it starts (the walls are solid by then).</summary>
    public Camera? Shot;

    /// <summary>How high the victim's face is, and the layers that stop the camera.</summary>
    public float FaceHeight = 1.45f;

    public int WallMask;

    // Above the doorways' tops (2.1 m), so a ray that finds a doorway still meets the wall over it, and under the ceiling.
    const float CameraHeight = 2.4f;

    [NotCopied] float clock;
    [NotCopied] int leg;
    [NotCopied] Quaternion facing;

    /// <summary>Where the payoff is.</summary>
    public PayoffPhase Phase { get; private set; }

    /// <summary>The clip the reaction played, once it has.</summary>
    public AudioClip? PlayedGag { get; private set; }

    /// <summary>Whether the giggle has played.</summary>
    public bool Giggled { get; private set; }

    protected override void OnEnable()
    {
        clock = 0f;
        leg = 1;
        Phase = PayoffPhase.Walking;
        PlayedGag = null;
        Giggled = false;
        LineCard?.SetActive(false);
        if (Exists(Victim) && Route.Length > 0) Victim.Position = Route[0];
        // The player's kid steps aside: the payoff's own kid watches in its place.
        playerKidModel = GameObject.FindWithTag("Player")?.Transform.Find("Model")?.GameObject;
        if (Exists(playerKidModel)) playerKidModel.SetActive(false);
        GameManager.Instance?.HideAllPlayers();
        if (Route.Length > 0 && Exists(KidModel)) PlaceShot(Route[^1], KidModel.Transform.Parent!.Position);
    }

    // Over the kid's shoulder onto the victim (who turns to the kid unless the prank is elsewhere), high up under
    // the ceiling; of the ways round the kid, the one with the most room behind it, so no wall stands in the frame.
    void PlaceShot(Vector3 victim, Vector3 kid)
    {
        if (!Exists(Shot)) return;
        var look = Vector3.Lerp(kid, victim, 0.6f) + new Vector3(0f, 0.35f + FaceHeight * 0.3f, 0f);
        var across = (kid - victim) with { Y = 0f };
        var span = across.Length();
        var back = span > 1e-3f ? across / span : Vector3.UnitZ;
        var wanted = Math.Clamp(1.6f + span * 0.35f, 1.8f, 3.2f);
        var best = kid with { Y = CameraHeight } + back * wanted;
        var score = float.MinValue;
        var room = wanted;
        // Over the kid's shoulder first; over the victim's when the kid is tucked in a corner.
        foreach (var (anchor, away, cost) in new[] { (kid, back, 0f), (victim, -back, 2f) })
        {
            var eye = anchor with { Y = CameraHeight };
            foreach (var turn in new[] { 0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f })
            {
                var direction = Vector3.Transform(away, MathUtil.Euler(0f, turn, 0f));
                var free = Physics.Raycast(eye, direction, out var hit, wanted, WallMask) ? hit.Distance - 0.3f : wanted;
                var point = eye + direction * Math.Max(free, 0.6f);
                var value = Math.Min(free, wanted) - MathF.Abs(turn) / 120f - cost;
                // A wardrobe or the stairs between the lens and either of them spoils the shot.
                foreach (var face in new[] { victim + new Vector3(0f, FaceHeight, 0f), kid + new Vector3(0f, 0.5f, 0f) })
                {
                    var sight = face - point;
                    if (Physics.Raycast(point, Vector3.Normalize(sight), sight.Length() - 0.3f, WallMask)) value -= 4f;
                }
                if (value <= score) continue;
                score = value;
                room = free;
                best = point;
            }
        }
        // Close quarters (the hall, the bathroom) take a wider lens.
        Shot.FieldOfView = room < 1.6f ? 70f : 58f;
        Shot.Transform.Position = best;
        Shot.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look - best), Vector3.UnitY);
    }

    protected override void OnDisable()
    {
        if (Exists(playerKidModel)) playerKidModel.SetActive(true);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        clock += dt;
        switch (Phase)
        {
            case PayoffPhase.Walking: Walk(dt); break;
            case PayoffPhase.Reacting:
                React(clock);
                if (clock >= ReactSeconds) Next(PayoffPhase.Giggling);
                break;
            case PayoffPhase.Giggling:
                Giggling(clock);
                if (clock >= GiggleSeconds + HoldSeconds) Finish();
                break;
        }
    }

    void Walk(float dt)
    {
        if (!Exists(Victim) || leg >= Route.Length)
        {
            StartReaction();
            return;
        }
        var at = Victim.Position;
        var to = Route[leg] with { Y = at.Y };
        var step = WalkSpeed * dt;
        var away = to - at;
        if (away.Length() <= step)
        {
            Victim.Position = to;
            leg++;
        }
        else
        {
            var direction = Vector3.Normalize(away);
            Victim.Position = at + direction * step;
            var turn = MathUtil.LookRotation(direction with { Y = 0f }, Vector3.UnitY);
            Victim.Rotation = Quaternion.Slerp(Victim.Rotation, turn, Math.Min(1f, dt * 8f));
        }
        VictimWalk?.SetFloat("Speed", WalkSpeed);
        if (leg >= Route.Length) StartReaction();
    }

    void StartReaction()
    {
        VictimWalk?.SetFloat("Speed", 0f);
        if (Exists(VictimWalk)) VictimWalk.Enabled = false;
        if (Exists(Victim))
        {
            var toFace = (FacePoint - Victim.Position) with { Y = 0f };
            if (toFace.LengthSquared() > 1e-4f) Victim.Rotation = MathUtil.LookRotation(Vector3.Normalize(toFace), Vector3.UnitY);
            facing = Victim.Rotation;
        }
        LineCard?.SetActive(true);
        if (Exists(Gag))
        {
            LevelSounds.Effect(Gag);
            PlayedGag = Gag;
        }
        Next(PayoffPhase.Reacting);
    }

    void Next(PayoffPhase phase)
    {
        Phase = phase;
        clock = 0f;
        if (phase != PayoffPhase.Giggling) return;
        if (Exists(Giggle)) LevelSounds.Effect(Giggle);
        Giggled = true;
    }

    void Finish()
    {
        Phase = PayoffPhase.Done;
        Pose(VictimModel, Vector3.Zero, Vector3.Zero);
        Pose(KidModel, Vector3.Zero, Vector3.Zero);
        GameManager.Instance?.NextTask();
    }

    // The reaction moves the whole figure under its model; the walk animation is off by now.
    void React(float t)
    {
        var wave = MathF.Sin(t * 2f * MathF.PI);
        switch (Reaction)
        {
            case PayoffReaction.Jump:
                // Up in fright, a shiver at the top, down again with a wobble.
                var hop = t < 0.5f ? MathF.Sin(MathF.PI * t / 0.5f) * 0.45f : 0f;
                Pose(VictimModel, new Vector3(0f, hop, 0f), new Vector3(-8f * Math.Min(1f, t * 4f), 0f, 6f * MathF.Sin(t * 40f) * MathF.Exp(-t * 2f)));
                break;
            case PayoffReaction.Shout:
                Pose(VictimModel, new Vector3(0f, 0.05f * MathF.Abs(MathF.Sin(t * 14f)), 0f), new Vector3(12f, 0f, 7f * MathF.Sin(t * 18f)));
                break;
            case PayoffReaction.Slip:
                // Feet go, flat on the back for a moment, then up again.
                var down = t < 0.35f ? t / 0.35f : t < 1.6f ? 1f : Math.Max(0f, 1f - (t - 1.6f) / 0.6f);
                Pose(VictimModel, new Vector3(0f, 0.15f * down, -0.45f * down), new Vector3(-80f * down, 0f, 0f));
                break;
            case PayoffReaction.Spin:
                var spin = 720f * Math.Min(1f, t / 1.6f);
                Pose(VictimModel, Vector3.Zero, new Vector3(0f, spin, 8f * wave));
                break;
            case PayoffReaction.Laugh:
                Pose(VictimModel, new Vector3(0f, 0.04f * MathF.Abs(MathF.Sin(t * 16f)), 0f), new Vector3(-10f + 4f * MathF.Sin(t * 16f), 0f, 0f));
                break;
            case PayoffReaction.Cheer:
                var bounce = t < 1.6f ? MathF.Abs(MathF.Sin(MathF.PI * t / 0.8f)) * 0.3f : 0f;
                Pose(VictimModel, new Vector3(0f, bounce, 0f), new Vector3(0f, 0f, 5f * wave));
                break;
            case PayoffReaction.Wag:
                Pose(VictimModel, new Vector3(0f, 0.03f * MathF.Abs(MathF.Sin(t * 12f)), 0f), new Vector3(0f, 14f * MathF.Sin(t * 22f), 0f));
                break;
            case PayoffReaction.Hug:
                var lean = Math.Min(1f, t / 0.5f);
                Pose(VictimModel, new Vector3(0f, 0f, 0.1f * lean), new Vector3(28f * lean, 0f, 4f * wave));
                break;
        }
    }

    // The kid hops on the spot and rocks with laughter.
    void Giggling(float t)
    {
        var on = t < GiggleSeconds;
        Pose(KidModel, new Vector3(0f, on ? 0.07f * MathF.Abs(MathF.Sin(t * 11f)) : 0f, 0f), new Vector3(on ? -12f * MathF.Abs(MathF.Sin(t * 5.5f)) : 0f, 0f, 0f));
        if (Exists(Victim)) Victim.Rotation = facing;
    }

    static void Pose(Transform? model, Vector3 offset, Vector3 euler)
    {
        if (!Exists(model)) return;
        model.LocalPosition = offset;
        model.LocalRotation = MathUtil.Euler(euler.X, euler.Y, euler.Z);
    }
}
