using System.Numerics;

namespace TinyTrouble.Game.Levels;

/// <summary>A solved throw: the launch velocity and the seconds of flight to the target.</summary>
public readonly record struct LaunchData(Vector3 inititalVelocity, float timeToTarget);
