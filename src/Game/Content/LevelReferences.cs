using System.Globalization;
using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>
/// The checks between the props of a level that a level designer needs: every drop spot names an item picked up
/// earlier in the level, every delayed switch names a prop of its own task, and every point lies where it can be
/// used: on the floor (or a furniture top) of a room or the driveway, not inside a wall or a sofa.
/// </summary>
internal static class LevelReferences
{
    /// <summary>How far off the floor or a top a point may be and still count as on it.</summary>
    const float OnSurface = 0.1f;

    /// <summary>Objects a prop builds under fixed names, which a delayed switch may name.</summary>
    static readonly string[] BuiltNames =
        { "WatchingMother", "PathMother", "ToyCar", "Conversation", "SlingBall", "LaunchBall", "ThrowTarget", "ThrowSpot", "Trajectory", "DriveCar", "AutoComplete", "Payoff" };

    public static void Check(TaskLevelData level, string file, HouseData? house, LevelProblems problems)
    {
        var items = new Dictionary<string, int>(StringComparer.Ordinal);
        var geometry = house is null ? null : HouseGeometry.Of(house);
        var cast = CastOf(level);
        if (geometry is not null && level.KidStart is { } kidStart) problems.Check(() => Floor(geometry, file, "KidStart.Position", kidStart.Position));
        for (var t = 0; t < level.LevelTasks.Count; t++)
        {
            var task = level.LevelTasks[t];
            var taskPath = $"LevelTasks[{N(t)}]";
            var names = new HashSet<string>(BuiltNames, StringComparer.Ordinal);
            foreach (var prop in task.Props) if (NameOf(prop) is { } name) names.Add(name);
            for (var p = 0; p < task.Props.Count; p++)
            {
                var prop = task.Props[p];
                var path = $"{taskPath}.Props[{N(p)}]";
                problems.Check(() => CheckProp(level, t, prop, path, items, names, cast, geometry, file));
                if (geometry is not null) CheckPoints(geometry, file, path, prop, problems);
            }
            if (geometry is not null && task._Position is { } start) problems.Check(() => Floor(geometry, file, taskPath + "._Position.Position", start.Position));
            // An item counts from the task after the one it is picked up in; one that could not be read still counts,
            // so its drop is not blamed for it.
            foreach (var prop in task.Props)
                if (prop is CollectableProp item) items.TryAdd(item.Name, t);
                else if (prop is UnreadProp { Kind: "Collectable", Name: { } unread }) items.TryAdd(unread, t);
        }
    }

    static void CheckProp(TaskLevelData level, int t, PropData prop, string path, Dictionary<string, int> items, HashSet<string> names,
        List<string> cast, HouseGeometry? geometry, string file)
    {
        switch (prop)
        {
            case DropProp drop when !items.ContainsKey(drop.Item):
                var later = LaterTask(level, t, drop.Item);
                throw new LevelFileError(file, path + ".Item", later is { } at
                    ? $"\"{drop.Item}\" is picked up only in LevelTasks[{N(at)}], after this drop; the item must be picked up in an earlier task"
                    : $"\"{drop.Item}\" names no Collectable of this level; {ItemList(level)}");
            case ConversationProp talk:
                Present(cast, file, path + ".Speaker1.Who", talk.Speaker1Who);
                Present(cast, file, path + ".Speaker2.Who", talk.Speaker2Who);
                break;
            case PayoffProp payoff:
                if (payoff.Who == Cast.Kid)
                    throw new LevelFileError(file, path + ".Who", "is the kid, who watches the payoff from KidAt; name who the prank plays out on");
                Present(cast, file, path + ".Who", payoff.Who);
                if (geometry is not null) Reachable(geometry, file, path, payoff);
                break;
            case CollectableProp { Reach.Length: > 0 } high when !level.LevelTasks[t].Props.OfType<StoolProp>().Any(s => s.Shape.Name == high.Reach):
                var stools = level.LevelTasks[t].Props.OfType<StoolProp>().Select(s => s.Shape.Name).ToList();
                throw new LevelFileError(file, path + ".Reach", stools.Count == 0
                    ? $"\"{Short(high.Reach)}\" names no Stool of this task; put a Stool in the task for the kid to stand on"
                    : $"\"{Short(high.Reach)}\" names no Stool of this task; its stools are {string.Join(", ", stools)}");
            case ShapeProp { Solid: true } block when geometry is not null:
                SolidShape(geometry, file, path, block, level.LevelTasks[t]);
                break;
            case AutoActivateProp auto when !names.Contains(auto.Target):
                throw new LevelFileError(file, path + ".Target",
                    $"\"{auto.Target}\" names no prop of this task; the names are {string.Join(", ", names.Where(n => !BuiltNames.Contains(n)).Concat(BuiltNames))}");
        }
    }

