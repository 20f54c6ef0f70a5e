using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Content;

/// <summary>
/// A box of the house in world space: a piece of furniture (named by the furniture it belongs to) or a stretch of
/// wall, with the area it stands in.
/// </summary>
public readonly record struct HouseBox(string Name, string Area, Vector3 Min, Vector3 Max)
{
    public float Top => Max.Y;

    /// <summary>Whether the box covers the ground point (x, z), grown by <paramref name="margin"/>.</summary>
    public bool Covers(Vector3 point, float margin = 0f) =>
        point.X >= Min.X - margin && point.X <= Max.X + margin && point.Z >= Min.Z - margin && point.Z <= Max.Z + margin;
}

/// <summary>
/// The house's pieces in world space: which of them a kid bumps into (the same rule makes them solid in the scene),
/// and the furniture tops where things can be put. Level checks and the generated map read it.
/// </summary>
public sealed class HouseGeometry
{
    /// <summary>Height a kid needs to pass under something.</summary>
    public const float KidHeight = 0.72f;

    HouseGeometry(HouseData house)
    {
        House = house;
        foreach (var area in house.Areas)
            foreach (var item in area.Furniture)
            {
                var pieces = new List<HouseBox>();
                Collect(area.Name, item.Name, item, Matrix4x4.Identity, pieces);
                Pieces.AddRange(pieces);
                if (pieces.Count > 0) Items.Add((area, item, Union(item.Name, area.Name, pieces)));
            }
        foreach (var wall in house.Walls) Walls.AddRange(WallBoxes(wall, house.WallHeight));
        walkable = new Lazy<NavMesh>(() => NavMesh.Build(
            house.Rooms.Select(r => new NavFloor(r.Center, r.Size)),
            Walls.Concat(Pieces.Where(IsSolid)).Select(b => new NavObstacle((b.Min + b.Max) / 2f, b.Max - b.Min)),
            new NavMeshBuildSettings { AgentRadius = WalkerRadius, AgentHeight = KidHeight, CellSize = 0.1f }));
    }

    /// <summary>How far a walker keeps from walls and furniture, as the scene's walkable mesh does.</summary>
    public const float WalkerRadius = 0.22f;

    readonly Lazy<NavMesh> walkable;

    /// <summary>The rooms' floor a walker can cross, clear of walls and solid furniture: the scene's walkable mesh, built from the file.</summary>
    public NavMesh Walkable => walkable.Value;

    /// <summary>Whether a walker can get from one floor point to the other.</summary>
    public bool Reaches(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        // One geometry serves every level check of the house, from any thread; a path search uses the mesh's own buffers.
        lock (walkable)
            return Walkable.CalculatePath(from, to, path) && path.Status == NavMeshPathStatus.Complete &&
                   Vector3.Distance(path.Corners[path.Corners.Count - 1] with { Y = 0f }, to with { Y = 0f }) < 0.5f;
    }

    public HouseData House { get; }

    /// <summary>Every shape of the furniture.</summary>
    public List<HouseBox> Pieces { get; } = new();

    /// <summary>Every top-level furniture item with the box around all its pieces.</summary>
    public List<(HouseArea Area, HouseItem Item, HouseBox Box)> Items { get; } = new();

    /// <summary>The wall stretches between openings (lintels left out: they hang over the doorways).</summary>
    public List<HouseBox> Walls { get; } = new();

    static readonly Dictionary<HouseData, HouseGeometry> known = new(ReferenceEqualityComparer.Instance);

    /// <summary>The geometry of a house, worked out once per house.</summary>
    public static HouseGeometry Of(HouseData house)
    {
        lock (known)
        {
            if (!known.TryGetValue(house, out var geometry)) known[house] = geometry = new HouseGeometry(house);
            return geometry;
        }
    }

    /// <summary>
    /// Rugs, cups and pictures are walked over or hang out of reach; only things a kid would bump into are solid,
    /// unless the house file says otherwise for the piece.
    /// </summary>
    public static bool IsBumpable(string name, Vector3 size, float bottom, bool? solid)
    {
        if (solid is { } chosen) return chosen;
        if (name.StartsWith("Rug", StringComparison.Ordinal)) return false;
        return size.Y >= 0.08f && MathF.Max(size.X, size.Z) >= 0.15f && bottom < 1.2f;
    }

    /// <summary>The area (room first) holding the ground point, or null.</summary>
    public HouseArea? AreaAt(Vector3 point)
    {
        foreach (var room in House.Rooms) if (room.Contains(point)) return room;
        foreach (var area in House.Outside) if (area.Contains(point)) return area;
        return null;
    }

    /// <summary>The solid piece or wall a kid standing at the ground point would be inside of, or null.</summary>
    public HouseBox? BlockerAt(Vector3 point)
    {
        foreach (var wall in Walls) if (wall.Covers(point)) return wall;
        foreach (var piece in Pieces)
            if (piece.Covers(point) && piece.Min.Y < KidHeight * 0.5f && IsSolid(piece)) return piece;
        return null;
    }

    /// <summary>The highest furniture top under the point that lies at or below it (within <paramref name="tolerance"/>), or null.</summary>
    public HouseBox? SurfaceUnder(Vector3 point, float tolerance)
    {
        HouseBox? best = null;
        foreach (var piece in Pieces)
            if (piece.Covers(point) && piece.Top <= point.Y + tolerance && (best is null || piece.Top > best.Value.Top)) best = piece;
        return best;
    }

    readonly HashSet<HouseBox> solid = new();

    bool IsSolid(HouseBox piece) => solid.Contains(piece);

    void Collect(string area, string furniture, HouseItem item, Matrix4x4 parent, List<HouseBox> into)
    {
        if (item.IsGroup)
        {
            var group = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, item.Yaw, 0f)) * Matrix4x4.CreateTranslation(item.Position) * parent;
            foreach (var piece in item.Pieces) Collect(area, furniture, piece, group, into);
            return;
        }
        if (item.Shape == HouseShape.Plane) return;
        var local = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(item.Rotation + new Vector3(0f, item.Yaw, 0f))) *
                    Matrix4x4.CreateTranslation(item.Position) * parent;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var half = item.Size / 2f;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(p, local);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        var box = new HouseBox(furniture, area, min, max);
        into.Add(box);
        if (IsBumpable(item.Name, max - min, min.Y, item.Solid)) solid.Add(box);
    }

    static HouseBox Union(string name, string area, List<HouseBox> pieces)
    {
        var min = pieces[0].Min;
        var max = pieces[0].Max;
        foreach (var piece in pieces)
        {
            min = Vector3.Min(min, piece.Min);
            max = Vector3.Max(max, piece.Max);
        }
        return new HouseBox(name, area, min, max);
    }

    static IEnumerable<HouseBox> WallBoxes(HouseWall wall, float height)
    {
        var start = wall.From;
        foreach (var gap in wall.Openings.OrderBy(g => g.At))
        {
            if (gap.At - gap.Width / 2f > start) yield return Stretch(start, gap.At - gap.Width / 2f);
            start = gap.At + gap.Width / 2f;
        }
        if (wall.To > start) yield return Stretch(start, wall.To);

        HouseBox Stretch(float a, float b)
        {
            var t = wall.Thickness / 2f;
            return wall.AlongX
                ? new HouseBox(wall.Name, "", new Vector3(a, 0f, wall.At - t), new Vector3(b, height, wall.At + t))
                : new HouseBox(wall.Name, "", new Vector3(wall.At - t, 0f, a), new Vector3(wall.At + t, height, b));
        }
    }
}
