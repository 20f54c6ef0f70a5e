/*
 * Builds either the course editor or the level editor, whichever `EditorOpening.Course` selects.
 * For the level editor, `Build` raises the house first, then the map and walk views, and only then
 * the `EditorScreen`, which is created from both views. The card methods then add widgets to that
 * screen and store references to them in its fields, so they must run after it exists. Buttons
 * reach the screen through operation names taken with `nameof`, some with an index as argument.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The level editor's scene "Editor": the family house with its ceiling and roof left off, seen from above, in the
/// editors' frame (<see cref="EditorFrameScene"/>): the palette of prop kinds on the left, the tasks on the right, the
/// level and its problem on top, the edit buttons along the bottom, and the walk view at the kid's eye height.
/// </summary>
public sealed class EditorSceneBuilder(GameSetup setup) : SceneBuilder
{
    public override string Name => GameScenes.Editor;

    /// <summary>
    /// Runs as an iterator: each stretch of work happens only when the caller asks for the next
    /// value. The values are the share done so far, 0.6 once the house stands and 1 at the end.
    /// </summary>
    public override IEnumerable<float> Build()
    {
        // Registered ahead of the branch, so both editors have the setup.
        SceneServices.Add(setup);
        if (EditorOpening.Course)
        {
            foreach (var share in CourseEditorScene.Build()) yield return share;
            // Ends the iterator here, otherwise the house and the level editor's screen would be
            // built on top of the course editor.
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

        var view = EditorFrameScene.MapCamera(Vector3.Zero);
        view.Place();
        // The walk ground is derived from the same loaded house that is drawn, so the two agree.
        var walk = EditorFrameScene.WalkView(new HouseWalkGround(HouseGeometry.Of(house)), WalkView.EyeHeight, markerSize: 1f);
        walk.Stand(house.Starts.Kid.Position, house.Starts.Kid.Yaw);

        var screen = EditorFrameScene.Screen<EditorScreen>(view, walk);
        // The markers need a group of their own: `EditorMarkers.Show` destroys every child of its
        // root before drawing, and would take the house with it if they shared one.
        screen.Markers = new EditorMarkers(GameplayShapes.Group("Markers").Transform);
        screen.ContentDirectory = setup.ContentDirectory;
        Top(screen);
        PaletteCard(screen);
        TaskCard(screen);
        EditorFrameScene.Bar(screen, (nameof(EditorScreen.LessTime), "-10 s", Palette.Plum), (nameof(EditorScreen.MoreTime), "+10 s", Palette.Plum));
        yield return 1f;
    }

    /// <summary>
    /// Both rows span the same 840 units: the upper runs from the name's left edge, -185 - 235 =
    /// -420, to the title's right edge, 325 + 95 = 420.
    /// </summary>
    static void Top(EditorScreen screen)
    {
        var card = EditorFrameScene.TopCard(screen, problemFont: 23f);
        screen.NameField = UiKit.Field(card, "Name", "The level's name", new Vector2(470f, 64f), offset: new Vector2(-185f, -72f), fontSize: 32f,
            maxLength: MyLevels.LongestFileName);
        screen.TimeField = UiKit.Field(card, "Time", "s", new Vector2(120f, 64f), offset: new Vector2(125f, -72f), fontSize: 32f, maxLength: 4);
        // With four characters at most and digits only, the text is empty or a whole number from 0
        // to 9999, with no sign or decimal point.
        screen.TimeField.Accepts = char.IsAsciiDigit;
        UiKit.Label(card, "Seconds", "s", 30f, Palette.InkSoft, size: new Vector2(30f, 64f), offset: new Vector2(204f, -72f));
        screen.Title = UiKit.Label(card, "Title", "", 26f, Palette.InkSoft, bold: true, TextAnchor.MiddleLeft, new Vector2(190f, 64f), offset: new Vector2(325f, -72f));
        screen.ObjectiveField = UiKit.Field(card, "Objective", "What the player has to do", new Vector2(840f, 56f), offset: new Vector2(0f, -4f),
            fontSize: 25f, maxLength: 200);
    }

    static void PaletteCard(EditorScreen screen)
    {
        var card = EditorFrameScene.LeftCard(screen, "Props");
        var kinds = PropPalette.Kinds;
        var backs = new Image?[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            // Three to a row: kind 7 lands in row 2, column 1, so at x = 0 and 130 + 204 = 334
            // below the card's top edge.
            var (row, column) = (i / 3, i % 3);
            var button = UiKit.Button(card, $"{nameof(EditorScreen.Arm)} {i}", PropPalette.Name(kinds[i]), new Vector2(150f, 96f),
                offset: new Vector2(-158f + column * 158f, -EditorFrameScene.SideHeight / 2f + 130f + row * 102f), color: Palette.Plum, fontSize: 23f);
            // The index passed on click is the position in `PropPalette.Kinds`, and `KindBacks`
            // uses the same order.
            button.OnClick.Bind(screen, nameof(EditorScreen.Arm), i);
            EditorFrameScene.OneLine(button);
            backs[i] = button.GameObject.GetComponent<Image>();
        }
        screen.KindBacks = backs;
    }

    /// <summary>
    /// Creates a fixed number of rows with blank labels; `TaskLabels` and `TaskBacks` share the row
    /// index that a click passes to `SelectTask`.
    /// </summary>
    static void TaskCard(EditorScreen screen)
    {
        var card = EditorFrameScene.RightCard(screen, "Tasks");
        UiKit.Label(card, "Heading", "Tasks", 40f, Palette.Ink, bold: true, size: new Vector2(420f, 56f), offset: new Vector2(0f, -EditorFrameScene.SideHeight / 2f + 40f));
        var labels = new Text?[EditorScreen.TaskRows];
        var backs = new Image?[EditorScreen.TaskRows];
        for (var row = 0; row < EditorScreen.TaskRows; row++)
        {
            var button = UiKit.Button(card, $"{nameof(EditorScreen.SelectTask)} {row}", "", new Vector2(420f, 96f),
                offset: new Vector2(0f, -EditorFrameScene.SideHeight / 2f + 130f + row * 102f), color: Palette.Paper);
            button.OnClick.Bind(screen, nameof(EditorScreen.SelectTask), row);
            backs[row] = button.GameObject.GetComponent<Image>();
            labels[row] = UiKit.Label(button.Transform, "Label", "", 28f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(390f, 80f));
        }
        (screen.TaskLabels, screen.TaskBacks) = (labels, backs);
        // Centre of the lowest button row; the rest is stacked upward from it, while the task rows
        // grow downward from the top. They stay clear of the name field while `SideHeight` is at
        // least 368 + 102 per row, so 878 for five rows.
        var y = EditorFrameScene.SideHeight / 2f - 60f;
        screen.TaskNameField = UiKit.Field(card, "TaskName", "The current task's name", new Vector2(420f, 64f), offset: new Vector2(0f, y - 200f),
            fontSize: 28f, maxLength: 60);
        Small(card, screen, nameof(EditorScreen.TaskEarlier), "Earlier", new Vector2(-105f, y - 104f), Palette.Sky);
        Small(card, screen, nameof(EditorScreen.TaskLater), "Later", new Vector2(105f, y - 104f), Palette.Sky);
        Small(card, screen, nameof(EditorScreen.AddTaskLast), "+ Task", new Vector2(-105f, y), Palette.Teal);
        Small(card, screen, nameof(EditorScreen.DeleteTask), "Delete", new Vector2(105f, y), Palette.Coral);
    }

    /// <summary>
    /// `operation` is both the button's name and the method bound to it, called without an index.
    /// </summary>
    static void Small(Transform card, EditorScreen screen, string operation, string label, Vector2 offset, Color color) =>
        UiKit.Button(card, operation, label, new Vector2(200f, 96f), offset: offset, color: color, fontSize: 32f).OnClick.Bind(screen, operation);
}
