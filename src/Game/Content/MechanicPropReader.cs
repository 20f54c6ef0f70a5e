/*
 * Turns one JSON object, whose kind is already known, into the matching prop record.
 * PropReader.Read looks the kind up in the Kinds list, passes the object to Read, and calls
 * RejectUnknown on it once the record is built. Simple kinds are built straight in the switch,
 * while the others go through helpers that check what a plain range cannot and throw an error
 * carrying the field's path. A new kind must be added to both the list and the switch: missing
 * from the list it is refused as no kind of prop, missing from the switch it ends in the
 * InvalidOperationException.
 */
using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>Reads the props that play: task spots, items, doors, watchers, vehicles, talks and throws.</summary>
internal static class MechanicPropReader
{
    /// <summary>The kinds this reader knows.</summary>
    public static readonly string[] Kinds =
        { "Task", "Collectable", "Drop", "Feeder", "Door", "Mother", "PathMother", "Vehicle", "Conversation", "Slingshot", "Launcher", "Turntable", "AutoActivate", "DriveCar", "Pop", "Character", "Payoff", "Stool" };

    /// <summary>
    /// The numbers after a Number key are the fallback, the lower bound, whether that bound itself
    /// is allowed, and the upper bound. So a ViewRadius of 0 passes (true), while a WalkSpeed of 0
    /// is refused (false).
    /// </summary>
    public static PropData Read(string kind, JsonObjectReader p) => kind switch
    {
        "Task" => new TaskVolumeProp(p.Text("Name", "TaskSpot"), p.Point("Position", null), Size(p, new Vector3(1f, 1f, 1f))),
        "Collectable" => Collectable(p),
        "Drop" => new DropProp(p.Text("Name", "DropSpot"), p.Text("Item"), p.Point("Position", null), Size(p, new Vector3(1f, 1f, 1f))),
        "Feeder" => new FeederProp(p.Text("Name", "Treat"), p.Point("Position", null)),
        "Door" => new DoorProp(p.Text("Name", "Door"), p.Point("Position", null), p.Number("Yaw", 0f, -360f, true, 360f), p.Number("Width", 0.9f, 0.2f, true, 5f),
            Direction(p), p.Number("OpenAngle", 90f, 1f, true, 180f), Size(p, new Vector3(1.6f, 2f, 2.2f), "TriggerSize")),
        "Mother" => new WatcherProp(new Placement(p.Point("Position", null), p.Vector("Rotation", Vector3.Zero)),
            p.Number("ViewRadius", 6f, 0f, true, LevelBounds.MaxSize), p.Number("ViewAngle", 70f, 0f, true, 360f), p.Number("WalkSpeed", 2.5f, 0f, false, LevelBounds.MaxSpeed),
            p.Number("RunSpeed", 3.5f, 0f, false, LevelBounds.MaxSpeed), p.Vectors("Waypoints", 2)) { Linger = Linger(p) },
        "PathMother" => new PathWatcherProp(p.Number("Speed", 1.4f, 0f, false, LevelBounds.MaxSpeed), p.Vectors("Points", 2), p.Vectors("Waits", 0)),
        "Vehicle" => Vehicle(p),
        "Conversation" => Conversation(p),
        "Slingshot" => new SlingshotProp(p.Point("Position", null), p.Point("Target", null), p.Number("Mass", 1f, 0f, false, 1000f),
            p.Number("ForceMultiplier", 3f, 0f, false, 1000f)),
        "Launcher" => new LauncherProp(p.Point("Position", null), p.Point("Target", null), p.Point("VolumePosition", null),
            Size(p, new Vector3(1.2f, 1f, 1.2f), "VolumeSize"), p.Number("Height", 2f, 0f, false, LevelBounds.MaxSize)),
        "Turntable" => new TurntableProp(PropReader.ReadShape(p), p.Number("RotationSpeed", 35f, 0f, false, 3600f), p.Number("Goal", 0f, 0f, true, 36000f)),
        "AutoActivate" => new AutoActivateProp(p.Text("Target"), p.Number("Delay", 0f, 0f, true, LevelBounds.MaxSeconds), Activate(p)),
        "DriveCar" => new CarDriveProp { Gates = p.Has("Gates") ? p.Vectors("Gates", 1) : Array.Empty<Vector3>() },
        "Pop" => new PopProp(PropReader.ReadShape(p), p.Number("Delay", 3f, 0f, true, LevelBounds.MaxSeconds), p.Flag("OnContact")),
        "Character" => Character(p),
        "Payoff" => Payoff(p),
        "Stool" => Stool(p),
        _ => throw new InvalidOperationException("unknown kind " + kind),
    };

