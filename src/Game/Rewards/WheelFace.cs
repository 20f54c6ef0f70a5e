using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Rewards;

/// <summary>Turns the wheel's picture on screen to the angle of the wheel's 2D body, after each frame's physics.</summary>
public sealed class WheelFace : Behaviour
{
    public Rigidbody2D? Body;

    protected override void LateUpdate()
    {
        if (!Exists(Body)) return;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Body.Rotation * MathUtil.Deg2Rad);
    }
}
