/*
 * Builds the JSON object for a newly placed prop. Make collects key and value pairs in a list that
 * starts with Kind, lets one switch case add what that kind needs, then sets them on a container
 * in the same order. It only reads the level, to find names in use and the last Collectable, and
 * leaves adding the returned prop to its caller. Callers must pass the kind itself, not its button
 * label: "Box" would miss the "Shape" case and fall through to the default.
 */
using System.Globalization;
using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// What the editor places for each kind of prop: a prop of that kind at a floor point, with the fields a designer
/// changes first already written, laid out on one line as the shipped levels write props.
/// </summary>
public static class PropPalette
{
    /// <summary>Every kind the level format knows, in the order the palette shows them.</summary>
    public static IReadOnlyList<string> Kinds => PropReader.Kinds;

    // What the palette's buttons say; the level files keep the kinds' own names.
    static readonly Dictionary<string, string> ButtonNames = new()
    {
        ["Shape"] = "Box", ["AutoComplete"] = "Auto-finish", ["Task"] = "Task spot", ["Collectable"] = "Pick-up",
        ["Drop"] = "Drop spot", ["Mother"] = "Mum", ["PathMother"] = "Mum's path", ["Conversation"] = "Talk",
        ["AutoActivate"] = "Auto-start", ["DriveCar"] = "Drive car", ["Stool"] = "Step stool",
    };

    /// <summary>The player-facing name of <paramref name="kind"/>: "Mum's path" for "PathMother"; a kind without one shows as it is.</summary>
    public static string Name(string kind) => ButtonNames.TryGetValue(kind, out var name) ? name : kind;

    /// <summary>A new prop of <paramref name="kind"/> standing at <paramref name="at"/>, a point of the floor or of a furniture top.</summary>
    public static JsonContainer Make(string kind, Vector3 at, LevelDocument level)
    {
        var p = at;
        var fields = new List<(string Key, JsonLayout Value)> { ("Kind", JsonLayout.Text(kind)) };
        void Add(string key, JsonLayout value) => fields.Add((key, value));
        // Raises the clicked point, so the offset also holds on a furniture top: 0.25 above a top
        // at 0.75 gives Y 1.0. For Shape, Collectable, Pop and Stool the offset is half the
        // height, so a change to one of those sizes needs its offset changed too.
        Vector3 Up(float y) => p with { Y = p.Y + y };
        JsonContainer Points(params Vector3[] points)
        {
            var list = new JsonContainer(isObject: false);
            foreach (var point in points) list.Add(JsonLayout.Point(point));
            return list;
        }
        // A position with a turn about the vertical axis only, for fields that need a facing as
        // well as a point.
        JsonContainer Place(Vector3 position, float yaw)
        {
            var place = new JsonContainer(isObject: true);
            place.Set("Position", JsonLayout.Point(position));
            place.Set("Rotation", JsonLayout.Point(new Vector3(0, yaw, 0)));
            return place;
        }

        switch (kind)
        {
            case "Shape":
                Add("Name", JsonLayout.Text(UniqueName(level, "Box")));
                Add("Position", JsonLayout.Point(Up(0.25f)));
                Add("Size", JsonLayout.Point(new Vector3(0.5f)));
                Add("Color", JsonLayout.Text("#E0A050"));
                break;
            case "AutoComplete":
                // Uses the reader's own constant, so the value written here cannot drift from it.
                Add("delay", JsonLayout.Number(PropReader.DefaultAutoCompleteDelay));
                break;
            case "Collectable":
                Add("Name", JsonLayout.Text(UniqueName(level, "Item")));
                Add("Shape", JsonLayout.Text("Sphere"));
                Add("Position", JsonLayout.Point(Up(0.08f)));
                Add("Size", JsonLayout.Point(new Vector3(0.16f)));
                Add("Color", JsonLayout.Text("#FFC23C"));
                break;
            case "Drop":
                // Links to the Collectable that comes last in the document, not the nearest one.
                // Without a named Collectable the key is still written, with empty text.
                Add("Item", JsonLayout.Text(LastCollectable(level) ?? ""));
                Add("Position", JsonLayout.Point(p));
                break;
            case "Mother":
                Add("Position", JsonLayout.Point(p));
                Add("Waypoints", Points(p, p + new Vector3(2, 0, 0)));
                break;
            case "PathMother":
                Add("Points", Points(p, p + new Vector3(2, 0, 0)));
                break;
            case "Vehicle":
                // An L-shaped route: from (1, 0, 1) it runs to (3, 0, 1), then to (3, 0, 2.5).
                Add("Route", Points(p, p + new Vector3(2, 0, 0), p + new Vector3(2, 0, 1.5f)));
                break;
            case "Conversation":
                // The two speakers stand 1.2 apart along X and face each other: yaw 90 looks
                // towards +X, yaw 270 back towards -X.
                Add("Speaker1", Place(p, 90));
                Add("Speaker2", Place(p + new Vector3(1.2f, 0, 0), 270));
                var lines = new JsonContainer(isObject: false);
                lines.Add(JsonLayout.Text("Hello, little one!"));
                lines.Add(JsonLayout.Text("Hi Mum!"));
                Add("Lines", lines);
                break;
            case "Character":
                Add("Name", JsonLayout.Text("Gran"));
                Add("Position", JsonLayout.Point(p));
                break;
            case "Payoff":
                Add("Who", JsonLayout.Text("Mum"));
                Add("From", JsonLayout.Point(p));
                Add("To", JsonLayout.Point(p + new Vector3(1.5f, 0, 0)));
                Add("Reaction", JsonLayout.Text("Jump"));
                Add("Sound", JsonLayout.Text("Boing"));
                // Two units back along Z with yaw 0, which looks towards +Z, so the spot faces the
                // point where the action starts.
                Add("KidAt", Place(p + new Vector3(0, 0, -2), 0));
                break;
            case "Slingshot":
                Add("Position", JsonLayout.Point(Up(0.5f)));
                Add("Target", JsonLayout.Point(p + new Vector3(0, 0, 3)));
                break;
            case "Launcher":
                Add("Position", JsonLayout.Point(Up(0.3f)));
                Add("Target", JsonLayout.Point(p + new Vector3(0, 0, 3)));
                // Stays on the clicked surface, while Position above is raised by 0.3.
                Add("VolumePosition", JsonLayout.Point(p));
                break;
            case "Turntable":
                Add("Name", JsonLayout.Text(UniqueName(level, "Turntable")));
                Add("Position", JsonLayout.Point(Up(0.05f)));
                Add("Size", JsonLayout.Point(new Vector3(0.6f, 0.05f, 0.6f)));
                Add("Goal", JsonLayout.Number(360));
                break;
            case "Pop":
                Add("Name", JsonLayout.Text(UniqueName(level, "Toy")));
                Add("Position", JsonLayout.Point(Up(0.15f)));
                Add("Size", JsonLayout.Point(new Vector3(0.3f)));
                break;
            case "Stool":
                Add("Name", JsonLayout.Text(UniqueName(level, "Stool")));
                Add("Position", JsonLayout.Point(Up(MechanicPropReader.StoolSize.Y / 2f)));
                break;
            case "AutoActivate":
                Add("Target", JsonLayout.Text(""));
                break;
            // Needs its own empty case: the default would add a Position, and this kind is written
            // with Kind alone.
            case "DriveCar":
                break;
            default: // Task, Feeder, Door and any kind that needs a place only
                Add("Position", JsonLayout.Point(p));
                break;
        }

        var prop = new JsonContainer(isObject: true);
        foreach (var (key, value) in fields) prop.Set(key, value);
        return prop;
    }

