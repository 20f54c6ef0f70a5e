namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The gift wheel's body and pointer in the 2D world (its segments come from the content's rewards file). Every
/// segment can come up, since the push's range turns the wheel more than a full turn further at one end than at the
/// other.
/// </summary>
public static class GiftWheelLayout
{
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
}
