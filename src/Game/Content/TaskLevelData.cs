using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>A task level as its file describes it; <see cref="Name"/> is empty when the file gives none.</summary>
public sealed record TaskLevelData(float LevelTime, string LevelObjective, IReadOnlyList<TaskData> LevelTasks)
{
    public string Name { get; init; } = "";

    /// <summary>Where the kid starts and which way it faces; null for the house's own start.</summary>
    public Placement? KidStart { get; init; }
}

/// <summary>One task of a level: who is played, whether the clock stops, a new objective, and the task's props.</summary>
public sealed record TaskData
{
    public string TaskName { get; init; } = "";
    public bool isController { get; init; }
    public bool MomPlayer { get; init; }
    public bool DadPlayer { get; init; }
    public bool DogPlayer { get; init; }
    public bool CarPlayer { get; init; }
    public bool DestroyCurrent { get; init; }

    /// <summary>Where a newly controlled character is placed; null when the task sets none.</summary>
    public Placement? _Position { get; init; }

    public bool _pausetimer { get; init; }
    public bool NewObjective { get; init; }
    public string ObjectiveInfo { get; init; } = "";

    /// <summary>Whether the goal marker points the way; false when the objective is a clue to work out.</summary>
    public bool Guide { get; init; } = true;

    /// <summary>The task's scene content, switched on while the task is current.</summary>
    public IReadOnlyList<PropData> Props { get; init; } = Array.Empty<PropData>();
}

/// <summary>A point in the house and a turn (Euler angles in degrees).</summary>
public readonly record struct Placement(Vector3 Position, Vector3 Rotation);

/// <summary>One piece of a task's content.</summary>
public abstract record PropData;

/// <summary>The primitive shapes a prop can take.</summary>
public enum PropShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
}

/// <summary>
/// A visible object: a shape placed, turned, sized in metres (across, tall, deep) and coloured; a glowing one pulses
/// softly to mark something the player must notice.
/// </summary>
public sealed record ShapeProp(string Name, PropShape Shape, Placement Place, Vector3 Size, string Color, bool Glow) : PropData
{
    /// <summary>Whether it blocks the car (and anyone else who moves) like a piece of furniture, while its task runs.</summary>
    public bool Solid { get; init; }
}

/// <summary>Finishes its task a delay after the task starts.</summary>
public sealed record AutoCompleteProp(float delay) : PropData;
