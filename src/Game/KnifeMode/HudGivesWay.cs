using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// Fades the pieces of the knife mode's HUD (the level's name, the balloons left, pause, skip) while a balloon of the
/// course shows behind one, so a balloon floating down at the top of the view is never hidden by the overlay. A faded
/// piece comes back softly once the balloon has moved on.
/// </summary>
public sealed class HudGivesWay : Behaviour
{
    public GameManager? Manager;

    /// <summary>The pieces that give way.</summary>
    public RectTransform[] Pieces = Array.Empty<RectTransform>();

    /// <summary>How faint a piece gets while a balloon is behind it.</summary>
    public float GiveWayAlpha = 0.25f;

    // Where a player looks for a balloon: its body (over its origin), and while it floats down its parachute's
    // hang point and canopy (the canopy's centre and its top, in the parachute's own units).
    const float BodyHeight = 0.6f;
    static readonly Vector3[] ParachutePoints = { Vector3.Zero, new(0f, 0.75f, 0f), new(0f, 1.1f, 0f) };

    // Canvas units around a piece that still count as behind it (a balloon half under a card is hidden too).
    const float Clearance = 40f;
    const float FadeBackSeconds = 0.3f;

    [NotCopied] CanvasGroup[] fades = Array.Empty<CanvasGroup>();
    [NotCopied] bool[] covering = Array.Empty<bool>();
    [NotCopied] GroundPatch[] patches = Array.Empty<GroundPatch>();
    [NotCopied] GameObject? patchesOf;

    protected override void Start()
    {
        fades = new CanvasGroup[Pieces.Length];
        covering = new bool[Pieces.Length];
        for (var i = 0; i < Pieces.Length; i++)
            if (Exists(Pieces[i])) fades[i] = Pieces[i].GameObject.AddComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        Array.Clear(covering);
        var camera = Camera.Main;
        if (Exists(camera)) MarkCovering(camera);
        var back = Time.UnscaledDeltaTime / FadeBackSeconds;
        for (var i = 0; i < fades.Length; i++)
        {
            if (!Exists(fades[i])) continue;
            fades[i].Alpha = covering[i] ? GiveWayAlpha : MathF.Min(1f, fades[i].Alpha + back);
        }
    }

    void MarkCovering(Camera camera)
    {
        if (!Exists(Manager) || Manager.Level is not { } level || !Exists(level)) return;
        if (level != patchesOf)
        {
            patches = level.GetComponentsInChildren<GroundPatch>();
            patchesOf = level;
        }
        foreach (var patch in patches)
        {
            if (!Exists(patch) || patch.Cleared) continue;
            foreach (var b in patch.balloons)
            {
                if (!Exists(b) || b.Popped || !b.GameObject.ActiveInHierarchy) continue;
                Mark(camera, b.Transform.Position + new Vector3(0f, BodyHeight, 0f));
                if (b.parachute is { } chute && Exists(chute) && chute.ActiveInHierarchy)
                    foreach (var point in ParachutePoints) Mark(camera, chute.Transform.TransformPoint(point));
            }
        }
    }

    void Mark(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f) return;
        var at = UiScaling.ScreenToCanvas(new Vector2(p.X, p.Y));
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            if (covering[i] || !Exists(piece) || !piece.GameObject.ActiveInHierarchy) continue;
            var r = piece.CanvasRect;
            covering[i] = at.X > r.X - Clearance && at.X < r.Max.X + Clearance && at.Y > r.Y - Clearance && at.Y < r.Max.Y + Clearance;
        }
    }
}
