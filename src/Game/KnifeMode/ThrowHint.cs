using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// Teaches the throw on a level whose file asks for it: its line ("Click a balloon to throw!") on a card, and a ring
/// with an arrow over the balloon nearest the thrower, until the first knife flies. It never takes a click: the
/// click on the balloon under it is the throw it asks for.
/// </summary>
public sealed class ThrowHint : Behaviour
{
    /// <summary>Canvas units the arrow stands below the balloon's middle, and how far it bobs.</summary>
    public const float ArrowBelow = 120f, Bob = 14f;

    /// <summary>Bobs a second.</summary>
    public const float BobsPerSecond = 1.6f;

    /// <summary>Where on a balloon the ring goes: its body, above its feet.</summary>
    static readonly Vector3 BodyHeight = Vector3.UnitY * 0.6f;

    public GameManager? Manager;
    public GameObject? Card;
    public Text? Label;
    public RectTransform? Ring, Arrow;

    [NotCopied] float clock;

    /// <summary>The balloon the pointer is over, or null while none shows.</summary>
    [NotCopied] public balloon? Pointed;

    protected override void LateUpdate()
    {
        clock += Time.UnscaledDeltaTime;
        var thrower = PlayerController.Instance;
        var hint = Exists(Manager) ? Manager.ThrowHint : "";
        var teaching = hint.Length > 0 && Manager!.InPlay && Exists(thrower) && thrower.Throws == 0;
        Card?.SetActive(teaching);
        if (teaching && Exists(Label) && Label.Value != hint) Label.Value = hint;
        Pointed = teaching ? FirstBalloon(thrower!) : null;
        var camera = Camera.Main;
        var shown = Exists(Pointed) && Exists(camera) && Place(camera, Pointed);
        Ring?.GameObject.SetActive(shown);
        Arrow?.GameObject.SetActive(shown);
    }

    bool Place(Camera camera, balloon target)
    {
        var p = camera.WorldToScreenPoint(target.Transform.Position + BodyHeight);
        if (p.Z <= 0f) return false;
        var at = UiScaling.ScreenToCanvas(new Vector2(p.X, p.Y));
        var bob = Bob * MathF.Sin(clock * BobsPerSecond * 2f * MathF.PI);
        if (Exists(Ring)) Ring.AnchoredPosition = at;
        if (Exists(Arrow)) Arrow.AnchoredPosition = at + new Vector2(0f, ArrowBelow + bob);
        return true;
    }

    [NotCopied] GroundPatch[] patches = Array.Empty<GroundPatch>();
    [NotCopied] GameObject? patchesOf;

    // The balloon a new player should click first: the one of those falling nearest the thrower. Looked for among the
    // level's patches, found once a level, rather than over the whole scene every frame.
    balloon? FirstBalloon(PlayerController thrower)
    {
        var level = Exists(Manager) ? Manager.Level : null;
        if (!Exists(level)) return null;
        if (level != patchesOf)
        {
            patches = level.GetComponentsInChildren<GroundPatch>(includeInactive: true);
            patchesOf = level;
        }
        balloon? best = null;
        var nearest = float.MaxValue;
        foreach (var patch in patches)
        {
            if (!Exists(patch)) continue;
            foreach (var b in patch.balloons)
            {
                if (!Exists(b) || b.Popped || !b.GameObject.ActiveInHierarchy) continue;
                var d = Vector3.DistanceSquared(b.Transform.Position, thrower.Transform.Position);
                if (d < nearest)
                {
                    nearest = d;
                    best = b;
                }
            }
        }
        return best;
    }
}