    // The house's own characters are in every level; anyone else is the level's to place.
    static List<string> CastOf(TaskLevelData level)
    {
        var cast = Cast.Family.ToList();
        foreach (var task in level.LevelTasks)
        foreach (var prop in task.Props)
            if (prop is CharacterProp c && !cast.Contains(c.Name)) cast.Add(c.Name);
        return cast;
    }

    static void Present(List<string> cast, string file, string path, string who)
    {
        if (cast.Contains(who)) return;
        throw new LevelFileError(file, path,
            $"\"{Short(who)}\" is no one in this level; the characters are {string.Join(", ", cast)} (place someone else with a Character prop)");
    }

    // The victim must be able to walk in: both ends on the open floor and a way between them.
    static void Reachable(HouseGeometry house, string file, string path, PayoffProp payoff)
    {
        Floor(house, file, path + ".From", payoff.From);
        Floor(house, file, path + ".To", payoff.To);
        Floor(house, file, path + ".KidAt.Position", payoff.KidAt.Position);
        if (payoff.Face is { } face) Inside(house, file, path + ".Face", face);
        if (payoff.From.Y == 0f && payoff.To.Y == 0f && !house.Reaches(payoff.From, payoff.To))
            throw new LevelFileError(file, path + ".To",
                $"cannot be walked to from From ({F(payoff.From.X)}, {F(payoff.From.Z)}): walls or furniture close every way; move one of them");
    }

    /// <summary>Metres a solid shape keeps from a gate's middle: the car passes within 1.8 m of it, between posts 1.7 m out.</summary>
    public const float GateClearance = 1.8f;

    /// <summary>Highest a solid shape's bottom may be: the car's bumpers meet what comes lower.</summary>
    const float SolidReach = 0.3f;

    // A solid shape is something to steer the car round: outside (the rooms' walkable floor, on which the kid, Mum and
    // the payoffs plan their ways, does not know it), down on the ground, and clear of the gates and spots of its task.
    static void SolidShape(HouseGeometry house, string file, string path, ShapeProp shape, TaskData task)
    {
        var at = shape.Place.Position;
        var area = Area(house, file, path + ".Position", at);
        if (house.House.Rooms.Contains(area))
            throw new LevelFileError(file, path + ".Solid",
                $"stands in the {area.Title}; a solid shape belongs outside, on the driveway or in the garden, where the car drives round it (indoors the kid and Mum plan their ways without it)");
        var bottom = at.Y - shape.Size.Y / 2f;
        if (bottom > SolidReach)
            throw new LevelFileError(file, path + ".Position",
                $"leaves the solid shape's bottom {F(bottom)} m above the ground, so the car drives under it; put its centre at y {F(shape.Size.Y / 2f)} to stand it on the ground");
        foreach (var drive in task.Props.OfType<CarDriveProp>())
            for (var g = 0; g < drive.Gates.Count; g++)
                if (Gap(shape, drive.Gates[g]) < GateClearance)
                    throw new LevelFileError(file, path + ".Position",
                        $"stands {F(Gap(shape, drive.Gates[g]))} m from gate {N(g)} at ({F(drive.Gates[g].X)}, {F(drive.Gates[g].Z)}); keep a solid shape {F(GateClearance)} m clear of a gate so the car fits through");
        foreach (var spot in task.Props.OfType<TaskVolumeProp>())
            if (Gap(shape, spot.Position) < MathF.Max(spot.Size.X, spot.Size.Z) / 2f)
                throw new LevelFileError(file, path + ".Position",
                    $"covers the task spot {spot.Name} at ({F(spot.Position.X)}, {F(spot.Position.Z)}); move one of them");
    }

