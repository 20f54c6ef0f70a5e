using System.Numerics;

namespace TinyTrouble.Game.Content;

/// <summary>
/// The largest numbers a task level may hold. Everything in a level happens in the house and its driveway, in a few
/// minutes of play, so a value far past these is a typo or a damaged file; the loader refuses it and names the
/// field, instead of letting it reach the physics step (a spot of 1e30 metres) or the load (twenty thousand
/// waypoints). docs/levels.md lists them.
/// </summary>
public static class LevelBounds
{
    /// <summary>The corner of the house's box with the smallest x, y and z: the house, the driveway and 3 m around them.</summary>
    public static readonly Vector3 HouseMin = new(-11f, -1f, -9f);

    /// <summary>The corner with the largest x, y and z.</summary>
    public static readonly Vector3 HouseMax = new(20f, 6f, 10f);

    /// <summary>Metres across, tall or deep: the whole house is 25 × 2.7 × 12.5.</summary>
    public const float MaxSize = 30f;

    /// <summary>Any other number (an angle, a speed, a mass): nothing in a level needs more.</summary>
    public const float MaxNumber = 10_000f;

    /// <summary>Seconds: a level's time limit and every delay, an hour at most.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>Metres a second for anyone or anything that moves.</summary>
    public const float MaxSpeed = 50f;

    /// <summary>Tasks in a level, and props in a task.</summary>
    public const int MaxTasks = 200, MaxProps = 200;

    /// <summary>Points in a route, a patrol or a path, and lines of a conversation.</summary>
    public const int MaxPoints = 256, MaxLines = 200;

    /// <summary>Letters in one text (an objective, a line of a conversation, a name).</summary>
    public const int MaxTextLength = 1000;
}
