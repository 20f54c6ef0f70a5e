using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The frame both editors' screens are laid out in: the map's camera, the walk view and its frame, the canvas with
/// the problem pin, the top card's problem line, the cards at the sides, and the bottom bar with the status line, the
/// proof's bar and the buttons. Each editor fills its cards with its own fields, tools and rows.
/// </summary>
internal static class EditorFrameScene
{
    /// <summary>Height of the cards at the sides, in canvas units.</summary>
    public const float SideHeight = 790f;

    const float BarWidth = 1880f, BarPadding = 20f, ButtonGap = 8f;

    /// <summary>The map's camera, looking down at <paramref name="focus"/>.</summary>
    public static EditorCamera MapCamera(Vector3 focus)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 45f;
        var view = camera.AddComponent<EditorCamera>();
        view.Focus = focus;
        return view;
    }

    /// <summary>
    /// The walk view over <paramref name="ground"/> at <paramref name="eye"/> above it, hidden until the Walk button
    /// shows it; its marker on the map is <paramref name="markerSize"/> times the house's.
    /// </summary>
    public static WalkView WalkView(IWalkGround ground, float eye, float markerSize)
    {
        var walker = new GameObject("Walk Camera");
        var camera = walker.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearClip = 0.05f;
        var walk = walker.AddComponent<WalkView>();
        walk.Ground = ground;
        walk.Eye = eye;
        walk.Marker = WalkerMarker(markerSize);
        walker.SetActive(false);
        return walk;
    }

    /// <summary>The canvas with the editor's screen on it, wired to the map and the walk view, and the problem pin.</summary>
    public static T Screen<T>(EditorCamera view, WalkView walk) where T : EditorFrame, new()
    {
        var canvas = UiKit.Canvas("Canvas").Transform;
        var screen = canvas.GameObject.AddComponent<T>();
        screen.View = view;
        screen.Walk = walk;
        screen.WalkFrame = WalkFrame(canvas);
        ProblemPin(canvas, screen);
        return screen;
    }

    /// <summary>The top card, its lower half the problem line and the buttons that step through the problems.</summary>
    public static Transform TopCard(EditorFrame screen, float problemFont)
    {
        var card = UiKit.Card(screen.Transform, "LevelCard", new Vector2(880f, 230f), new Vector2(0.5f, 0f), new Vector2(0f, 125f)).Transform;
        screen.Problem = UiKit.Label(card, "Problem", "", problemFont, Palette.Coral, size: new Vector2(690f, 96f), offset: new Vector2(-75f, 64f));
        var previous = UiKit.Button(card, nameof(EditorFrame.PreviousProblem), "<", new Vector2(64f, 96f), offset: new Vector2(322f, 64f), color: Palette.Coral, fontSize: 30f);
        previous.OnClick.Bind(screen, nameof(EditorFrame.PreviousProblem));
        var next = UiKit.Button(card, nameof(EditorFrame.NextProblem), ">", new Vector2(64f, 96f), offset: new Vector2(394f, 64f), color: Palette.Coral, fontSize: 30f);
        next.OnClick.Bind(screen, nameof(EditorFrame.NextProblem));
        screen.ProblemSteps = [previous.GameObject, next.GameObject];
        return card;
    }

    /// <summary>The card down the left side (the palette of what to place), with its heading.</summary>
    public static Transform LeftCard(EditorFrame screen, string heading)
    {
        var card = UiKit.Card(screen.Transform, "Palette", new Vector2(500f, SideHeight), new Vector2(0f, 0.5f), new Vector2(270f, -10f)).Transform;
        UiKit.Label(card, "Heading", heading, 40f, Palette.Ink, bold: true, size: new Vector2(460f, 56f), offset: new Vector2(0f, -SideHeight / 2f + 40f));
        return card;
    }

    /// <summary>The card down the right side, named <paramref name="name"/>.</summary>
    public static Transform RightCard(EditorFrame screen, string name) =>
        UiKit.Card(screen.Transform, name, new Vector2(460f, SideHeight), new Vector2(1f, 0.5f), new Vector2(-250f, -10f)).Transform;

    /// <summary>
    /// The bottom bar: the status line and the proof's bar on the left, then Undo and Redo, the editor's own buttons
    /// (<paramref name="own"/>), Save draft, Save, Try, Prove, Walk and Back, each as wide as its label needs on one line.
    /// </summary>
    public static void Bar(EditorFrame screen, params (string Operation, string Label, Color Color)[] own)
    {
        (string Operation, string Label, Color Color)[] buttons =
        [
            (nameof(EditorFrame.Undo), "Undo", Palette.Sky), (nameof(EditorFrame.Redo), "Redo", Palette.Sky),
            .. own,
            (nameof(EditorFrame.SaveDraft), "Save draft", Palette.Teal), (nameof(EditorFrame.Save), "Save", Palette.Coral),
            (nameof(EditorFrame.Try), "Try", Palette.Sun), (nameof(EditorFrame.Prove), "Prove", Palette.Sun),
            (nameof(EditorFrame.ToggleWalk), "Walk", Palette.Leaf), (nameof(EditorFrame.Back), "Back", Palette.Teal),
        ];
        var bar = UiKit.Card(screen.Transform, "Bar", new Vector2(BarWidth, 124f), new Vector2(0.5f, 1f), new Vector2(0f, -72f)).Transform;
        var buttonsWidth = buttons.Sum(b => ButtonWidth(b.Label)) + ButtonGap * (buttons.Length - 1);
        // The status line takes what the buttons leave.
        var left = -BarWidth / 2f + BarPadding;
        var statusWidth = BarWidth - 2f * BarPadding - buttonsWidth - BarPadding;
        screen.Status = UiKit.Label(bar, "Status", "", 21f, Palette.InkSoft, alignment: TextAnchor.MiddleLeft, size: new Vector2(statusWidth, 100f),
            offset: new Vector2(left + statusWidth / 2f, 0f));
        screen.ProofBar = UiKit.Slider(bar, "ProofBar", new Vector2(statusWidth, 14f), offset: new Vector2(left + statusWidth / 2f, 48f), fill: Palette.Teal);
        screen.ProofBar.Interactable = false;
        screen.ProofBar.GameObject.SetActive(false);
        var x = left + statusWidth + BarPadding;
        foreach (var (operation, label, color) in buttons)
        {
            var width = ButtonWidth(label);
            var button = UiKit.Button(bar, operation, label, new Vector2(width, 96f), offset: new Vector2(x + width / 2f, 0f), color: color, fontSize: BarFont);
            button.OnClick.Bind(screen, operation);
            OneLine(button);
            x += width + ButtonGap;
        }
    }

    const float BarFont = 27f;

    /// <summary>Keeps a button's label on one line: one too long for its button shrinks rather than breaking in two.</summary>
    public static void OneLine(Button button)
    {
        if (button.GameObject.GetComponentInChildren<Text>() is { } text) text.Wrap = false;
    }

    // Wide enough for the label at the bar's type size, and never narrower than the short labels' buttons.
    static float ButtonWidth(string label) => Math.Max(124f, MathF.Ceiling(label.Length * BarFont * 0.62f) + 8f);

    // The walker on the map: a disc with a nose the way it looks.
    static Transform WalkerMarker(float size)
    {
        var marker = new GameObject("Walker").Transform;
        var shapes = new GameplayShapes();
        var model = GameplayShapes.Group("Model", marker).Transform;
        model.LocalScale = new Vector3(size);
        shapes.Cylinder(model, "Body", new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), Palette.Coral, glow: true);
        shapes.Box(model, "Nose", new Vector3(0f, 0.1f, 0.4f), new Vector3(0.16f, 0.16f, 0.4f), Palette.Coral);
        marker.GameObject.SetActive(false);
        return marker;
    }

    // A frame round the walk view (drawn over the world, so only its edges) and its caption above it.
    static GameObject WalkFrame(Transform canvas)
    {
        var area = Editor.WalkView.Area;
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
        // One line: a caption too long for the frame shrinks instead of spilling onto the map.
        UiKit.Label(caption.Transform, "Label", "", 21f, Palette.Ink, bold: true).Wrap = false;
        frame.SetActive(false);
        return frame;
    }

    // The shown problem, in the reader's words, on a card pinned over its place.
    static void ProblemPin(Transform canvas, EditorFrame screen)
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
}
