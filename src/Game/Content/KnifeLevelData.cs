using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>
/// One knife-and-balloon level as its file describes it: the floating ground patches with what stands and falls on
/// them, and the course of way points the thrower follows from the start to the flag.
/// </summary>
/// <see cref="ThrowHint"/>, when given, teaches the throw: it shows with a pointer over the first balloon until the first knife flies.
public sealed record KnifeLevelData(string Title, IReadOnlyList<PatchData> Patches, IReadOnlyList<CoursePointData> Course, string ThrowHint = "");

/// <summary>The look of a patch's top.</summary>
public enum PatchLook
{
    Grass = 0,
    Sand = 1,
    Snow = 2,
    Stone = 3,
}

/// <summary>
/// A floating patch of ground: <see cref="Position"/> is the centre of its flat top, <see cref="Size"/> its width
/// (x) and depth (z). Everything on it is placed relative to that centre.
/// </summary>
public sealed record PatchData(Vector3 Position, Vector2 Size, PatchLook Look, IReadOnlyList<BalloonData> Balloons,
    IReadOnlyList<HeartData> Hearts, IReadOnlyList<ExplodableData> Explodables)
{
    /// <summary>Whether a point given relative to the patch lies on its top, keeping <paramref name="margin"/> from the edges.</summary>
    public bool Holds(Vector2 local, float margin) =>
        MathF.Abs(local.X) <= Size.X / 2f - margin && MathF.Abs(local.Y) <= Size.Y / 2f - margin;
}

/// <summary>
/// A balloon that waits above its patch until the thrower arrives; <see cref="Position"/> is where it starts to fall,
/// <see cref="Delay"/> the seconds after the thrower's arrival before it does.
/// </summary>
public sealed record BalloonData(Vector3 Position, float Speed, string Color, float Delay = 0f);

/// <summary>A heart floating over its patch: a knife that hits it loses the level.</summary>
public sealed record HeartData(Vector3 Position);

/// <summary>A barrel standing on its patch that a knife sets off; its blast pops every balloon within <see cref="Radius"/>.</summary>
public sealed record ExplodableData(Vector3 Position, float Radius, float Force);

/// <summary>What a way point does when the thrower reaches it.</summary>
public enum CoursePointKind
{
    /// <summary>Where the thrower stands when the level starts; a stop point.</summary>
    Start = 0,

    /// <summary>The thrower stops and waits until its patch is cleared.</summary>
    Stop = 1,

    /// <summary>The thrower leaps to the next point on an arc <see cref="CoursePointData.Height"/> high.</summary>
    Jump = 2,

    /// <summary>The flag: the level is won a moment after the thrower reaches it.</summary>
    Final = 3,
}

/// <summary>A way point on a patch; <see cref="Position"/> is across (x) and deep (z) from the patch's centre.</summary>
public sealed record CoursePointData(CoursePointKind Kind, int Patch, Vector2 Position, float Height);
