using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The "Editor" scene as it is built for knife courses: a knife level's sky and sun, the course seen from above, the
/// tools on the left, the picked one's card on the right, the course's title and problems on top, the edit buttons
/// along the bottom.
/// </summary>
internal static class CourseEditorScene
{
    const float SideHeight = 790f;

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

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 45f;
        var view = camera.AddComponent<EditorCamera>();
        (view.Focus, view.Distance, view.FarthestDistance) = (new Vector3(6f, 0f, 0f), 40f, 90f);
        (view.LeastFocus, view.MostFocus) = (new Vector2(-80f, -80f), new Vector2(80f, 80f));
        view.Place();

        var canvas = UiKit.Canvas("Canvas").Transform;
        var screen = canvas.GameObject.AddComponent<CourseScreen>();
        screen.View = view;
        screen.Drawing = new CourseView(GameplayShapes.Group("Course").Transform);
        Pin(canvas, screen);
        Top(canvas, screen);
        Tools(canvas, screen);
        PickedCard(canvas, screen);
        Bar(canvas, screen);
        yield return 1f;
    }

    static void Pin(Transform canvas, CourseScreen screen)
    {
        var pin = UiKit.Card(canvas, "ProblemPin", new Vector2(420f, 96f), Vector2.Zero, color: Palette.Coral);
        var rect = pin.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 1f);
        screen.Pin = rect;
        screen.PinText = UiKit.Label(pin.Transform, "Words", "", 19f, Palette.Paper, bold: true, size: new Vector2(396f, 84f));
        // The pin only shows: a click on it goes through to the map under it.
        foreach (var graphic in pin.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        pin.SetActive(false);
    }

    static void Top(Transform canvas, CourseScreen screen)
    {
        var card = UiKit.Card(canvas, "LevelCard", new Vector2(880f, 230f), new Vector2(0.5f, 0f), new Vector2(0f, 125f)).Transform;
        screen.TitleField = UiKit.Field(card, "Title", "The course's name", new Vector2(470f, 64f), offset: new Vector2(-185f, -72f), fontSize: 32f,
            maxLength: Levels.MyLevels.LongestFileName);
        screen.Summary = UiKit.Label(card, "Summary", "", 22f, Palette.InkSoft, bold: true, TextAnchor.MiddleLeft, new Vector2(370f, 64f), offset: new Vector2(245f, -72f));
        screen.HintField = UiKit.Field(card, "ThrowHint", "A hint over the first balloon (optional)", new Vector2(840f, 56f), offset: new Vector2(0f, -4f),
            fontSize: 25f, maxLength: Content.KnifeLevelReader.LongestHint);
        screen.Problem = UiKit.Label(card, "Problem", "", 22f, Palette.Coral, size: new Vector2(690f, 96f), offset: new Vector2(-75f, 64f));
        var previous = UiKit.Button(card, nameof(CourseScreen.PreviousProblem), "<", new Vector2(64f, 96f), offset: new Vector2(322f, 64f), color: Palette.Coral, fontSize: 30f);
        previous.OnClick.Bind(screen, nameof(CourseScreen.PreviousProblem));
        var next = UiKit.Button(card, nameof(CourseScreen.NextProblem), ">", new Vector2(64f, 96f), offset: new Vector2(394f, 64f), color: Palette.Coral, fontSize: 30f);
        next.OnClick.Bind(screen, nameof(CourseScreen.NextProblem));
        screen.ProblemSteps = [previous.GameObject, next.GameObject];
    }

    static void Tools(Transform canvas, CourseScreen screen)
    {
        var card = UiKit.Card(canvas, "Palette", new Vector2(500f, SideHeight), new Vector2(0f, 0.5f), new Vector2(270f, -10f)).Transform;
        UiKit.Label(card, "Heading", "Course", 40f, Palette.Ink, bold: true, size: new Vector2(460f, 56f), offset: new Vector2(0f, -SideHeight / 2f + 40f));
        var backs = new Image?[CourseScreen.Tools.Length];
        for (var i = 0; i < CourseScreen.Tools.Length; i++)
        {
            var (row, column) = (i / 2, i % 2);
            var button = UiKit.Button(card, $"{nameof(CourseScreen.Arm)} {i}", CourseScreen.Tools[i], new Vector2(220f, 96f),
                offset: new Vector2(-115f + column * 230f, -SideHeight / 2f + 130f + row * 104f), color: Palette.Plum, fontSize: 28f);
            button.OnClick.Bind(screen, nameof(CourseScreen.Arm), i);
            backs[i] = button.GameObject.GetComponent<Image>();
        }
        screen.ToolBacks = backs;
        UiKit.Label(card, "Hint", "Pick a tool, click a patch (or the sky for a patch). No tool: press to pick, drag to move. Jumps fly to the point after them.",
            21f, Palette.InkSoft, size: new Vector2(450f, 150f), offset: new Vector2(0f, SideHeight / 2f - 110f));
    }

    static void PickedCard(Transform canvas, CourseScreen screen)
    {
        var card = UiKit.Card(canvas, "Picked", new Vector2(460f, SideHeight), new Vector2(1f, 0.5f), new Vector2(-250f, -10f)).Transform;
        screen.PickedTitle = UiKit.Label(card, "Heading", "", 30f, Palette.Ink, bold: true, size: new Vector2(420f, 80f), offset: new Vector2(0f, -SideHeight / 2f + 50f));
        var looks = new List<GameObject>();
        var names = Enum.GetNames<Content.PatchLook>();
        for (var i = 0; i < names.Length; i++)
        {
            var button = UiKit.Button(card, $"{nameof(CourseScreen.Look)} {i}", names[i], new Vector2(200f, 96f),
                offset: new Vector2(-105f + i % 2 * 210f, -SideHeight / 2f + 150f + i / 2 * 104f), color: Palette.Leaf, fontSize: 28f);
            button.OnClick.Bind(screen, nameof(CourseScreen.Look), i);
            looks.Add(button.GameObject);
        }
        screen.LookButtons = looks.ToArray();
        var labels = new Text?[CourseScreen.PropertyRows];
        var rows = new GameObject?[CourseScreen.PropertyRows];
        for (var row = 0; row < CourseScreen.PropertyRows; row++)
        {
            var y = -SideHeight / 2f + 370f + row * 104f;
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
        var y0 = SideHeight / 2f - 60f;
        var earlier = Small(card, screen, nameof(CourseScreen.PointEarlier), "Earlier", new Vector2(-140f, y0 - 104f), Palette.Sky);
        var later = Small(card, screen, nameof(CourseScreen.PointLater), "Later", new Vector2(0f, y0 - 104f), Palette.Sky);
        var swap = Small(card, screen, nameof(CourseScreen.SwapKind), "Stop/Jump", new Vector2(140f, y0 - 104f), Palette.Sun);
        screen.PointButtons = [earlier, later, swap];
        screen.DeleteButton = Small(card, screen, nameof(CourseScreen.DeletePicked), "Delete", new Vector2(0f, y0), Palette.Coral);
    }

    static GameObject Small(Transform card, CourseScreen screen, string operation, string label, Vector2 offset, Color color)
    {
        var button = UiKit.Button(card, operation, label, new Vector2(134f, 96f), offset: offset, color: color, fontSize: 24f);
        button.OnClick.Bind(screen, operation);
        return button.GameObject;
    }

    static void Bar(Transform canvas, CourseScreen screen)
    {
        var bar = UiKit.Card(canvas, "Bar", new Vector2(1880f, 124f), new Vector2(0.5f, 1f), new Vector2(0f, -72f)).Transform;
        screen.Status = UiKit.Label(bar, "Status", "", 21f, Palette.InkSoft, alignment: TextAnchor.MiddleLeft, size: new Vector2(560f, 100f),
            offset: new Vector2(-630f, 0f));
        screen.ProofBar = UiKit.Slider(bar, "ProofBar", new Vector2(560f, 14f), offset: new Vector2(-630f, 48f), fill: Palette.Teal);
        screen.ProofBar.Interactable = false;
        screen.ProofBar.GameObject.SetActive(false);
        (string Operation, string Label, Color Color)[] buttons =
        [
            (nameof(CourseScreen.Undo), "Undo", Palette.Sky), (nameof(CourseScreen.Redo), "Redo", Palette.Sky),
            (nameof(CourseScreen.SaveDraft), "Save draft", Palette.Teal), (nameof(CourseScreen.Save), "Save", Palette.Coral),
            (nameof(CourseScreen.Try), "Try", Palette.Sun), (nameof(CourseScreen.Prove), "Prove", Palette.Sun),
            (nameof(CourseScreen.Back), "Back", Palette.Teal),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (operation, label, color) = buttons[i];
            UiKit.Button(bar, operation, label, new Vector2(150f, 96f), offset: new Vector2(-250f + i * 160f, 0f), color: color, fontSize: 27f)
                .OnClick.Bind(screen, operation);
        }
    }
}
