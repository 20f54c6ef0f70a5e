using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The level editor's scene "Editor": the family house with its ceiling and roof left off, seen from above, the
/// palette of prop kinds on the left, the tasks on the right, the level and its problem on top, and the edit
/// buttons along the bottom.
/// </summary>
public sealed class EditorSceneBuilder(GameSetup setup) : SceneBuilder
{
    public override string Name => GameScenes.Editor;

    const float SideHeight = 790f;

    public override IEnumerable<float> Build()
    {
        SceneServices.Add(setup);
        if (EditorOpening.Course)
        {
            foreach (var share in CourseEditorScene.Build()) yield return share;
            yield break;
        }
        GameplaySceneBuilder.Lighting();
        var house = HouseCatalog.Load(setup.ContentDirectory);
        var world = GameplayShapes.Group("House").Transform;
        var builder = new GameplayHouse(new GameplayShapes(), world, house);
        builder.Build();
        builder.Furnish();
        // From above, the ceiling and the roof would hide the rooms.
        foreach (var over in new[] { "Ceiling", "Roof" })
            if (world.Find(over) is { } part) part.GameObject.SetActive(false);
        yield return 0.6f;

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 45f;
        var view = camera.AddComponent<EditorCamera>();
        view.Focus = new Vector3(0f, 0f, 0f);
        view.Place();

        var walker = new GameObject("Walk Camera");
        var eye = walker.AddComponent<Camera>();
        eye.FieldOfView = 70f;
        eye.NearClip = 0.05f;
        var walk = walker.AddComponent<WalkView>();
        walk.House = HouseGeometry.Of(house);
        walk.Marker = WalkerMarker();
        walk.Stand(house.Starts.Kid.Position, house.Starts.Kid.Yaw);
        walker.SetActive(false);

        var canvas = UiKit.Canvas("Canvas").Transform;
        var screen = canvas.GameObject.AddComponent<EditorScreen>();
        screen.View = view;
        screen.Walk = walk;
        screen.WalkFrame = WalkFrame(canvas);
        screen.Markers = new EditorMarkers(GameplayShapes.Group("Markers").Transform);
        screen.ContentDirectory = setup.ContentDirectory;
        ProblemPin(canvas, screen);
        Top(canvas, screen);
        PaletteCard(canvas, screen);
        TaskCard(canvas, screen);
        BottomBar(canvas, screen);
        yield return 1f;
    }

    static void Top(Transform canvas, EditorScreen screen)
    {
        var card = UiKit.Card(canvas, "LevelCard", new Vector2(880f, 230f), new Vector2(0.5f, 0f), new Vector2(0f, 125f)).Transform;
        screen.NameField = UiKit.Field(card, "Name", "The level's name", new Vector2(470f, 64f), offset: new Vector2(-185f, -72f), fontSize: 32f,
            maxLength: MyLevels.LongestFileName);
        screen.TimeField = UiKit.Field(card, "Time", "s", new Vector2(120f, 64f), offset: new Vector2(125f, -72f), fontSize: 32f, maxLength: 4);
        screen.TimeField.Accepts = char.IsAsciiDigit;
        UiKit.Label(card, "Seconds", "s", 30f, Palette.InkSoft, size: new Vector2(30f, 64f), offset: new Vector2(204f, -72f));
        screen.Title = UiKit.Label(card, "Title", "", 26f, Palette.InkSoft, bold: true, TextAnchor.MiddleLeft, new Vector2(190f, 64f), offset: new Vector2(325f, -72f));
        screen.ObjectiveField = UiKit.Field(card, "Objective", "What the player has to do", new Vector2(840f, 56f), offset: new Vector2(0f, -4f),
            fontSize: 25f, maxLength: 200);
        screen.Problem = UiKit.Label(card, "Problem", "", 23f, Palette.Coral, size: new Vector2(690f, 96f), offset: new Vector2(-75f, 64f));
        var previous = UiKit.Button(card, nameof(EditorScreen.PreviousProblem), "<", new Vector2(64f, 96f), offset: new Vector2(322f, 64f), color: Palette.Coral, fontSize: 30f);
        previous.OnClick.Bind(screen, nameof(EditorScreen.PreviousProblem));
        var next = UiKit.Button(card, nameof(EditorScreen.NextProblem), ">", new Vector2(64f, 96f), offset: new Vector2(394f, 64f), color: Palette.Coral, fontSize: 30f);
        next.OnClick.Bind(screen, nameof(EditorScreen.NextProblem));
        screen.ProblemSteps = [previous.GameObject, next.GameObject];
    }

