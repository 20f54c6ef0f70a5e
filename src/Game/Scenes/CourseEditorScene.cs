/*
 * Builds the knife course editor's objects in one pass: light and sky, the map camera, the walk
 * view, then the canvas screen and its cards. EditorFrameScene supplies the shared frame; the
 * helpers here add the course's own fields and buttons and store on CourseScreen the widgets it
 * works with. Buttons are bound to the screen by operation name, so those names must match its
 * methods. The walk view is made before the screen it reads from, so a small holder joins the two
 * afterwards.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The "Editor" scene as it is built for knife courses: a knife level's sky and sun, the course seen from above, in
/// the editors' frame (<see cref="EditorFrameScene"/>): the tools on the left, the picked one's card on the right, the
/// course's title and problems on top, the edit buttons along the bottom, and the walk view at the thrower's eye height.
/// </summary>
internal static class CourseEditorScene
{
    /// <summary>The thrower's eye above its patch, for the walk view.</summary>
    const float ThrowerEye = 1.45f;

    /// <summary>
    /// Runs step by step as the caller enumerates it: nothing is built before the first value is
    /// asked for, and the scene is whole only once 1 has been yielded. A caller that stops at 0.3
    /// has light and sky but no camera or screen.
    /// </summary>
    public static IEnumerable<float> Build()
    {
        RenderSettings.Ambient = new Color(0.68f, 0.7f, 0.76f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(48f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 0.62f;
        if (SkarvelSkies.All() is { Count: > 0 } skies) RenderSettings.Sky = skies[0];
        yield return 0.3f;

        var view = EditorFrameScene.MapCamera(new Vector3(6f, 0f, 0f));
        (view.Distance, view.FarthestDistance) = (40f, 90f);
        (view.LeastFocus, view.MostFocus) = (new Vector2(-80f, -80f), new Vector2(80f, 80f));
        view.Place();
        var ground = new CourseGround();
        // The lambda looks the screen up at each call, because the screen's making needs this walk
        // view first. Until ground.Screen is set it gives a null level, as it does while the
        // screen has no editor.
        var walk = EditorFrameScene.WalkView(new CourseWalkGround(() => ground.Screen?.Editor?.Level), ThrowerEye, markerSize: 2f);

        var screen = EditorFrameScene.Screen<CourseScreen>(view, walk);
        ground.Screen = screen;
        // CourseView destroys all children of this group at each redraw, so nothing else may be
        // parented to it.
        screen.Drawing = new CourseView(GameplayShapes.Group("Course").Transform);
        Top(screen);
        Tools(screen);
        PickedCard(screen);
        EditorFrameScene.Bar(screen);
        yield return 1f;
    }

    // The walk view's ground reads the course the screen edits, and the screen is made after the view.
    sealed class CourseGround
    {
        public CourseScreen? Screen;
    }

    static void Top(CourseScreen screen)
    {
        var card = EditorFrameScene.TopCard(screen, problemFont: 22f);
        screen.TitleField = UiKit.Field(card, "Title", "The course's name", new Vector2(470f, 64f), offset: new Vector2(-185f, -72f), fontSize: 32f,
            maxLength: Levels.MyLevels.LongestFileName);
        screen.Summary = UiKit.Label(card, "Summary", "", 22f, Palette.InkSoft, bold: true, TextAnchor.MiddleLeft, new Vector2(370f, 64f), offset: new Vector2(245f, -72f));
        screen.HintField = UiKit.Field(card, "ThrowHint", "A hint over the first balloon (optional)", new Vector2(840f, 56f), offset: new Vector2(0f, -4f),
            fontSize: 25f, maxLength: Content.KnifeLevelReader.LongestHint);
    }

    /// <summary>
    /// The index in CourseScreen.Tools ties a tool together: it picks the label, is the argument
    /// handed to Arm and is the slot in ToolBacks, so reordering the list reorders all three.
    /// </summary>
    static void Tools(CourseScreen screen)
    {
        var card = EditorFrameScene.LeftCard(screen, "Course");
        var backs = new Image?[CourseScreen.Tools.Length];
        for (var i = 0; i < CourseScreen.Tools.Length; i++)
        {
            // Two columns, filled left to right, with y growing downwards from the card's centre.
            // Tool 3 is row 1, column 1, so it sits at x 115, y -395 + 130 + 104 = -161. A fifth
            // row ends at 199 and the hint's box begins at 210, so a sixth would run into it.
            var (row, column) = (i / 2, i % 2);
            var button = UiKit.Button(card, $"{nameof(CourseScreen.Arm)} {i}", CourseScreen.Tools[i], new Vector2(220f, 96f),
                offset: new Vector2(-115f + column * 230f, -EditorFrameScene.SideHeight / 2f + 130f + row * 104f), color: Palette.Plum, fontSize: 28f);
            button.OnClick.Bind(screen, nameof(CourseScreen.Arm), i);
            EditorFrameScene.OneLine(button);
            backs[i] = button.GameObject.GetComponent<Image>();
        }
        screen.ToolBacks = backs;
        UiKit.Label(card, "Hint", "Pick a tool, click a patch (or the sky for a patch). No tool: press to pick, drag to move. Jumps fly to the point after them.",
            21f, Palette.InkSoft, size: new Vector2(450f, 150f), offset: new Vector2(0f, EditorFrameScene.SideHeight / 2f - 110f));
    }

    static void PickedCard(CourseScreen screen)
    {
        var card = EditorFrameScene.RightCard(screen, "Picked");
        screen.PickedTitle = UiKit.Label(card, "Heading", "", 30f, Palette.Ink, bold: true, size: new Vector2(420f, 80f), offset: new Vector2(0f, -EditorFrameScene.SideHeight / 2f + 50f));
        var looks = new List<GameObject>();
        // Enum.GetNames orders by the values of PatchLook, so the number handed to Look is a
        // position in that order and equals the enum's value only while the values run from 0
        // without gaps.
        var names = Enum.GetNames<Content.PatchLook>();
        for (var i = 0; i < names.Length; i++)
        {
            var button = UiKit.Button(card, $"{nameof(CourseScreen.Look)} {i}", names[i], new Vector2(200f, 96f),
                offset: new Vector2(-105f + i % 2 * 210f, -EditorFrameScene.SideHeight / 2f + 150f + i / 2 * 104f), color: Palette.Leaf, fontSize: 28f);
            button.OnClick.Bind(screen, nameof(CourseScreen.Look), i);
            looks.Add(button.GameObject);
        }
        screen.LookButtons = looks.ToArray();
        var labels = new Text?[CourseScreen.PropertyRows];
        var rows = new GameObject?[CourseScreen.PropertyRows];
        for (var row = 0; row < CourseScreen.PropertyRows; row++)
        {
            var y = -EditorFrameScene.SideHeight / 2f + 370f + row * 104f;
            // The label and both buttons hang from one holder, so hiding it hides the whole row.
            // The same row number indexes labels and rows and is handed to PropertyLess and
            // PropertyMore.
            var holder = new GameObject($"Property {row}", card);
            holder.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 96f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
            labels[row] = UiKit.Label(holder.Transform, "Label", "", 24f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(240f, 96f), offset: new Vector2(-85f, 0f));
            UiKit.Button(holder.Transform, $"{nameof(CourseScreen.PropertyLess)}", "-", new Vector2(80f, 96f), offset: new Vector2(90f, 0f), color: Palette.Sky, fontSize: 40f)
                .OnClick.Bind(screen, nameof(CourseScreen.PropertyLess), row);
            UiKit.Button(holder.Transform, $"{nameof(CourseScreen.PropertyMore)}", "+", new Vector2(80f, 96f), offset: new Vector2(175f, 0f), color: Palette.Sky, fontSize: 40f)
                .OnClick.Bind(screen, nameof(CourseScreen.PropertyMore), row);
            rows[row] = holder;
        }
        (screen.PropertyLabels, screen.PropertyRowObjects) = (labels, rows);
        // y0 is 395 - 60 = 335, the lowest row, for Delete; the three point buttons sit one step
        // of 104 above it, at 231.
        var y0 = EditorFrameScene.SideHeight / 2f - 60f;
        var earlier = Small(card, screen, nameof(CourseScreen.PointEarlier), "Earlier", new Vector2(-140f, y0 - 104f), Palette.Sky);
        var later = Small(card, screen, nameof(CourseScreen.PointLater), "Later", new Vector2(0f, y0 - 104f), Palette.Sky);
        var swap = Small(card, screen, nameof(CourseScreen.SwapKind), "Stop/Jump", new Vector2(140f, y0 - 104f), Palette.Sun);
        screen.PointButtons = [earlier, later, swap];
        screen.DeleteButton = Small(card, screen, nameof(CourseScreen.DeletePicked), "Delete", new Vector2(0f, y0), Palette.Coral);
    }

    /// <summary>
    /// One string is both the button's object name and the operation bound on the screen, which
    /// gets no argument. The width of 134 leaves 6 between neighbours placed 140 apart.
    /// </summary>
    static GameObject Small(Transform card, CourseScreen screen, string operation, string label, Vector2 offset, Color color)
    {
        var button = UiKit.Button(card, operation, label, new Vector2(134f, 96f), offset: offset, color: color, fontSize: 24f);
        button.OnClick.Bind(screen, operation);
        return button.GameObject;
    }
}
