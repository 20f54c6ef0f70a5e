using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>Turns its object steadily about its up axis (a propeller, a display stand).</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