    /// <summary>
    /// Built on the common shape reader, so an item shares its defaults and its shape and colour
    /// checks; the rotation and glow it also reads are not carried into the record. Each hand holds
    /// the item unless the file gives 0 for it, and a Reach of blanks trims to empty, meaning in
    /// reach.
    /// </summary>
    static CollectableProp Collectable(JsonObjectReader p)
    {
        var shape = PropReader.ReadShape(p);
        return new CollectableProp(shape.Name, shape.Shape, shape.Place.Position, shape.Size, shape.Color, Weight(p, "LeftArm"), Weight(p, "RightArm"))
        {
            Reach = p.Text("Reach", "").Trim(),
        };
    }

    /// <summary>The look of a stool when its file gives none: a small wooden step, knee high to the kid.</summary>
    public static readonly Vector3 StoolSize = new(0.42f, 0.34f, 0.42f);

    static StoolProp Stool(JsonObjectReader p)
    {
        var shape = PropReader.ReadShape(p);
        // ReadShape has already filled in its own defaults, so the result no longer shows what the
        // file gave; Has asks the file itself. With only a Position given, the stool is named
        // "Stool" and measures 0.42 by 0.34 by 0.42, not a 1 by 1 by 1 "Prop".
        return new StoolProp(shape with
        {
            Name = p.Has("Name") ? shape.Name : "Stool",
            Size = p.Has("Size") ? shape.Size : StoolSize,
            Color = p.Has("Color") ? shape.Color : "#B07A4A",
        });
    }

    /// <summary>The longest Mum may stand at a waypoint: a round is a round, not a wait.</summary>
    public const float LongestLinger = 60f;

    static Vector2 Linger(JsonObjectReader p)
    {
        if (!p.Has("Linger")) return Vector2.Zero;
        var linger = p.Pair("Linger", "[shortest, longest] in seconds");
        // Three tests bound both numbers, as a longest of at most 60 that is no less than the
        // shortest caps the shortest too: [2, 5] and [0, 0] pass, [5, 2] fails the second test.
        // The message uses the invariant culture so a decimal comma cannot be mistaken for the one
        // between the numbers.
        if (linger.X < 0f || linger.Y < linger.X || linger.Y > LongestLinger)
            throw p.Error(p.PathOf("Linger"),
                $"must be [shortest, longest] seconds from 0 to {LongestLinger:0}, the shortest first, found [{linger.X.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {linger.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}]");
        return linger;
    }

    static VehicleProp Vehicle(JsonObjectReader p)
    {
        var route = p.Vectors("Route", 2);
        var start = (int)p.Number("StartIndex", 0f, 0f, true, LevelBounds.MaxPoints);
        // The upper bound depends on the route just read, so it cannot be given to Number: a route
        // of 4 points takes 0 to 3.
        if (start >= route.Count) throw p.Error(p.PathOf("StartIndex"), $"must name a point of the route (0 to {route.Count - 1}), found {start}");
        return new VehicleProp(route, start, p.Number("Speed", 3f, 0f, false, LevelBounds.MaxSpeed));
    }

    static ConversationProp Conversation(JsonObjectReader p)
    {
        var (first, firstWho) = Speaker(p, "Speaker1", Cast.Mum);
        var (second, secondWho) = Speaker(p, "Speaker2", Cast.Kid);
        return new ConversationProp(first, second, p.Texts("Lines", 1), p.Number("TypingDelay", 0.025f, 0f, true, 10f),
            p.Number("Delay", 0.5f, 0f, true, LevelBounds.MaxSeconds)) { Speaker1Who = firstWho, Speaker2Who = secondWho };
    }

    // A speaker is a place and, optionally, who stands there; the first speaker has always been Mum, the second the kid.
    static (Placement Place, string Who) Speaker(JsonObjectReader p, string key, string fallback)
    {
        var place = p.Object(key) ?? throw p.Error(p.PathOf(key), "is missing");
        var who = Who(place, fallback);
        var result = new Placement(place.Point("Position", null), place.Vector("Rotation", Vector3.Zero));
        // Comes after Who, Position and Rotation have been read, because this nested object has a
        // reader of its own.
        place.RejectUnknown();
        return (result, who);
    }

