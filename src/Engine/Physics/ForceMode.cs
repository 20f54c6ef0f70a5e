namespace TinyTrouble.Engine;

/// <summary>How a force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step: velocity changes by force / mass × step.</summary>
    Force = 0,

    /// <summary>An acceleration acting over the next physics step, whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>A kick that changes velocity at once by impulse / mass.</summary>
    Impulse = 1,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange = 2,
}

/// <summary>Motions a rigid body is not allowed to make (combine with |).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