    // The walker on the map: a disc with a nose the way it looks.
    static Transform WalkerMarker()
    {
        var marker = new GameObject("Walker").Transform;
        var shapes = new GameplayShapes();
        shapes.Cylinder(marker, "Body", new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), Palette.Coral, glow: true);
        shapes.Box(marker, "Nose", new Vector3(0f, 0.1f, 0.4f), new Vector3(0.16f, 0.16f, 0.4f), Palette.Coral);
        marker.GameObject.SetActive(false);
        return marker;
    }

    // A frame round the walk view (drawn over the world, so only its edges) and its caption above it.
    static GameObject WalkFrame(Transform canvas)
    {
        var area = WalkView.Area;
        var frame = new GameObject("WalkFrame", canvas);
        frame.AddComponent<RectTransform>().Place(Vector2.Zero, area.Size, area.Center, new Vector2(0.5f, 0.5f));
        const float edge = 6f;
        (string Name, Vector2 Size, Vector2 Offset)[] sides =
        [
            ("Top", new Vector2(area.Width + 2 * edge, edge), new Vector2(0f, -(area.Height + edge) / 2f)),
            ("Bottom", new Vector2(area.Width + 2 * edge, edge), new Vector2(0f, (area.Height + edge) / 2f)),
            ("Left", new Vector2(edge, area.Height), new Vector2(-(area.Width + edge) / 2f, 0f)),
            ("Right", new Vector2(edge, area.Height), new Vector2((area.Width + edge) / 2f, 0f)),
        ];
        foreach (var (name, size, offset) in sides)
        {
            var side = new GameObject(name, frame.Transform);
            side.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
            side.AddComponent<Image>().Color = Palette.Paper;
        }
        var caption = UiKit.Card(frame.Transform, "Caption", new Vector2(area.Width + 12f, 46f), offset: new Vector2(0f, -area.Height / 2f - 26f));
        UiKit.Label(caption.Transform, "Label", "", 21f, Palette.Ink, bold: true);
        frame.SetActive(false);
        return frame;
    }

    // The shown problem, in the reader's words, on a card pinned over its place in the house.
    static void ProblemPin(Transform canvas, EditorScreen screen)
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

    static void PaletteCard(Transform canvas, EditorScreen screen)
    {
        var card = UiKit.Card(canvas, "Palette", new Vector2(500f, SideHeight), new Vector2(0f, 0.5f), new Vector2(270f, -10f)).Transform;
        UiKit.Label(card, "Heading", "Props", 40f, Palette.Ink, bold: true, size: new Vector2(460f, 56f), offset: new Vector2(0f, -SideHeight / 2f + 40f));
        var kinds = PropPalette.Kinds;
        var backs = new Image?[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            var (row, column) = (i / 3, i % 3);
            var button = UiKit.Button(card, $"{nameof(EditorScreen.Arm)} {i}", kinds[i], new Vector2(150f, 96f),
                offset: new Vector2(-158f + column * 158f, -SideHeight / 2f + 130f + row * 102f), color: Palette.Plum, fontSize: 23f);
            button.OnClick.Bind(screen, nameof(EditorScreen.Arm), i);
            backs[i] = button.GameObject.GetComponent<Image>();
        }
        screen.KindBacks = backs;
    }

    static void TaskCard(Transform canvas, EditorScreen screen)
    {
        var card = UiKit.Card(canvas, "Tasks", new Vector2(460f, SideHeight), new Vector2(1f, 0.5f), new Vector2(-250f, -10f)).Transform;
        UiKit.Label(card, "Heading", "Tasks", 40f, Palette.Ink, bold: true, size: new Vector2(420f, 56f), offset: new Vector2(0f, -SideHeight / 2f + 40f));
        var labels = new Text?[EditorScreen.TaskRows];
        var backs = new Image?[EditorScreen.TaskRows];
        for (var row = 0; row < EditorScreen.TaskRows; row++)
        {
            var button = UiKit.Button(card, $"{nameof(EditorScreen.SelectTask)} {row}", "", new Vector2(420f, 96f),
                offset: new Vector2(0f, -SideHeight / 2f + 130f + row * 102f), color: Palette.Paper);
            button.OnClick.Bind(screen, nameof(EditorScreen.SelectTask), row);
            backs[row] = button.GameObject.GetComponent<Image>();
            labels[row] = UiKit.Label(button.Transform, "Label", "", 28f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(390f, 80f));
        }
        (screen.TaskLabels, screen.TaskBacks) = (labels, backs);
        var y = SideHeight / 2f - 60f;
        screen.TaskNameField = UiKit.Field(card, "TaskName", "The current task's name", new Vector2(420f, 64f), offset: new Vector2(0f, y - 200f),
            fontSize: 28f, maxLength: 60);
        Small(card, screen, nameof(EditorScreen.TaskEarlier), "Earlier", new Vector2(-105f, y - 104f), Palette.Sky);
        Small(card, screen, nameof(EditorScreen.TaskLater), "Later", new Vector2(105f, y - 104f), Palette.Sky);
        Small(card, screen, nameof(EditorScreen.AddTaskLast), "+ Task", new Vector2(-105f, y), Palette.Teal);
        Small(card, screen, nameof(EditorScreen.DeleteTask), "Delete", new Vector2(105f, y), Palette.Coral);
    }

    static void BottomBar(Transform canvas, EditorScreen screen)
    {
        var bar = UiKit.Card(canvas, "Bar", new Vector2(1880f, 124f), new Vector2(0.5f, 1f), new Vector2(0f, -72f)).Transform;
        screen.Status = UiKit.Label(bar, "Status", "", 21f, Palette.InkSoft, alignment: TextAnchor.MiddleLeft, size: new Vector2(430f, 100f),
            offset: new Vector2(-695f, 0f));
        screen.ProofBar = UiKit.Slider(bar, "ProofBar", new Vector2(430f, 14f), offset: new Vector2(-695f, 48f), fill: Palette.Teal);
        screen.ProofBar.Interactable = false;
        screen.ProofBar.GameObject.SetActive(false);
        (string Operation, string Label, Color Color)[] buttons =
        [
            (nameof(EditorScreen.Undo), "Undo", Palette.Sky), (nameof(EditorScreen.Redo), "Redo", Palette.Sky),
            (nameof(EditorScreen.LessTime), "-10 s", Palette.Plum), (nameof(EditorScreen.MoreTime), "+10 s", Palette.Plum),
            (nameof(EditorScreen.SaveDraft), "Save draft", Palette.Teal), (nameof(EditorScreen.Save), "Save", Palette.Coral),
            (nameof(EditorScreen.Try), "Try", Palette.Sun), (nameof(EditorScreen.Prove), "Prove", Palette.Sun),
            (nameof(EditorScreen.ToggleWalk), "Walk", Palette.Leaf), (nameof(EditorScreen.Back), "Back", Palette.Teal),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (operation, label, color) = buttons[i];
            UiKit.Button(bar, operation, label, new Vector2(130f, 96f), offset: new Vector2(-400f + i * 138f, 0f), color: color, fontSize: 27f)
                .OnClick.Bind(screen, operation);
        }
    }

    static void Small(Transform card, EditorScreen screen, string operation, string label, Vector2 offset, Color color) =>
        UiKit.Button(card, operation, label, new Vector2(200f, 96f), offset: offset, color: color, fontSize: 32f).OnClick.Bind(screen, operation);
}
