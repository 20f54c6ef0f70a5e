using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>The physics layers of the house: what blocks walking and sight, and who can be seen.</summary>
public static class GameLayers
{
    /// <summary>Walls and furniture: they stop characters and hide the kid from the mother.</summary>
    public const int Obstacles = 8;

    /// <summary>The controlled kid, the one the mother looks for.</summary>
    public const int Player = 9;

    /// <summary>
    /// Everything else the camera draws solid (door leaves, frames, windows, the ceiling and roof, small furniture,
    /// a patrolling Mum): it only stops the trailing cameras, so nothing of it is ever between camera and character.
    /// Nothing collides with it, and it neither blocks walking nor hides the kid from Mum.
    /// </summary>
    public const int CameraBlockers = 10;

    /// <summary>
    /// The car's body and cabin as the other characters' cameras see them: like <see cref="CameraBlockers"/> it
    /// collides with nothing, but the car's own camera, whose sweeps start inside it, does not stop at it.
    /// </summary>
    public const int CarShell = 11;

    /// <summary>
    /// The car while it stands parked: the kid, Mum and the dog walk round it, but it neither hides the kid from Mum
    /// nor changes the walkable mesh, and it collides with nothing. Switched off while the car is driven.
    /// </summary>
    public const int ParkedCar = 12;

    /// <summary>What stops a walking character: the obstacles and the parked car.</summary>
    public static int WalkingMask => LayerMask.Of(Obstacles) | LayerMask.Of(ParkedCar);

    /// <summary>The mask of <see cref="Obstacles"/>.</summary>
    public static int ObstacleMask => LayerMask.Of(Obstacles);

    /// <summary>What stops a trailing camera: the obstacles and the camera blockers.</summary>
    public static int CameraMask => LayerMask.Of(Obstacles) | LayerMask.Of(CameraBlockers);

    /// <summary>What stops the kid's, Mum's and the dog's cameras: <see cref="CameraMask"/> and the car's shell.</summary>
    public static int CameraMaskBesideTheCar => CameraMask | LayerMask.Of(CarShell);

    /// <summary>The mask of <see cref="Player"/>.</summary>
    public static int PlayerMask => LayerMask.Of(Player);
}