    // Metres on the ground from a point to the footprint of a shape turned by its yaw.
    static float Gap(ShapeProp shape, Vector3 point)
    {
        var d = point - shape.Place.Position;
        var yaw = shape.Place.Rotation.Y * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(yaw);
        var across = MathF.Max(0f, MathF.Abs(d.X * cos - d.Z * sin) - shape.Size.X / 2f);
        var deep = MathF.Max(0f, MathF.Abs(d.X * sin + d.Z * cos) - shape.Size.Z / 2f);
        return MathF.Sqrt(across * across + deep * deep);
    }

    static string Short(string text) => text.Length <= 80 ? text : text[..80] + "…";

    static void CheckPoints(HouseGeometry house, string file, string path, PropData prop, LevelProblems problems)
    {
        void Floors(HouseGeometry house, string file, string path, IReadOnlyList<Vector3> points)
        {
            for (var i = 0; i < points.Count; i++)
            {
                var at = i;
                problems.Check(() => Floor(house, file, $"{path}[{N(at)}]", points[at]));
            }
        }

        switch (prop)
        {
            case TaskVolumeProp p: problems.Check(() => Floor(house, file, path + ".Position", p.Position)); break;
            case DropProp p: problems.Check(() => Floor(house, file, path + ".Position", p.Position)); break;
            case FeederProp p: problems.Check(() => Floor(house, file, path + ".Position", p.Position)); break;
            case DoorProp p: problems.Check(() => Floor(house, file, path + ".Position", p.Position, blockers: false)); break;
            case WatcherProp p:
                problems.Check(() => Floor(house, file, path + ".Position", p.Place.Position));
                Floors(house, file, path + ".Waypoints", p.Waypoints);
                break;
            case PathWatcherProp p:
                Floors(house, file, path + ".Points", p.Points);
                Floors(house, file, path + ".Waits", p.Waits);
                break;
            case VehicleProp p: Floors(house, file, path + ".Route", p.Route); break;
            case CarDriveProp p: Floors(house, file, path + ".Gates", p.Gates); break;
            case ConversationProp p:
                problems.Check(() => Floor(house, file, path + ".Speaker1.Position", p.Speaker1.Position));
                problems.Check(() => Floor(house, file, path + ".Speaker2.Position", p.Speaker2.Position));
                break;
            case LauncherProp p:
                problems.Check(() => Floor(house, file, path + ".VolumePosition", p.VolumePosition));
                problems.Check(() => Inside(house, file, path + ".Position", p.Position));
                problems.Check(() => Inside(house, file, path + ".Target", p.Target));
                break;
            case SlingshotProp p:
                problems.Check(() => Inside(house, file, path + ".Position", p.Position));
                problems.Check(() => Inside(house, file, path + ".Target", p.Target));
                break;
            case CollectableProp p: problems.Check(() => Resting(house, file, path + ".Position", p.Position, p.Size.Y)); break;
            case StoolProp p: problems.Check(() => Resting(house, file, path + ".Position", p.Shape.Place.Position, p.Shape.Size.Y)); break;
            case CharacterProp p: problems.Check(() => Floor(house, file, path + ".Position", p.Place.Position)); break;
            case ShapeProp p: problems.Check(() => Inside(house, file, path + ".Position", p.Place.Position)); break;
            case TurntableProp p: problems.Check(() => Inside(house, file, path + ".Position", p.Shape.Place.Position)); break;
            case PopProp p: problems.Check(() => Inside(house, file, path + ".Position", p.Shape.Place.Position)); break;
        }
    }

