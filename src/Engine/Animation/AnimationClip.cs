using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>A bone's offset from its rest pose: a shift of its local position and a turn after its rest rotation.</summary>
public readonly record struct BonePose(Vector3 Offset, Quaternion Turn)
{
    /// <summary>The rest pose itself.</summary>
    public static readonly BonePose Rest = new(Vector3.Zero, Quaternion.Identity);

    /// <summary>A turn by Euler angles in degrees (Z, then X, then Y, as transforms turn).</summary>
    public static BonePose Turned(Vector3 eulerDegrees) => new(Vector3.Zero, MathUtil.Euler(eulerDegrees));

    public static BonePose Moved(Vector3 offset) => new(offset, Quaternion.Identity);

    /// <summary>Part of the way from one pose to another (0 gives <paramref name="from"/>, 1 gives <paramref name="to"/>).</summary>
    public static BonePose Blend(BonePose from, BonePose to, float weight) =>
        new(Vector3.Lerp(from.Offset, to.Offset, weight), Quaternion.Slerp(from.Turn, to.Turn, weight));
}

/// <summary>Moves one bone (a child object found by its path under the animated object) as a function of the clip's phase.</summary>
/// <param name="Path">Names joined by '/', from the animated object down; "" is the animated object itself.</param>
/// <param name="Sample">The pose at a phase from 0 (start of the clip) to 1 (its end).</param>
public sealed record BoneTrack(string Path, Func<float, BonePose> Sample);

/// <summary>A call made when a state's time passes <see cref="Time"/> seconds: <see cref="FunctionName"/> on the animated object's behaviours.</summary>
/// <param name="Argument">Passed to a method taking one float, int or string; null calls a method without arguments.</param>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>
/// What a state plays: a length, whether it loops, procedural bone motion and events. Clips are shared by
/// every animator that uses them (copies of objects share them too).
/// </summary>
[SharedOnCopy]
public sealed class AnimationClip
{
    readonly List<AnimationEvent> events = new();
    readonly List<BoneTrack> tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip lasts some time");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events in the order of their times.</summary>
    public ListView<AnimationEvent> Events => new(events);

    public ListView<BoneTrack> Tracks => new(tracks);

    /// <summary>Calls <paramref name="functionName"/> each time a pass reaches <paramref name="time"/> seconds (0 to the length).</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), $"an event of '{Name}' must fall within its {Length} s");
        if (argument is not (null or float or int or string)) throw new ArgumentException("an event argument is a float, an int or a string", nameof(argument));
        events.Add(new AnimationEvent(time, functionName, argument));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Drives a bone found by <paramref name="path"/> with a pose for each phase (0 to 1) of the clip.</summary>
    public AnimationClip AddTrack(string path, Func<float, BonePose> sample)
    {
        tracks.Add(new BoneTrack(path, sample));
        return this;
    }
}
