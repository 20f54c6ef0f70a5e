/*
 * Builds the interface objects of a knife level once and hands the manager and the helper
 * components the references they work with. Build creates one hud object under a canvas, hangs the
 * controls and labels on it, and passes it to ThrowHint for the tutorial pieces. The manager must
 * exist first, because button clicks are bound to its methods and the components read from it.
 * From then on BalloonsLeftLabel polls the manager's current level in its Update and rewrites its
 * text when the count changes.
 */
using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>The knife mode's play overlay: pause, the level's number, the balloons left, and the offer to skip the level.</summary>
internal static class SkarvelHud
{
    public static void Build(Skarvel.GameManager manager)
    {
        var canvas = UiKit.Canvas("SkarvelHud", 10).Transform;
        var hud = new GameObject("Hud", canvas);
        hud.AddComponent<RectTransform>().Stretch();
        // The pieces below hang under this one object, so the manager can act on them together
        // through it.
        manager.Hud = hud;
        var h = hud.Transform;

        var pause = UiKit.Button(h, nameof(Skarvel.GameManager.LevelPause), "", new Vector2(110f, 110f), Vector2.Zero, new Vector2(95f, 95f), Palette.Paper);
        pause.OnClick.Bind(manager, nameof(Skarvel.GameManager.LevelPause));
        // Each bar is 18 wide and centred 17 from the middle, so they cover -26 to -8 and 8 to 26
        // with a gap of 16. They ignore raycasts so that a click on a bar still reaches the
        // button.
        foreach (var x in new[] { -17f, 17f })
            UiKit.Picture(pause.Transform, "Bar", null, new Vector2(18f, 50f), offset: new Vector2(x, 0f), color: Palette.Ink).RaycastTarget = false;

        var badge = UiKit.Card(h, "LevelBadge", new Vector2(640f, 96f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), Palette.Paper.WithAlpha(0.92f));
        var title = UiKit.Label(badge.Transform, "LevelTitle", "", 44f, Palette.Ink, bold: true, size: new Vector2(600f, 80f));
        title.ShrinkToFit = true;
        title.GameObject.AddComponent<LevelNumberLabel>();

        var left = UiKit.Card(h, "BalloonsLeft", new Vector2(250f, 96f), new Vector2(0f, 0f), new Vector2(330f, 95f), Palette.Paper.WithAlpha(0.92f));
        UiKit.Picture(left.Transform, "Icon", GameSprites.Dot, new Vector2(56f, 64f), new Vector2(0f, 0.5f), new Vector2(55f, 0f), Palette.Berry)
            .RaycastTarget = false;
        var count = UiKit.Label(left.Transform, "Count", "", 50f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(150f, 80f),
            new Vector2(0f, 0.5f), new Vector2(170f, 0f));
        // Without the manager the label's Update returns early and the text stays empty.
        count.GameObject.AddComponent<BalloonsLeftLabel>().Manager = manager;

        var skip = UiKit.Button(h, "SkipBtn", "Skip level", new Vector2(330f, 110f), new Vector2(1f, 0f), new Vector2(-195f, 95f), Palette.Ink,
            Palette.Paper, 44f);
        skip.OnClick.Bind(manager, nameof(Skarvel.GameManager.SkipLevel));
        manager.SkipBtn = skip.GameObject;
        var givesWay = hud.AddComponent<HudGivesWay>();
        givesWay.Manager = manager;
        // Each piece must carry a RectTransform, as the result is not checked for null. The hint's
        // card, ring and arrow are not in this list.
        givesWay.Pieces = new[] { pause.GameObject, badge, left, skip.GameObject }.Select(p => p.GetComponent<RectTransform>()!).ToArray();
        ThrowHint(h, manager);
    }

    // The first level's lesson: a card with its line and a ring with an arrow over the balloon to click; none takes a click.
    static void ThrowHint(Transform h, Skarvel.GameManager manager)
    {
        // The component sits on the hud object rather than on the pieces it drives, which start
        // inactive.
        var hint = h.GameObject.AddComponent<ThrowHint>();
        hint.Manager = manager;
        var card = UiKit.Card(h, "ThrowHintCard", new Vector2(900f, 110f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), Palette.Ink.WithAlpha(0.85f));
        card.GetComponent<Image>()!.RaycastTarget = false;
        hint.Label = UiKit.Label(card.Transform, "ThrowHintText", "", 48f, Palette.Paper, bold: true, size: new Vector2(860f, 90f));
        hint.Label.ShrinkToFit = true;
        hint.Label.RaycastTarget = false;
        card.SetActive(false);
        hint.Card = card;
        var ring = UiKit.Picture(h, "ThrowHintRing", GameSprites.Ring, new Vector2(150f, 150f), Vector2.Zero, color: Palette.Sun);
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        hint.Ring = ring.GameObject.GetComponent<RectTransform>();
        var arrow = UiKit.Picture(h, "ThrowHintArrow", GameSprites.Arrow, new Vector2(90f, 90f), Vector2.Zero, color: Palette.Sun);
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        hint.Arrow = arrow.GameObject.GetComponent<RectTransform>();
    }
}

/// <summary>Shows how many balloons of the level are still to pop.</summary>
public sealed class BalloonsLeftLabel : Behaviour
{
    public Skarvel.GameManager? Manager;

    /// <summary>
    /// Starts at -1, which no count can equal, so even a first count of 0 is written.
    /// </summary>
    [NotCopied] int shown = -1;
    [NotCopied] GroundPatch[] patches = Array.Empty<GroundPatch>();
    [NotCopied] GameObject? patchesOf;

    protected override void Update()
    {
        // With no manager or no living level, the last text stays as it is.
        if (!EngineObject.Exists(Manager) || Manager.Level is not { } level || !EngineObject.Exists(level)) return;
        // The hierarchy is searched only when the level object changes; patches added to the same
        // level later would not be counted.
        if (level != patchesOf)
        {
            patches = level.GetComponentsInChildren<GroundPatch>(includeInactive: true);
            patchesOf = level;
        }
        var left = 0;
        // Clamping each patch at zero keeps a surplus in one from lowering another's share: 3
        // balloons with 1 target and 1 balloon with 2 targets give 2 + 0 = 2, not 1.
        for (var i = 0; i < patches.Length; i++) left += Math.Max(0, patches[i].balloons.Count - patches[i].targets);
        // An unchanged count ends here, which spares building a new string every frame.
        if (left == shown) return;
        shown = left;
        if (GameObject.GetComponent<Text>() is { } label) label.Value = "× " + left.ToString(CultureInfo.InvariantCulture);
    }
}
