/*
 * Checks the transform hierarchy and the rotation helpers against poses worked out by hand. The
 * cases rest on +Z being forward, +Y up and angles given in degrees, with a yaw of 90 turning
 * forward to +X. Tests that make objects start a host first, while the Euler round trip is pure
 * arithmetic and needs none. Vectors are compared through Near, since rotations leave small float
 * errors.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error over all three axes together must stay below the
    /// tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildrenFollowParentsAndDetachKeepsTheWorldPose()
    {
        using var host = TestHost.Start();
        var parent = new GameObject("Mother");
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Cup", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turned 90° about Y, the parent's forward is +X; scaled by 2 the child sits 2 m ahead.
        Near(new Vector3(4, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, parent.Transform.Forward);

        var worldRotation = child.Transform.Rotation;
        child.Transform.Detach();
        Near(new Vector3(4, 0, 0), child.Transform.Position);
        Assert.True(MathUtil.Angle(worldRotation, child.Transform.Rotation) < 0.01f);
        // With no parent left, the parent's scale of 2 has to move into the child's own local
        // scale.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(4, 0, 0), child.Transform.Position);
        // The inverse of the first placement: the child is 2 from the parent along its forward,
        // and 2 divided by the scale of 2 gives 1.
        Near(new Vector3(0, 0, 1), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 180)]
    [InlineData(90, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation, such as 350 and -10.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void YawTurnsForwardTowardRightAndLookAtAimsForward()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0)));
        using var host = TestHost.Start();
        var eye = new GameObject("Eye");
        eye.Transform.Position = new Vector3(1, 1, 1);
        eye.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, eye.Transform.Forward);
        // From (1, 1, 1) the direction is (-4, 0, 0), so forward must be -X while up stays +Y.
        eye.Transform.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, eye.Transform.Forward);
        Near(Vector3.UnitY, eye.Transform.Up);
        eye.Transform.LookAt(new Vector3(1, 10, 1)); // straight up still gives a valid rotation
        Near(Vector3.UnitY, eye.Transform.Forward);
    }

    [Fact]
    public void RotateInSelfAndWorldSpace()
    {
        using var host = TestHost.Start();
        var t = new GameObject("Wheel").Transform;
        t.Rotation = MathUtil.Euler(90, 0, 0); // forward points down
        t.Rotate(new Vector3(0, 0, 90), Space.Self); // roll about its own forward: forward unchanged
        Near(-Vector3.UnitY, t.Forward);
        t.Rotate(new Vector3(0, 90, 0), Space.World); // yaw about world up: still pointing down
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void AParentCannotBecomeItsOwnChild()
    {
        using var host = TestHost.Start();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // b already hangs below a, so this would close a loop in the hierarchy; it must throw.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