    /// <summary>
    /// The fallback stands in for an absent field, not a blank one: "  " trims to nothing and is
    /// refused. Whether a character of that name exists is not checked here.
    /// </summary>
    static string Who(JsonObjectReader p, string? fallback)
    {
        var who = p.Text("Who", fallback).Trim();
        if (who.Length == 0) throw p.Error(p.PathOf("Who"), "is empty: name the kid (Kid), Mum, the dog (Dog) or a Character of the level");
        return who;
    }

    static CharacterProp Character(JsonObjectReader p)
    {
        var name = p.Text("Name").Trim();
        // The name is trimmed first, so " Mum " is caught as well; an empty one has no family look
        // and falls through to the next check.
        if (Cast.FamilyLook(name) is not null)
            throw p.Error(p.PathOf("Name"), $"\"{name}\" is one of the house's own characters, there in every level; give a visitor a name of their own");
        if (name.Length == 0) throw p.Error(p.PathOf("Name"), "is empty: a character needs a name to be cast by");
        // A visitor named after a look needs no Look field: "Gran" falls back to Gran, while
        // "Milo" leaves no fallback. A Look in the file still wins.
        var fallback = Enum.TryParse<CastLook>(name, ignoreCase: false, out var named) && Enum.IsDefined(named) ? named.ToString() : null;
        var look = Choice<CastLook>(p, "Look", fallback);
        return new CharacterProp(name, look, new Placement(p.Point("Position", null), p.Vector("Rotation", Vector3.Zero)));
    }

    static PayoffProp Payoff(JsonObjectReader p)
    {
        var kid = p.Object("KidAt") ?? throw p.Error(p.PathOf("KidAt"), "is missing: the kid watches the payoff from somewhere");
        var kidAt = new Placement(kid.Point("Position", null), kid.Vector("Rotation", Vector3.Zero));
        kid.RejectUnknown();
        var line = p.Text("Line", "");
        // Face stays null when absent, which tells the payoff to turn the victim to the kid.
        return new PayoffProp(Who(p, null), p.Point("From", null), p.Point("To", null), Choice<PayoffReaction>(p, "Reaction", null),
            Choice<PayoffSound>(p, "Sound", null), line, kidAt) { Face = p.Has("Face") ? p.Point("Face", null) : null };
    }

    // One of an enumeration's names, written exactly.
    static T Choice<T>(JsonObjectReader p, string key, string? fallback) where T : struct, Enum
    {
        var text = p.Text(key, fallback);
        // The length test comes first so that text[0] exists. TryParse also accepts numbers, so
        // the digit test refuses "3", which would otherwise pass as Spin for a reaction, and
        // IsDefined refuses values without a name, such as "-1".
        if (text.Length == 0 || char.IsDigit(text[0]) || !Enum.TryParse<T>(text, ignoreCase: false, out var value) || !Enum.IsDefined(value))
            throw p.Error(p.PathOf(key), $"\"{text}\" is not one of {string.Join(", ", Enum.GetNames<T>())}");
        return value;
    }

    static Vector3 Size(JsonObjectReader p, Vector3 fallback, string key = "Size") => p.Size(key, fallback);

    static int Weight(JsonObjectReader p, string key)
    {
        var value = p.Number(key, 1f, 0f, true);
        // Refuses values between or above the two, such as 0.5 or 2; 0 and 1 are exact as floats,
        // so the comparison and the cast lose nothing.
        if (value is not (0f or 1f)) throw p.Error(p.PathOf(key), "must be 0 (hand free) or 1 (hand holds)");
        return (int)value;
    }

    static float Direction(JsonObjectReader p)
    {
        var value = p.Number("Direction", 1f, -1f, true);
        // The range alone would let 0 and 0.5 through, and neither names a side to swing to.
        if (value is not (1f or -1f)) throw p.Error(p.PathOf("Direction"), "must be 1 or -1 (the way the leaf swings)");
        return value;
    }

    static bool Activate(JsonObjectReader p)
    {
        var action = p.Text("Action", "Activate");
        // An absent Action switches the target on. Case counts, so "Deactivate" is refused.
        return action switch
        {
            "Activate" => true,
            "DeActivate" => false,
            _ => throw p.Error(p.PathOf("Action"), $"\"{action}\" is not an action; write Activate or DeActivate"),
        };
    }
}