    /// <summary>The names of every prop of the level, so a new one never takes a name already used.</summary>
    static IEnumerable<string> Names(LevelDocument level) =>
        level.Tasks.Entries.Select(e => e.Value).OfType<JsonContainer>()
            .SelectMany(task => task.Container("Props")?.Entries ?? [])
            .Select(e => (e.Value as JsonContainer)?.TextOf("Name")).OfType<string>();

    /// <summary>
    /// Tries stem1, stem2 and so on, and returns the first free name, so gaps are filled: with Box1
    /// and Box3 taken it gives Box2. Names of every kind in every task count, and the comparison is
    /// case-sensitive, so "box1" does not block "Box1".
    /// </summary>
    static string UniqueName(LevelDocument level, string stem)
    {
        var taken = Names(level).ToHashSet(StringComparer.Ordinal);
        for (var n = 1; ; n++)
        {
            var name = stem + n.ToString(CultureInfo.InvariantCulture);
            if (!taken.Contains(name)) return name;
        }
    }

    /// <summary>
    /// Walks the tasks and their props in document order and keeps the last name found. A
    /// Collectable without a name is skipped, so Item1 followed by an unnamed one still gives
    /// Item1; null means no Collectable has a name. Entries that are not objects fail the Kind
    /// test, which is why the later prop! cannot meet a null.
    /// </summary>
    static string? LastCollectable(LevelDocument level) =>
        level.Tasks.Entries.Select(e => e.Value).OfType<JsonContainer>()
            .SelectMany(task => task.Container("Props")?.Entries ?? [])
            .Select(e => e.Value as JsonContainer)
            .Where(prop => prop?.TextOf("Kind") == "Collectable")
            .Select(prop => prop!.TextOf("Name")).LastOrDefault(name => name is not null);
}
