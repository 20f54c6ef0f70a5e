/*
 * Turns the JSON text of a house into a HouseData, throwing at the first value that breaks a rule.
 * Read parses the text and hands the root object to a Reading, whose House method goes through the
 * top-level lists and calls one method per kind of entry. Those methods share two collections, the
 * colour table and the names already used, so the table has to be filled before anything coloured
 * is read. Rules that span several lists, such as a start lying inside an area, are checked last,
 * on the assembled house.
 */
using System.Globalization;
using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Reads and checks the house file; anything wrong is a <see cref="LevelFileError"/> naming the file, the place in
/// it and the reason, so a level designer can add a wardrobe or a doorway without touching code.
/// </summary>
public static class HouseReader
{
    /// <summary>The house file's name inside a content folder.</summary>
    public const string FileName = "house.json";

    /// <summary>The most entries of any one list of the house (rooms, pieces of a group, walls, …).</summary>
    const int MaxItems = 1000;

    /// <summary>
    /// Compared with exact case, so "rug" is refused. The list is also printed in the error for an
    /// unknown texture.
    /// </summary>
    static readonly string[] Textures = { "Rug", "Planks", "Tiles" };

    /// <summary>Reads the house file at <paramref name="path"/>; <paramref name="shownName"/> names it in errors.</summary>
    public static HouseData ReadFile(string path, string shownName) => Read(JsonObjectReader.ReadText(path, shownName, TaskLevelReader.MaxFileBytes), shownName);

    /// <summary>Reads a house from its text; <paramref name="file"/> names it in errors.</summary>
    public static HouseData Read(string text, string file)
    {
        // The document is disposed on return, so House must finish its reading before that; its
        // ToList calls leave no query that would touch the JSON later.
        using var document = JsonObjectReader.Parse(text, file);
        return new Reading(JsonObjectReader.Of(document.RootElement, file, "")).House();
    }

    /// <summary>
    /// Holds the state of a single read. A fresh instance per call keeps the names and colours of
    /// one house from clashing with those of the next.
    /// </summary>
    sealed class Reading
    {
        readonly JsonObjectReader top;
        /// <summary>
        /// Colour name to hex text, filled only with values that passed IsHex, so one lookup is
        /// enough and an entry cannot refer to another entry.
        /// </summary>
        readonly Dictionary<string, string> colors = new(StringComparer.Ordinal);
        readonly HashSet<string> names = new(StringComparer.Ordinal);

        public Reading(JsonObjectReader top) => this.top = top;

        /// <summary>
        /// The order matters: colours come before furniture and walls, which look them up, and the
        /// wall height before the walls, whose openings are measured against it.
        /// </summary>
        public HouseData House()
        {
            var wallHeight = top.Number("WallHeight", 2.7f, 1f, false);
            if (top.Object("Colors") is { } table)
            {
                foreach (var (name, value) in table.TextFields())
                {
                    if (!IsHex(value)) throw table.Error(table.PathOf(name), $"\"{value}\" is not a colour; write it as #RRGGBB or #RRGGBBAA");
                    colors[name] = value;
                }
            }
            // ToList runs the query here; left lazy, Area would register its names and report its
            // errors later, or again on a second enumeration.
            var rooms = top.Objects("Rooms", optional: false, MaxItems).Select(r => Area(r, inside: true)).ToList();
            if (rooms.Count == 0) throw top.Error(top.PathOf("Rooms"), "must hold at least one room");
            var outside = top.Objects("Outside", optional: true, MaxItems).Select(r => Area(r, inside: false)).ToList();
            var walls = top.Objects("Walls", optional: true, MaxItems).Select(w => Wall(w, wallHeight)).ToList();
            var windows = top.Objects("Windows", optional: true, MaxItems).Select(Window).ToList();
            var doors = top.Objects("Doors", optional: true, MaxItems).Select(Door).ToList();
            var starts = Starts(top.Object("Starts") ?? throw top.Error(top.PathOf("Starts"), "is missing: the kid, Mum, the dog and the car need places to start"));
            var spots = top.Objects("Spots", optional: true, MaxItems).Select(Spot).ToList();
            var carGround = top.Objects("CarGround", optional: true, MaxItems).Select(Ground).ToList();
            // Stands after the last top-level read, as it does in the methods below; read a new
            // key above this call.
            top.RejectUnknown();
            var house = new HouseData(wallHeight, rooms, outside, walls, windows, doors, starts, spots) { CarGround = carGround };
            // The starts need the finished house, because they may lie in a room or in an outside
            // area.
            CheckStart(house, starts.Kid, "Starts.Kid");
            CheckStart(house, starts.Mother, "Starts.Mother");
            CheckStart(house, starts.Dog, "Starts.Dog");
            CheckStart(house, starts.Car, "Starts.Car");
            CheckCarOnItsGround(house);
            return house;
        }

