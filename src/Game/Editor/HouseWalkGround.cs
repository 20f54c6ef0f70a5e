using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>The house's floor as the kid walks it: inside the rooms, stopped by walls and solid furniture.</summary>
public sealed class HouseWalkGround(HouseGeometry house) : IWalkGround
{
    public HouseGeometry House => house;

    public float? FloorAt(Vector3 at) => house.AreaAt(at) is not null && house.BlockerAt(at) is null ? 0f : null;

    public bool Clear(Vector3 at) => house.BlockerAt(at) is null;
}
