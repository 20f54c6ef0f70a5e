/*
 * Turns a HouseData into a Markdown section and can swap that section into an existing doc.
 * Section takes the geometry of the house, lets Keys pick and letter the furniture, and hands that
 * one list to both Map and the furniture table, so a letter means the same item in each. Map draws
 * into a character grid in layers: outside outlines, walls, titles, then letters, the last two
 * filling only blank cells. Lines end in a plain line feed and numbers use the invariant culture,
 * so the text does not vary with the platform or its settings.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Writes the house section of the level docs from the house file: a map drawn in text, the rooms, where the
/// characters start, the furniture with the height of its top, and the named spots. The docs hold what this
/// writes between two markers, and a test keeps them the same, so the map never drifts from the house.
/// </summary>
public static class HouseMap
{
    public const string BeginMarker = "<!-- house map: generated from content/house.json -->";
    public const string EndMarker = "<!-- end of house map -->";

    /// <summary>
    /// Text cells are taller than wide, so the two scales differ to keep rooms roughly in
    /// proportion. A 16 m by 12 m house becomes 49 columns by 16 rows.
    /// </summary>
    const float ColumnsPerMetre = 3f;
    const float RowsPerMetre = 1.25f;

    /// <summary>The whole generated section, markers included.</summary>
    public static string Section(HouseData house)
    {
        var geometry = HouseGeometry.Of(house);
        var keys = Keys(geometry);
        var text = new StringBuilder();
        text.Append(BeginMarker).Append('\n');
        text.Append("x runs east, z runs north, the floor is at y = 0 and the ceiling at ").Append(F(house.WallHeight))
            .Append(". Walls are drawn `|` and `-`, doorways as gaps, outside areas with `:`; letters mark the furniture listed below.\n\n");
        text.Append("```\n").Append(Map(geometry, keys)).Append("```\n\n");
        text.Append("| Room or area | x from … to | z from … to |\n|---|---|---|\n");
        // Areas are rectangles on the ground, so Min.Y and Max.Y hold z values here.
        foreach (var area in house.Areas)
            text.Append("| ").Append(area.Title).Append(house.Rooms.Contains(area) ? "" : " (outside)").Append(" | ")
                .Append(F(area.Min.X)).Append(" … ").Append(F(area.Max.X)).Append(" | ").Append(F(area.Min.Y)).Append(" … ").Append(F(area.Max.Y)).Append(" |\n");
        text.Append("\nDoorways: ");
        // Only framed openings are listed; an unframed one still shows as a gap wherever its wall
        // is drawn.
        text.Append(string.Join("; ", house.Walls.SelectMany(w => w.Openings.Where(o => o.Frame).Select(o => $"{o.Name} at {Point(w, o)}, {F(o.Width)} wide"))));
        text.Append(".\n\nWho starts where: the kid at ").Append(P(house.Starts.Kid.Position)).Append(" facing ").Append(Facing(house.Starts.Kid.Yaw))
            .Append("; Mum waits at ").Append(P(house.Starts.Mother.Position)).Append(", the dog at ").Append(P(house.Starts.Dog.Position))
            .Append(" and the family car at ").Append(P(house.Starts.Car.Position)).Append(" until a task hands them the controls.\n\n");
        text.Append("Furniture (a point on a top is where an item can sit: x and z inside the span, y the top):\n\n");
        text.Append("| | Furniture | Room | x span | z span | top y |\n|---|---|---|---|---|---|\n");
        foreach (var (key, area, item, box) in keys)
            text.Append("| ").Append(key).Append(" | ").Append(item.Name).Append(" | ").Append(area.Title).Append(" | ")
                .Append(F(box.Min.X)).Append(" … ").Append(F(box.Max.X)).Append(" | ").Append(F(box.Min.Z)).Append(" … ").Append(F(box.Max.Z))
                .Append(" | ").Append(F(box.Top)).Append(" |\n");
        if (house.Spots.Count > 0)
        {
            text.Append("\nUseful places:\n\n| Place | Point | |\n|---|---|---|\n");
            foreach (var spot in house.Spots)
                text.Append("| ").Append(spot.Name).Append(" | ").Append(P(spot.Position)).Append(" | ").Append(spot.Note).Append(" |\n");
        }
        text.Append(EndMarker).Append('\n');
        return text.ToString();
    }

    /// <summary><paramref name="doc"/> with its generated section replaced by <paramref name="section"/>; null when the markers are missing.</summary>
    public static string? Replace(string doc, string section)
    {
        var begin = doc.IndexOf(BeginMarker, StringComparison.Ordinal);
        var end = doc.IndexOf(EndMarker, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below a found begin, so the second test covers
        // both a missing end and one that stands before the start.
        if (begin < 0 || end < begin) return null;
        var after = end + EndMarker.Length;
        // The section brings its own final line feed, so the one after the old end marker is
        // dropped; otherwise each replacement would add a blank line.
        if (after < doc.Length && doc[after] == '\n') after++;
        return doc[..begin] + section + doc[after..];
    }

    // Furniture a player can find: the bigger items, lettered in the order of the file.
    static List<(char Key, HouseArea Area, HouseItem Item, HouseBox Box)> Keys(HouseGeometry geometry)
    {
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        var list = new List<(char, HouseArea, HouseItem, HouseBox)>();
        foreach (var (area, item, box) in geometry.Items)
        {
            var size = box.Max - box.Min;
            // The letter comes from the list's count, so skipped items use none up. Once all 62
            // letters are taken, further items are left out of the map and the table alike.
            if (MathF.Max(size.X, size.Z) < 0.35f || box.Min.Y > 1.2f || area.Name == "Garden" || list.Count >= letters.Length) continue;
            // Flat things, such as a rug 2 cm thick, get no letter however wide they are.
            if (size.Y < 0.03f) continue;
            list.Add((letters[list.Count], area, item, box));
        }
        return list;
    }

    static string Map(HouseGeometry geometry, List<(char Key, HouseArea Area, HouseItem Item, HouseBox Box)> keys)
    {
        var house = geometry.House;
        // An area named Garden is kept out of the extent too, so it cannot stretch the grid. Min
        // and Max below throw on an empty list, so the house needs at least one room, which
        // HouseReader insists on.
        var drawn = house.Rooms.Concat(house.Outside.Where(a => a.Name != "Garden")).ToList();
        var min = new Vector2(drawn.Min(a => a.Min.X), drawn.Min(a => a.Min.Y));
        var max = new Vector2(drawn.Max(a => a.Max.X), drawn.Max(a => a.Max.Y));
        // The extra cell is there because both edges are drawn: 16 m spans columns 0 to 48, which
        // is 49 cells.
        var width = Col(max.X, min.X) + 1;
        var height = Row(min.Y, max.Y) + 1;
        var grid = new char[height, width];
        for (var r = 0; r < height; r++) for (var c = 0; c < width; c++) grid[r, c] = ' ';
        // Outlines go first so that a wall on a shared edge overwrites the colons.
        foreach (var area in house.Outside.Where(a => a.Name != "Garden"))
            Outline(grid, Col(area.Min.X, min.X), Col(area.Max.X, min.X), Row(area.Max.Y, max.Y), Row(area.Min.Y, max.Y), ':', ':');
        foreach (var wall in house.Walls.Where(w => w.Skirting))
        {
            var a = wall.From;
            // The appended null stands for the end of the wall and yields the last stretch. A wall
            // from 0 to 5 with a 1 m opening at 2 is drawn from 0 to 1.5 and from 2.5 to 5.
            foreach (var gap in wall.Openings.OrderBy(o => o.At).Append(null))
            {
                var b = gap is null ? wall.To : gap.At - gap.Width / 2f;
                Line(wall, a, b);
                if (gap is not null) a = gap.At + gap.Width / 2f;
            }
        }
        foreach (var area in house.Rooms.Concat(house.Outside.Where(a => a.Name != "Garden")))
            Label(grid, Row(area.Max.Y, max.Y) + 1, Col(area.Min.X, min.X) + 2, area.Title.ToUpperInvariant(), Col(area.Max.X, min.X) - 1);
        foreach (var (key, _, _, box) in keys)
        {
            var r = Row((box.Min.Z + box.Max.Z) / 2f, max.Y);
            var c = Col((box.Min.X + box.Max.X) / 2f, min.X);
            // A letter goes to the cell of the item's centre, or one to the right if that is
            // taken. If both are taken the map omits it, but the table still lists the item.
            if (r > 0 && r < height - 1 && c > 0 && c < width - 1 && grid[r, c] == ' ') grid[r, c] = key;
            else if (r > 0 && r < height - 1 && c + 1 < width - 1 && grid[r, c + 1] == ' ') grid[r, c + 1] = key;
        }
        var text = new StringBuilder();
        for (var r = 0; r < height; r++)
        {
            var line = new StringBuilder();
            for (var c = 0; c < width; c++) line.Append(grid[r, c]);
            text.Append(line.ToString().TrimEnd()).Append('\n');
        }
        text.Append(Ruler(min.X, max.X));
        return text.ToString();

        void Line(HouseWall wall, float a, float b)
        {
            // Drops slivers, including the empty stretch left when an opening reaches the end of
            // the wall.
            if (b - a < 0.05f) return;
            // Only the cells whose centre lies on the stretch, so a doorway stays open however the cells fall.
            if (wall.AlongX)
            {
                var r = Row(wall.At, max.Y);
                // Columns lie 0.33 m apart, so 0.2 m of slack lets an end that falls between two
                // columns still get its cell. A doorway from x = 0 to 1 leaves the columns between
                // 0.2 and 0.8 open.
                for (var c = 0; c < width; c++)
                    if (min.X + c / ColumnsPerMetre is var x && x >= a - 0.2f && x <= b + 0.2f) Put(r, c, '-');
            }
            else
            {
                var c = Col(wall.At, min.X);
                for (var r = 0; r < height; r++)
                    if (max.Y - r / RowsPerMetre is var z && z >= a - 0.3f && z <= b + 0.3f) Put(r, c, '|');
            }
        }

        // Where walls cross or meet, the cell becomes a plus and stays one whatever is drawn
        // later. The grid is sized from the areas, not the walls, so cells beyond it are ignored.
        void Put(int r, int c, char ch)
        {
            if (r < 0 || r >= height || c < 0 || c >= width) return;
            var old = grid[r, c];
            grid[r, c] = (old is '-' && ch is '|') || (old is '|' && ch is '-') || old == '+' ? '+' : ch;
        }
    }

    static void Outline(char[,] grid, int c0, int c1, int r0, int r1, char across, char down)
    {
        for (var c = c0; c <= c1; c++) { grid[r0, c] = across; grid[r1, c] = across; }
        for (var r = r0; r <= r1; r++) { grid[r, c0] = down; grid[r, c1] = down; }
    }

    /// <summary>
    /// Stops short of the limit, so a long title is cut before the area's east edge. A letter that
    /// would land on an occupied cell is lost, not moved along.
    /// </summary>
    static void Label(char[,] grid, int row, int col, string label, int limit)
    {
        for (var i = 0; i < label.Length && col + i < limit && col + i < grid.GetLength(1); i++)
            if (grid[row, col + i] == ' ') grid[row, col + i] = label[i];
    }

    // Every 2 metres a tick with its x below the map.
    static string Ruler(float minX, float maxX)
    {
        // The 8 spare columns leave room for a label at the east edge to run past the map.
        var line = new StringBuilder(new string(' ', Col(maxX, minX) + 8));
        for (var x = MathF.Ceiling(minX / 2f) * 2f; x <= maxX; x += 2f)
        {
            var label = F(x);
            // Centres the label on its tick, leaning right for even lengths: "-10" starts one
            // column before the tick, "-8" right on it.
            var at = Col(x, minX) - (label.Length - 1) / 2;
            for (var i = 0; i < label.Length; i++) if (at + i >= 0 && at + i < line.Length) line[at + i] = label[i];
        }
        return line.ToString().TrimEnd() + "   x (z runs up the page)\n";
    }

    static int Col(float x, float minX) => (int)MathF.Round((x - minX) * ColumnsPerMetre);
    /// <summary>
    /// Measured down from the north edge, since z grows northwards while rows grow down the page;
    /// row 0 is the largest z.
    /// </summary>
    static int Row(float z, float maxZ) => (int)MathF.Round((maxZ - z) * RowsPerMetre);

    /// <summary>
    /// An opening's At runs along its wall, so it is the x of a wall along x and the z of the other
    /// kind.
    /// </summary>
    static string Point(HouseWall wall, HouseOpening o) => wall.AlongX ? $"({F(o.At)}, {F(wall.At)})" : $"({F(wall.At)}, {F(o.At)})";

    static string Facing(float yaw) => MathUtilYaw(yaw) switch
    {
        0 => "north",
        90 => "east",
        180 => "south",
        _ => "west",
    };

    /// <summary>
    /// Snaps to the nearest quarter turn in 0 to 270; adding 360 brings negative yaws into range.
    /// So -90 becomes 270, which is west, and 200 becomes 180, south.
    /// </summary>
    static int MathUtilYaw(float yaw) => (int)(((MathF.Round(yaw / 90f) * 90f) % 360f + 360f) % 360f);

    static string P(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    static string F(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
