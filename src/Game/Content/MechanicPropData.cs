using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>A spot that finishes the task when the player stands in it and presses the action button.</summary>
public sealed record TaskVolumeProp(string Name, Vector3 Position, Vector3 Size) : PropData;

/// <summary>An item to pick up: its look, where it lies, and how strongly each hand holds it (0 or 1).</summary>
public sealed record CollectableProp(string Name, PropShape Shape, Vector3 Position, Vector3 Size, string Color, int LeftArm, int RightArm) : PropData;

/// <summary>Where a held item is put down: the item (by its collectable's name) appears at <see cref="Position"/>.</summary>
public sealed record DropProp(string Name, string Item, Vector3 Position, Vector3 Size) : PropData;

/// <summary>A treat that pays coins the moment the player touches it.</summary>
public sealed record FeederProp(string Name, Vector3 Position) : PropData;

/// <summary>A door leaf hinged at <see cref="Position"/> that opens while the player is in its doorway.</summary>
public sealed record DoorProp(string Name, Vector3 Position, float Yaw, float Width, float Direction, float OpenAngle, Vector3 TriggerSize) : PropData;

/// <summary>The watching mother: her start, her sight, her speeds and her patrol (a chain of waypoints walked back and forth).</summary>
public sealed record WatcherProp(Placement Place, float ViewRadius, float ViewAngle, float WalkSpeed, float RunSpeed, IReadOnlyList<Vector3> Waypoints)
    : PropData;

/// <summary>A mother who walks a fixed path and waits 5 s at each wait point; touching the kid catches it.</summary>
public sealed record PathWatcherProp(float Speed, IReadOnlyList<Vector3> Points, IReadOnlyList<Vector3> Waits) : PropData;

/// <summary>A toy vehicle driving a route on the floor and stopping for the player.</summary>
public sealed record VehicleProp(IReadOnlyList<Vector3> Route, int StartIndex, float Speed) : PropData;

/// <summary>Two people talking, one line at a time, each line shot from the speaker's own camera.</summary>
public sealed record ConversationProp(Placement Speaker1, Placement Speaker2, IReadOnlyList<string> Lines, float TypingDelay, float Delay) : PropData;

/// <summary>A ball the player aims, pulls back and lets fly; the shot finishes the task.</summary>
public sealed record SlingshotProp(Vector3 Position, Vector3 Target, float Mass, float ForceMultiplier) : PropData;

/// <summary>A throwing spot: in its volume the action button throws the ball at the target on a high arc.</summary>
public sealed record LauncherProp(Vector3 Position, Vector3 Target, Vector3 VolumePosition, Vector3 VolumeSize, float Height) : PropData;

/// <summary>A shape the player turns by swiping sideways; with a <see cref="Goal"/> (degrees), turning that far finishes the task.</summary>
public sealed record TurntableProp(ShapeProp Shape, float RotationSpeed, float Goal = 0f) : PropData;

/// <summary>Switches another prop of the task (by name) on or off a delay after the task starts.</summary>
public sealed record AutoActivateProp(string Target, float Delay, bool Activate) : PropData;

/// <summary>Hands the stick to the family car for the task: the player drives it, seen from behind.</summary>
public sealed record CarDriveProp : PropData;

/// <summary>A shape that hops once, a delay after its task starts, or each time a thrown ball touches it.</summary>
public sealed record PopProp(ShapeProp Shape, float Delay, bool OnContact) : PropData;
