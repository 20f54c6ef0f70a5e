using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>Reads the props that play: task spots, items, doors, watchers, vehicles, talks and throws.</summary>
internal static class MechanicPropReader
{
    /// <summary>The kinds this reader knows.</summary>
    public static readonly string[] Kinds =
        { "Task", "Collectable", "Drop", "Feeder", "Door", "Mother", "PathMother", "Vehicle", "Conversation", "Slingshot", "Launcher", "Turntable", "AutoActivate", "DriveCar", "Pop" };

    public static PropData Read(string kind, JsonObjectReader p) => kind switch
    {
        "Task" => new TaskVolumeProp(p.Text("Name", "TaskSpot"), p.Vector("Position", null), Size(p, new Vector3(1f, 1f, 1f))),
        "Collectable" => Collectable(p),
        "Drop" => new DropProp(p.Text("Name", "DropSpot"), p.Text("Item"), p.Vector("Position", null), Size(p, new Vector3(1f, 1f, 1f))),
        "Feeder" => new FeederProp(p.Text("Name", "Treat"), p.Vector("Position", null)),
        "Door" => new DoorProp(p.Text("Name", "Door"), p.Vector("Position", null), p.Number("Yaw", 0f, -360f, true), p.Number("Width", 0.9f, 0.2f, true),
            Direction(p), p.Number("OpenAngle", 90f, 1f, true), Size(p, new Vector3(1.6f, 2f, 2.2f), "TriggerSize")),
        "Mother" => new WatcherProp(new Placement(p.Vector("Position", null), p.Vector("Rotation", Vector3.Zero)),
            p.Number("ViewRadius", 6f, 0f, true), p.Number("ViewAngle", 70f, 0f, true), p.Number("WalkSpeed", 2.5f, 0f, false),
            p.Number("RunSpeed", 3.5f, 0f, false), p.Vectors("Waypoints", 2)),
        "PathMother" => new PathWatcherProp(p.Number("Speed", 1.4f, 0f, false), p.Vectors("Points", 2), p.Vectors("Waits", 0)),
        "Vehicle" => Vehicle(p),
        "Conversation" => new ConversationProp(Place(p, "Speaker1"), Place(p, "Speaker2"), p.Texts("Lines", 1),
            p.Number("TypingDelay", 0.04f, 0f, true), p.Number("Delay", 0.5f, 0f, true)),
        "Slingshot" => new SlingshotProp(p.Vector("Position", null), p.Vector("Target", null), p.Number("Mass", 1f, 0f, false),
            p.Number("ForceMultiplier", 3f, 0f, false)),
        "Launcher" => new LauncherProp(p.Vector("Position", null), p.Vector("Target", null), p.Vector("VolumePosition", null),
            Size(p, new Vector3(1.2f, 1f, 1.2f), "VolumeSize"), p.Number("Height", 2f, 0f, false)),
        "Turntable" => new TurntableProp(PropReader.ReadShape(p), p.Number("RotationSpeed", 35f, 0f, false)),
        "AutoActivate" => new AutoActivateProp(p.Text("Target"), p.Number("Delay", 0f, 0f, true), Activate(p)),
        "DriveCar" => new CarDriveProp(),
        "Pop" => new PopProp(PropReader.ReadShape(p), p.Number("Delay", 3f, 0f, true), p.Flag("OnContact")),
        _ => throw new InvalidOperationException("unknown kind " + kind),
    };

    static CollectableProp Collectable(JsonObjectReader p)
    {
        var shape = PropReader.ReadShape(p);
        return new CollectableProp(shape.Name, shape.Shape, shape.Place.Position, shape.Size, shape.Color, Weight(p, "LeftArm"), Weight(p, "RightArm"));
    }

    static VehicleProp Vehicle(JsonObjectReader p)
    {
        var route = p.Vectors("Route", 2);
        var start = (int)p.Number("StartIndex", 0f, 0f, true);
        if (start >= route.Count) throw p.Error(p.PathOf("StartIndex"), $"must name a point of the route (0 to {route.Count - 1}), found {start}");
        return new VehicleProp(route, start, p.Number("Speed", 3f, 0f, false));
    }

    static Placement Place(JsonObjectReader p, string key)
    {
        var place = p.Object(key) ?? throw p.Error(p.PathOf(key), "is missing");
        var result = new Placement(place.Vector("Position", null), place.Vector("Rotation", Vector3.Zero));
        place.RejectUnknown();
        return result;
    }

    static Vector3 Size(JsonObjectReader p, Vector3 fallback, string key = "Size")
    {
        var size = p.Vector(key, fallback);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw p.Error(p.PathOf(key), "must be more than 0 in every direction");
        return size;
    }

    static int Weight(JsonObjectReader p, string key)
    {
        var value = p.Number(key, 1f, 0f, true);
        if (value is not (0f or 1f)) throw p.Error(p.PathOf(key), "must be 0 (hand free) or 1 (hand holds)");
        return (int)value;
    }

    static float Direction(JsonObjectReader p)
    {
        var value = p.Number("Direction", 1f, -1f, true);
        if (value is not (1f or -1f)) throw p.Error(p.PathOf("Direction"), "must be 1 or -1 (the way the leaf swings)");
        return value;
    }

    static bool Activate(JsonObjectReader p)
    {
        var action = p.Text("Action", "Activate");
        return action switch
        {
            "Activate" => true,
            "DeActivate" => false,
            _ => throw p.Error(p.PathOf("Action"), $"\"{action}\" is not an action; write Activate or DeActivate"),
        };
    }
}
