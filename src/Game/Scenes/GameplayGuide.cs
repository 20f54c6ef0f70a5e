/*
 * Builds the pieces that guide a player through a task level, on the screen and in the house, and
 * stores references to them on one LevelGuide component. Build is the entry point: it makes the
 * canvas and the guide first, passes both to Checklist, and keeps the rectangle that KeyHintCard
 * returns as the guide's HintStrip. Cards, arrow, marker and flash are switched off once they are
 * built, and their changing texts start empty, so nothing shows until it is turned on through
 * those references. Pictures and cards give up their raycast target so that they don't catch
 * touches meant for what lies beneath.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Builds the level guide of the task levels: the checklist card under the pause button, the goal marker floating in
/// the house with its arrow at the window's edge, the task-done light, the idle hint and the first level's key hints.
/// </summary>
internal static class GameplayGuide
{
    const int Rows = 5;
    const float RowHeight = LevelGuide.RowHeight, CardWidth = 560f;

    /// <summary>
    /// Expects the HUD canvases to exist already, because hud is copied into HudRoots here; a
    /// canvas made later would not be in that array.
    /// </summary>
    public static void Build(GameplayShapes shapes, ThirdPersonController kid, Transform[] hud)
    {
        var canvas = UiKit.Canvas("GameplayGuide", 12).Transform;
        var guide = new GameObject("LevelGuide").AddComponent<LevelGuide>();
        Checklist(canvas, guide);

        var arrow = UiKit.Picture(canvas, "GoalArrow", GameSprites.Arrow, new Vector2(84f, 84f), Vector2.Zero, color: Palette.Coral);
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        guide.EdgeArrow = arrow.GameObject.GetComponent<RectTransform>();
        // The HUD built before the guide, and the guide's own cards: they keep clear of the arrow and the marker.
        guide.HudRoots = hud.Append(canvas).ToArray();

        var world = GameplayShapes.Group("Guide").Transform;
        var marker = GameplayShapes.Group("GoalMarker", world).Transform;
        // Turned 45 degrees about two axes, the cube reads as a gem instead of a box. Gem and halo
        // both sit at the marker's origin, so moving the marker moves them together.
        shapes.Box(marker, "Gem", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), Palette.Coral, new Vector3(45f, 0f, 45f), glow: true);
        shapes.Sphere(marker, "Halo", Vector3.Zero, new Vector3(0.34f, 0.34f, 0.34f), Palette.Sun.WithAlpha(0.35f), glow: true);
        marker.GameObject.SetActive(false);
        guide.WorldMarker = marker;
        var flash = shapes.Sphere(world, "TaskDoneFlash", Vector3.Zero, Vector3.One, Palette.Sun.WithAlpha(0.7f), glow: true);
        flash.SetActive(false);
        guide.DoneFlash = flash.Transform;
        // Only stores the callback; the sound plays when the guide invokes it.
        guide.OnTaskDone = () => LevelSounds.Effect(SoundBank.TaskDone);

        // Anchored to the bottom edge with its centre 330 above it, so it spans 282 to 378. The
        // key hint card is centred at 200 and ends at 260, which leaves both room to show at once.
        var hint = UiKit.Card(canvas, "IdleHint", new Vector2(1100f, 96f), new Vector2(0.5f, 1f), new Vector2(0f, -330f), Palette.Ink.WithAlpha(0.85f));
        hint.GetComponent<Image>()!.RaycastTarget = false;
        guide.HintText = UiKit.Label(hint.Transform, "HintText", "", 38f, Palette.Paper, bold: true, size: new Vector2(1040f, 80f));
        guide.HintText.ShrinkToFit = true;
        hint.SetActive(false);
        guide.Hint = hint;

        guide.HintStrip = KeyHintCard(canvas, kid);
        guide.BottomBand = LevelScreens.BannerBand;
    }

    static void Checklist(Transform canvas, LevelGuide guide)
    {
        // Room for all five rows plus the padding above and below them. Rows must match the arrays
        // handed to the guide, since a level with more tasks has no label to put them in.
        var height = 2f * LevelGuide.ListPadding + Rows * RowHeight;
        var card = UiKit.Card(canvas, "Checklist", new Vector2(CardWidth, height), color: Palette.Paper.WithAlpha(0.92f));
        // Held by its top left corner under the pause button, so it grows downward with the tasks it lists.
        card.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(CardWidth, height), new Vector2(40f, 172f), Vector2.Zero);
        card.GetComponent<Image>()!.RaycastTarget = false;
        var labels = new Text[Rows];
        var marks = new Image[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var row = new GameObject("Row" + i, card.Transform);
            row.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(CardWidth, RowHeight), new Vector2(0f, LevelGuide.ListPadding + RowHeight * i),
                Vector2.Zero);
            marks[i] = UiKit.Picture(row.Transform, "Mark", GameSprites.Dot, new Vector2(34f, 34f), new Vector2(0f, 0.5f), new Vector2(42f, 0f));
            marks[i].RaycastTarget = false;
            // The offset places the label's centre: 80 + 460 / 2 = 310, so the text starts at 80,
            // just right of the mark, and ends 20 short of the card's right edge.
            labels[i] = UiKit.Label(row.Transform, "Label", "", 32f, Palette.Ink, alignment: TextAnchor.MiddleLeft, size: new Vector2(CardWidth - 100f, RowHeight),
                anchor: new Vector2(0f, 0.5f), offset: new Vector2(80f + (CardWidth - 100f) / 2f, 0f));
            labels[i].ShrinkToFit = true;
        }
        card.SetActive(false);
        guide.Checklist = card;
        guide.RowLabels = labels;
        guide.RowMarks = marks;
        guide.TickSprite = GameSprites.Tick;
        guide.DotSprite = GameSprites.Dot;
    }

    // Key caps in a row, then the line; above the bottom controls, clear of the joystick and the action button.
    static RectTransform KeyHintCard(Transform canvas, ThirdPersonController kid)
    {
        var hints = new GameObject("KeyHints").AddComponent<KeyHints>();
        var card = UiKit.Card(canvas, "KeyHintCard", new Vector2(1000f, 120f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), Palette.Paper.WithAlpha(0.95f));
        card.GetComponent<Image>()!.RaycastTarget = false;
        var caps = new Text[4];
        for (var i = 0; i < caps.Length; i++)
        {
            // Cap centres are 86 apart and caps are 76 wide, which leaves a gap of 10. The four
            // centres fall at 62, 148, 234 and 320, so the last cap ends at 358.
            var cap = UiKit.Picture(card.Transform, "Cap" + i, null, new Vector2(76f, 76f), new Vector2(0f, 0.5f), new Vector2(62f + i * 86f, 0f), Palette.Ink);
            cap.CornerRadius = 16f;
            cap.RaycastTarget = false;
            caps[i] = UiKit.Label(cap.Transform, "Key", "", 36f, Palette.Paper, bold: true);
            caps[i].ShrinkToFit = true;
        }
        // The line is 600 wide and centred at 680, so it runs from 380 to 980: clear of the last
        // cap at 358 and inside the 1000 wide card. Adding a cap means moving this too.
        var line = UiKit.Label(card.Transform, "Line", "", 34f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(600f, 100f),
            new Vector2(0f, 0.5f), new Vector2(380f + 300f, 0f));
        line.ShrinkToFit = true;
        card.SetActive(false);
        hints.Card = card;
        hints.Caps = caps;
        hints.Line = line;
        hints.Kid = kid;
        return card.GetComponent<RectTransform>()!;
    }
}
