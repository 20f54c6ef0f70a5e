using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>A spot that finishes the task when the player stands in it and presses the action button.</summary>
public sealed record TaskVolumeProp(string Name, Vector3 Position, Vector3 Size) : PropData;

/// <summary>An item to pick up: its look, where it lies, and how strongly each hand holds it (0 or 1).</summary>
public sealed record CollectableProp(string Name, PropShape Shape, Vector3 Position, Vector3 Size, string Color, int LeftArm, int RightArm) : PropData
{
    /// <summary>The <see cref="StoolProp"/> of its task the kid must stand on to reach the item; empty when it is in reach.</summary>
    public string Reach { get; init; } = "";
}

/// <summary>
/// Something to stand on (a step stool, a crate): the kid carries it like an item and, with it, reaches the items of
/// its task that lie too high; it is then left standing there.
/// </summary>
public sealed record StoolProp(ShapeProp Shape) : PropData;

/// <summary>Where a held item is put down: the item (by its collectable's name) appears at <see cref="Position"/>.</summary>
public sealed record DropProp(string Name, string Item, Vector3 Position, Vector3 Size) : PropData;

/// <summary>A treat that pays coins the moment the player touches it.</summary>
public sealed record FeederProp(string Name, Vector3 Position) : PropData;

/// <summary>A door leaf hinged at <see cref="Position"/> that opens while the player is in its doorway.</summary>
public sealed record DoorProp(string Name, Vector3 Position, float Yaw, float Width, float Direction, float OpenAngle, Vector3 TriggerSize) : PropData;

/// <summary>The watching mother: her start, her sight, her speeds and her patrol (a chain of waypoints walked back and forth).</summary>
public sealed record WatcherProp(Placement Place, float ViewRadius, float ViewAngle, float WalkSpeed, float RunSpeed, IReadOnlyList<Vector3> Waypoints)
    : PropData
{
    /// <summary>
    /// Seconds she stops at each waypoint, looking round, drawn anew every time between the shortest (X) and the
    /// longest (Y); zero for a round walked without a stop.
    /// </summary>
    public Vector2 Linger { get; init; }
}

/// <summary>A mother who walks a fixed path and waits 5 s at each wait point; touching the kid catches it.</summary>
public sealed record PathWatcherProp(float Speed, IReadOnlyList<Vector3> Points, IReadOnlyList<Vector3> Waits) : PropData;

/// <summary>A toy vehicle driving a route on the floor and stopping for the player.</summary>
public sealed record VehicleProp(IReadOnlyList<Vector3> Route, int StartIndex, float Speed) : PropData;

/// <summary>Two people talking, one line at a time, each line shot from the speaker's own camera.</summary>
public sealed record ConversationProp(Placement Speaker1, Placement Speaker2, IReadOnlyList<string> Lines, float TypingDelay, float Delay) : PropData
{
    /// <summary>Who speaks the first line: the kid, Mum, the dog or a character the level places.</summary>
    public string Speaker1Who { get; init; } = Cast.Mum;

    /// <summary>Who answers.</summary>
    public string Speaker2Who { get; init; } = Cast.Kid;
}

/// <summary>The names of the house's own characters, there in every level.</summary>
public static class Cast
{
    public const string Kid = "Kid", Mum = "Mum", Dog = "Dog";

    public static readonly string[] Family = { Kid, Mum, Dog };

    /// <summary>The look of a family member by name; null for anyone else.</summary>
    public static CastLook? FamilyLook(string who) => who switch
    {
        Kid => CastLook.Kid,
        Mum => CastLook.Mum,
        Dog => CastLook.Dog,
        _ => null,
    };
}

/// <summary>A ball the player aims, pulls back and lets fly; the shot finishes the task.</summary>
public sealed record SlingshotProp(Vector3 Position, Vector3 Target, float Mass, float ForceMultiplier) : PropData;

/// <summary>A throwing spot: in its volume the action button throws the ball at the target on a high arc.</summary>
public sealed record LauncherProp(Vector3 Position, Vector3 Target, Vector3 VolumePosition, Vector3 VolumeSize, float Height) : PropData;

/// <summary>A shape the player turns by swiping sideways; with a <see cref="Goal"/> (degrees), turning that far finishes the task.</summary>
public sealed record TurntableProp(ShapeProp Shape, float RotationSpeed, float Goal = 0f) : PropData;

/// <summary>Switches another prop of the task (by name) on or off a delay after the task starts.</summary>
public sealed record AutoActivateProp(string Target, float Delay, bool Activate) : PropData;

/// <summary>Hands the stick to the family car for the task: the player drives it, seen from behind.</summary>
public sealed record CarDriveProp : PropData
{
    /// <summary>Gates to drive through in order before the task's spots open; none for a free drive.</summary>
    public IReadOnlyList<Vector3> Gates { get; init; } = Array.Empty<Vector3>();
}

/// <summary>A shape that hops once, a delay after its task starts, or each time a thrown ball touches it.</summary>
public sealed record PopProp(ShapeProp Shape, float Delay, bool OnContact) : PropData;

/// <summary>The figures a level can put in the house: the family's own and the visitors built like them.</summary>
public enum CastLook
{
    Kid = 0,
    Mum = 1,
    Dog = 2,
    Dad = 3,
    Gran = 4,
}

/// <summary>
/// Someone the level brings into the house besides the kid, Mum and the dog: named, so conversations and payoffs can
/// cast them, and standing at <see cref="Place"/> while their task runs.
/// </summary>
public sealed record CharacterProp(string Name, CastLook Look, Placement Place) : PropData;

/// <summary>How the victim of a prank (or the one thanked at the end of a family level) takes it.</summary>
public enum PayoffReaction
{
    /// <summary>Leaps up in fright, arms flung high.</summary>
    Jump = 0,

    /// <summary>Stamps and shakes with rage.</summary>
    Shout = 1,

    /// <summary>Slips and lands flat on the back, then gets up.</summary>
    Slip = 2,

    /// <summary>Spins round in a daze.</summary>
    Spin = 3,

    /// <summary>Shakes with laughter.</summary>
    Laugh = 4,

    /// <summary>Two happy hops: the warm thanks that ends a family level.</summary>
    Cheer = 5,

    /// <summary>The dog's wag: the whole back end goes.</summary>
    Wag = 6,

    /// <summary>Bends down to hug the kid.</summary>
    Hug = 7,
}

/// <summary>The sound gag of a payoff, synthesised like every sound of the game.</summary>
public enum PayoffSound
{
    Whoopee = 0,
    Squeak = 1,
    Honk = 2,
    Splat = 3,
    Boing = 4,
    Eek = 5,
    Bark = 6,
    Chime = 7,
}

/// <summary>
/// The end of a prank played out: <see cref="Who"/> walks from <see cref="From"/> to <see cref="To"/>, reacts with
/// <see cref="Reaction"/> and <see cref="Sound"/> (and says <see cref="Line"/>, when given), and the kid, watching
/// from <see cref="KidAt"/>, giggles. A camera of its own frames both; the task finishes when it is over.
/// </summary>
public sealed record PayoffProp(string Who, Vector3 From, Vector3 To, PayoffReaction Reaction, PayoffSound Sound, string Line, Placement KidAt) : PropData
{
    /// <summary>The point the victim turns to at <see cref="To"/> (the prank itself); null to face the kid.</summary>
    public Vector3? Face { get; init; }

    /// <summary>Whether the reaction is a warm one, as a family level ends on.</summary>
    public bool IsWarm => Reaction is PayoffReaction.Cheer or PayoffReaction.Wag or PayoffReaction.Hug or PayoffReaction.Laugh;
}
