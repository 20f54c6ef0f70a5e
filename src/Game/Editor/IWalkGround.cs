using System.Numerics;

namespace TinyTrouble.Game.Editor;

/// <summary>What the walk view walks on: where a walker may stand, at which height, and where its edge may reach.</summary>
public interface IWalkGround
{
    /// <summary>The height of the ground a walker may stand on at <paramref name="at"/>, or null where it may not stand.</summary>
    float? FloorAt(Vector3 at);

    /// <summary>Whether the walker's edge may reach <paramref name="at"/> (nothing stops it there).</summary>
    bool Clear(Vector3 at);
}
