using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Rewards;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The gift wheel as it ships: its segments from the pointer round the wheel, their sizes, prizes and colours, and
/// the wheel's body. Big prizes sit in thin segments, so they come up less often; every segment can come up, since
/// the push's range turns the wheel more than a full turn further at one end than at the other.
/// </summary>
public static class GiftWheelLayout
{
    /// <summary>One segment: what it pays and how much of the wheel it takes, in degrees.</summary>
    public readonly record struct Segment(RewardType Kind, int Amount, float Degrees, Color Colour);

    public static readonly Segment[] Segments =
    {
        new(RewardType.Coins, 100, 55f, Palette.Sky),
        new(RewardType.Coins, 500, 30f, Palette.Coral),
        new(RewardType.Coins, 50, 65f, Palette.Leaf),
        new(RewardType.Item, 250, 40f, Palette.Plum),
        new(RewardType.Coins, 200, 50f, Palette.Sun),
        new(RewardType.Coins, 1000, 20f, Palette.Berry),
        new(RewardType.Coins, 150, 60f, Palette.Teal),
        new(RewardType.Item, 300, 40f, Palette.Plum),
    };

    /// <summary>Radius of the wheel's body in the 2D world.</summary>
    public const float Radius = 1f;

    /// <summary>
    /// Angular drag of the body. With the inertia below, a push of −800 turns it about 4.8 times before it rests and
    /// one of −1000 about 6 times, in about seven seconds: the push's range spreads the resting place over more than
    /// a turn.
    /// </summary>
    public const float AngularDrag = 1.1f;

    /// <summary>Moment of inertia of the wheel about its axle: a push of T over one 0.02 s step adds T × 0.02 / I rad/s.</summary>
    public const float Inertia = 0.47f;

    /// <summary>The mass that gives a solid disc of <see cref="Radius"/> the inertia above.</summary>
    public static float Mass => 2f * Inertia / (Radius * Radius);

    /// <summary>Where the pointer sits: straight above the axle, inside the segments' rim.</summary>
    public const float PointerDistance = 0.85f;

    public const float PointerRadius = 0.02f;

    /// <summary>The angle, counter-clockwise from the wheel's own +X axis, where segment <paramref name="index"/> starts.</summary>
    public static float StartAngle(int index)
    {
        var angle = 0f;
        for (var i = 0; i < index; i++) angle += Segments[i].Degrees;
        return angle;
    }
}