        /// <summary>
        /// Reads a room or an outside area. Only a room has its Floor read; an outside area keeps
        /// Planks as a filler value.
        /// </summary>
        HouseArea Area(JsonObjectReader r, bool inside)
        {
            var name = UniqueName(r);
            var title = r.Text("Title", name);
            var min = r.Pair("Min");
            var max = r.Pair("Max");
            // The pair's Y is the world's z. Equal corners are refused too, so an area has some
            // extent both ways.
            if (max.X <= min.X || max.Y <= min.Y)
                throw r.Error(r.PathOf("Max"), $"must lie east and north of Min ({Format(min.X)}, {Format(min.Y)})");
            var floor = FloorKind.Planks;
            if (inside)
            {
                var text = r.Text("Floor", nameof(FloorKind.Planks));
                // TryParse also accepts numbers: "0" would pass as a defined value, hence the
                // digit check. Empty text fails TryParse first, so text[0] is not reached.
                if (!Enum.TryParse(text, ignoreCase: false, out floor) || !Enum.IsDefined(floor) || char.IsDigit(text[0]))
                    throw r.Error(r.PathOf("Floor"), $"\"{text}\" is not a floor; the floors are {string.Join(", ", Enum.GetNames<FloorKind>())}");
            }
            var furniture = r.Objects("Furniture", optional: true, MaxItems).Select(Item).ToList();
            r.RejectUnknown();
            return new HouseArea(name, title, min, max, floor, furniture);
        }

        /// <summary>
        /// Reads a single shape or, when Pieces is present, a group, calling itself for the pieces,
        /// so groups can nest. Names may repeat here, since they bypass UniqueName.
        /// </summary>
        HouseItem Item(JsonObjectReader r)
        {
            var name = r.Text("Name");
            if (name.Trim().Length == 0) throw r.Error(r.PathOf("Name"), "must not be empty");
            var position = r.Vector("Position", null);
            var yaw = r.Number("Yaw", 0f, -360f, true);
            // Three states: true and false override the size rule in HouseGeometry.IsBumpable,
            // while null leaves the decision to it.
            var solid = r.Has("Solid") ? r.Flag("Solid") : (bool?)null;
            if (r.Has("Pieces"))
            {
                var pieces = r.Objects("Pieces", optional: false, MaxItems).Select(Item).ToList();
                if (pieces.Count == 0) throw r.Error(r.PathOf("Pieces"), "must hold at least one piece");
                r.RejectUnknown();
                // A group has no look of its own: the shape is null and size, colour and tiles are
                // fillers. Its position and yaw carry over to the pieces.
                return new HouseItem(name, position, yaw, null, Vector3.One, Vector3.Zero, "", false, null, Vector2.One, solid, pieces);
            }
            var shapeText = r.Text("Shape", nameof(HouseShape.Box));
            if (!Enum.TryParse<HouseShape>(shapeText, ignoreCase: false, out var shape) || !Enum.IsDefined(shape) || char.IsDigit(shapeText[0]))
                throw r.Error(r.PathOf("Shape"), $"\"{shapeText}\" is not a shape; the shapes are {string.Join(", ", Enum.GetNames<HouseShape>())}");
            var size = r.Vector("Size", null);
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw r.Error(r.PathOf("Size"), "must be more than 0 in every direction");
            var rotation = r.Vector("Rotation", Vector3.Zero);
            var color = Colour(r, "Color", null);
            var glow = r.Flag("Glow");
            string? texture = null;
            var tiles = Vector2.One;
            if (r.Has("Texture"))
            {
                texture = r.Text("Texture");
                if (!Textures.Contains(texture)) throw r.Error(r.PathOf("Texture"), $"\"{texture}\" is not a texture; the textures are {string.Join(", ", Textures)}");
                // Tiles is read only beside a Texture; otherwise the value stays at one by one.
                if (r.Has("Tiles")) tiles = r.Pair("Tiles");
            }
            r.RejectUnknown();
            return new HouseItem(name, position, yaw, shape, size, rotation, color, glow, texture, tiles, solid, Array.Empty<HouseItem>());
        }