    // Somewhere a character stands: the floor of a room or an outside area, clear of walls and furniture, or a furniture top.
    static void Floor(HouseGeometry house, string file, string path, Vector3 point, bool blockers = true)
    {
        var area = Area(house, file, path, point);
        if (MathF.Abs(point.Y) <= OnSurface)
        {
            if (blockers && house.BlockerAt(point) is { } blocker)
                throw new LevelFileError(file, path, $"lies inside {What(blocker)}{In(house, blocker)}, where no one can stand; move it to the open floor");
            return;
        }
        if (house.SurfaceUnder(point, OnSurface) is { } top && MathF.Abs(top.Top - point.Y) <= OnSurface) return;
        throw new LevelFileError(file, path,
            $"is {F(point.Y)} m up with nothing to stand on in the {area.Title}; a point for a spot or a walker lies on the floor (y 0) or on a furniture top");
    }

    // An item lies on the floor or on a top: its bottom (the centre less half its height) meets one of them.
    static void Resting(HouseGeometry house, string file, string path, Vector3 center, float height)
    {
        var area = Area(house, file, path, center);
        var bottom = center with { Y = center.Y - height / 2f };
        if (MathF.Abs(bottom.Y) <= OnSurface) return;
        if (house.SurfaceUnder(bottom, OnSurface) is { } top && MathF.Abs(top.Top - bottom.Y) <= OnSurface) return;
        var under = house.SurfaceUnder(bottom, OnSurface);
        throw new LevelFileError(file, path, under is { } below
            ? $"leaves the item floating {F(bottom.Y - below.Top)} m above {What(below)}; put its centre at y {F(below.Top + height / 2f)} to rest it there"
            : $"leaves the item floating {F(bottom.Y)} m above the floor of the {area.Title}; put its centre at y {F(height / 2f)} to rest it there");
    }

    // Anything else: over a room or the driveway, between the floor and the ceiling.
    static void Inside(HouseGeometry house, string file, string path, Vector3 point)
    {
        var area = Area(house, file, path, point);
        if (point.Y < -OnSurface) throw new LevelFileError(file, path, $"is {F(-point.Y)} m under the floor of the {area.Title}");
        if (house.House.Rooms.Contains(area) && point.Y > house.House.WallHeight)
            throw new LevelFileError(file, path, $"is above the ceiling of the {area.Title} (y {F(house.House.WallHeight)})");
    }

    static HouseArea Area(HouseGeometry house, string file, string path, Vector3 point) =>
        house.AreaAt(point) ?? throw new LevelFileError(file, path,
            $"({F(point.X)}, {F(point.Z)}) is outside the house and its grounds; the rooms and areas are {string.Join(", ", house.House.Areas.Select(a => a.Title))}");

    static string What(HouseBox box) => box.Area.Length == 0 ? "the wall " + box.Name : "the " + box.Name;

    static string In(HouseGeometry house, HouseBox box) =>
        house.House.Areas.FirstOrDefault(a => a.Name == box.Area) is { } area ? " of the " + area.Title : "";

    static int? LaterTask(TaskLevelData level, int from, string item)
    {
        for (var t = from; t < level.LevelTasks.Count; t++)
            foreach (var prop in level.LevelTasks[t].Props)
                if (prop is CollectableProp c && c.Name == item) return t;
        return null;
    }

    static string ItemList(TaskLevelData level)
    {
        var names = level.LevelTasks.SelectMany(t => t.Props).OfType<CollectableProp>().Select(c => c.Name).Distinct().ToList();
        return names.Count == 0 ? "the level has no Collectable to carry" : "its items are " + string.Join(", ", names);
    }

    /// <summary>The name a prop's object goes by in its task, for those that take one.</summary>
    static string? NameOf(PropData prop) => prop switch
    {
        ShapeProp p => p.Name,
        CollectableProp p => p.Name,
        TaskVolumeProp p => p.Name,
        DropProp p => p.Name,
        FeederProp p => p.Name,
        DoorProp p => p.Name,
        CharacterProp p => p.Name,
        TurntableProp p => p.Shape.Name,
        PopProp p => p.Shape.Name,
        StoolProp p => p.Shape.Name,
        _ => null,
    };

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    static string F(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
