using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>The physics layers of the house: what blocks walking and sight, and who can be seen.</summary>
public static class GameLayers
{
    /// <summary>Walls and furniture: they stop characters and hide the kid from the mother.</summary>
    public const int Obstacles = 8;

    /// <summary>The controlled kid, the one the mother looks for.</summary>
    public const int Player = 9;

    /// <summary>The mask of <see cref="Obstacles"/>.</summary>
    public static int ObstacleMask => LayerMask.Of(Obstacles);

    /// <summary>The mask of <see cref="Player"/>.</summary>
    public static int PlayerMask => LayerMask.Of(Player);
}