        HouseWall Wall(JsonObjectReader r, float wallHeight)
        {
            var name = UniqueName(r);
            var along = r.Text("Along");
            if (along is not ("X" or "Z")) throw r.Error(r.PathOf("Along"), $"\"{along}\" is not a direction; write X (the wall runs east-west) or Z (north-south)");
            var at = r.Number("At");
            var from = r.Number("From");
            var to = r.Number("To");
            if (to <= from) throw r.Error(r.PathOf("To"), $"must be more than From ({Format(from)})");
            var thickness = r.Number("Thickness", 0.16f, 0f, false);
            // Without its own Color the wall takes the table's "Wall" entry, and the fixed hex
            // value only when the table has none.
            var color = r.Has("Color") ? Colour(r, "Color", null) : colors.GetValueOrDefault("Wall", "#F6E7D0");
            // A missing Skirting counts as true, so a file has to write false to leave it off;
            // Frame below works the same way.
            var skirting = !r.Has("Skirting") || r.Flag("Skirting");
            var openings = new List<HouseOpening>();
            foreach (var o in r.Objects("Openings", optional: true, MaxItems))
            {
                // An unnamed opening is numbered by the openings before it, named ones included:
                // the third in wall "Hall" becomes "HallOpening2".
                var opening = new HouseOpening(o.Text("Name", name + "Opening" + openings.Count.ToString(CultureInfo.InvariantCulture)),
                    o.Number("At"), o.Number("Width", 1f, 0.3f, true), o.Number("Top", 2.1f, 0.5f, true),
                    !o.Has("Frame") || o.Flag("Frame"));
                o.RejectUnknown();
                // At is the opening's centre. In a wall from 0, a 1 wide opening at 0.4 would
                // begin at -0.1 and is refused; at 0.5 it sits flush with the end and passes.
                if (opening.At - opening.Width / 2f < from || opening.At + opening.Width / 2f > to)
                    throw o.Error(o.PathOf("At"), $"puts the opening outside the wall, which runs from {Format(from)} to {Format(to)}");
                if (opening.Top > wallHeight) throw o.Error(o.PathOf("Top"), $"must be at most the wall height {Format(wallHeight)}");
                // Centres must be at least half the summed widths apart: 0.9 for widths 1 and 0.8,
                // where the two just touch. HouseGeometry.WallBoxes sorts the openings and cuts
                // the wall between them, counting on this.
                foreach (var other in openings)
                    if (MathF.Abs(other.At - opening.At) < (other.Width + opening.Width) / 2f)
                        throw o.Error(o.PathOf("At"), $"overlaps the opening at {Format(other.At)}");
                openings.Add(opening);
            }
            r.RejectUnknown();
            return new HouseWall(name, along == "X", at, from, to, thickness, color, skirting, openings);
        }

        HouseWindow Window(JsonObjectReader r)
        {
            // Arguments are evaluated left to right, so a bad or repeated name is reported before
            // a bad position.
            var window = new HouseWindow(UniqueName(r), r.Vector("Position", null), Quarter(r), r.Number("Width", 1f, 0.2f, true));
            r.RejectUnknown();
            return window;
        }

        HouseDoor Door(JsonObjectReader r)
        {
            var door = new HouseDoor(UniqueName(r), r.Vector("Hinge", null), r.Number("Yaw", 0f, -360f, true), r.Number("Width", 0.9f, 0.3f, true));
            r.RejectUnknown();
            return door;
        }

