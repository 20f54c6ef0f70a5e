using System.Numerics;
using TinyTrouble.Engine;

namespace Spinner;

/// <summary>The axes a rotator turns about.</summary>
public enum RotationalSpace
{
    Self = 0,
    World = 1,
}

/// <summary>
/// Turns its object at a steady rate (the light rays behind the gift wheel) in real time, so it keeps turning
/// whatever the game's time scale: each physics step by <c>Axis × speed</c> degrees per second of the last frame.
/// </summary>
public sealed class AutoRotate : Behaviour
{
    public RotationalSpace _RotSpace;
    public Vector3 Axis;
    public float speed = 5f;

    protected override void FixedUpdate()
    {
        if (_RotSpace is not (RotationalSpace.Self or RotationalSpace.World)) return;
        var turn = Axis * (speed * Time.UnscaledDeltaTime);
        Transform.Rotate(turn, _RotSpace == RotationalSpace.Self ? Space.Self : Space.World);
    }
}