        /// <summary>
        /// All four places are required; Place throws for a missing one.
        /// </summary>
        static HouseStarts Starts(JsonObjectReader r)
        {
            var starts = new HouseStarts(Place(r, "Kid"), Place(r, "Mother"), Place(r, "Dog"), Place(r, "Car"));
            r.RejectUnknown();
            return starts;
        }

        static HousePlace Place(JsonObjectReader parent, string key)
        {
            var r = parent.Object(key) ?? throw parent.Error(parent.PathOf(key), "is missing");
            var place = new HousePlace(r.Vector("Position", null), r.Number("Yaw", 0f, -360f, true));
            r.RejectUnknown();
            return place;
        }

        HouseSpot Spot(JsonObjectReader r)
        {
            var spot = new HouseSpot(UniqueName(r), r.Vector("Position", null), r.Text("Note", ""));
            r.RejectUnknown();
            return spot;
        }

        // A rectangle of ground the car may drive on.
        static (Vector2 Min, Vector2 Max) Ground(JsonObjectReader r)
        {
            // As with areas, Y here means z.
            var min = r.Pair("Min");
            var max = r.Pair("Max");
            if (max.X <= min.X || max.Y <= min.Y)
                throw r.Error(r.PathOf("Max"), $"must lie east and north of Min ({Format(min.X)}, {Format(min.Y)})");
            r.RejectUnknown();
            return (min, max);
        }

        // The car parked where no ground of its own lies could never be driven back onto it.
        void CheckCarOnItsGround(HouseData house)
        {
            // A house that lists no ground puts no limit on the car beyond the area check.
            if (house.CarGround.Count == 0) return;
            var at = house.Starts.Car.Position;
            // One rectangle is enough and its edges count, but only the car's position point is
            // tested, not its length or width.
            foreach (var (min, max) in house.CarGround)
                if (at.X >= min.X && at.X <= max.X && at.Z >= min.Y && at.Z <= max.Y) return;
            throw top.Error("Starts.Car.Position", "lies on no CarGround: the car could not be driven");
        }

        /// <summary>
        /// The first area containing the point settles it; where is the path shown in the error,
        /// such as "Starts.Dog".
        /// </summary>
        void CheckStart(HouseData house, HousePlace place, string where)
        {
            foreach (var area in house.Areas)
                if (area.Contains(place.Position)) return;
            throw top.Error(where + ".Position", "lies in no room or outside area of the house");
        }

        static float Quarter(JsonObjectReader r)
        {
            var yaw = r.Number("Yaw", 0f, -360f, true);
            // Exact comparison works because 0 and 90 are exact as floats. Equivalent turns such
            // as 180 or -90 are refused.
            if (yaw is not (0f or 90f)) throw r.Error(r.PathOf("Yaw"), "must be 0 (in a wall along x) or 90 (in a wall along z)");
            return yaw;
        }

        /// <summary>
        /// One set serves all these kinds, so a door cannot share a room's name. Case and outer
        /// spaces count: "Hall" and "hall" are two names.
        /// </summary>
        string UniqueName(JsonObjectReader r)
        {
            var name = r.Text("Name");
            if (name.Trim().Length == 0) throw r.Error(r.PathOf("Name"), "must not be empty");
            if (!names.Add(name)) throw r.Error(r.PathOf("Name"), $"\"{name}\" is used twice; rooms, walls, windows, doors and spots need names of their own");
            return name;
        }

        /// <summary>
        /// Returns hex text whichever way the colour was written. The table is asked first, so an
        /// entry whose name looks like a hex value wins over that value.
        /// </summary>
        string Colour(JsonObjectReader r, string key, string? fallback)
        {
            var text = r.Text(key, fallback);
            if (colors.TryGetValue(text, out var hex)) return hex;
            if (IsHex(text)) return text;
            throw r.Error(r.PathOf(key), $"\"{text}\" is not a colour of the Colors table or a #RRGGBB value");
        }
    }

    /// <summary>
    /// The lengths include the '#': six digits, or eight with alpha. The short form #FFF is
    /// refused.
    /// </summary>
    static bool IsHex(string text) => text.Length is 7 or 9 && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);

    /// <summary>
    /// The invariant culture keeps the decimal point in error texts, so 2.7 reads as it would in
    /// the JSON on any machine.
    /// </summary>
    static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
