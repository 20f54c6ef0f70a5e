using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTrouble.Engine;

/// <summary>
/// Where a collider's primitive sits in its body's frame: the primitive's own axes, the collider's centre and
/// the object's scale and pose relative to the body, as one affine map (row vectors, like System.Numerics).
/// </summary>
internal readonly struct ShapePlacement
{
    /// <summary>A linear map this close to the identity and an offset this short leave the primitive as it is (the fast path).</summary>
    const float Tolerance = 1e-5f;

    readonly RigidBodyShape primitive;
    readonly Matrix4x4 primitiveToFrame;

    ShapePlacement(RigidBodyShape primitive, Matrix4x4 primitiveToFrame, Matrix4x4 relative)
    {
        this.primitive = primitive;
        this.primitiveToFrame = primitiveToFrame;
        Relative = relative;
    }

    /// <summary>The collider's object space mapped into the body's frame; a change means the shape must be rebuilt.</summary>
    public Matrix4x4 Relative { get; }

    public static ShapePlacement Of(Collider collider, Transform frame)
    {
        var relative = RelativeMatrix(collider, frame);
        var local = Matrix4x4.CreateFromQuaternion(collider.PrimitiveAxes) * Matrix4x4.CreateTranslation(collider.Center);
        return new ShapePlacement(collider.CreatePrimitive(), local * relative, relative);
    }

    /// <summary>The collider's object space in the frame's space: scale, and for a child its pose under the frame.</summary>
    public static Matrix4x4 RelativeMatrix(Collider collider, Transform frame)
    {
        var toFrame = Matrix4x4.CreateTranslation(-frame.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(frame.Rotation));
        return collider.Transform.LocalToWorldMatrix * toFrame;
    }

    /// <summary>
    /// Whether two placements are the same up to the rounding of the poses they were read from: a child's placement
    /// read under its parent at another spot differs in the last bits.
    /// </summary>
    public static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                if (MathF.Abs(a[row, column] - b[row, column]) > tolerance) return false;
        return true;
    }

    /// <summary>Mass (at density 1) and centre of the placed shape in the frame, before any re-centring.</summary>
    public void MassAndCentre(out float mass, out Vector3 centre)
    {
        CreateShape(Vector3.Zero).CalculateMassInertia(out _, out var com, out mass);
        centre = com;
    }

    /// <summary>The shape to attach, with the frame's origin moved to <paramref name="centerOfMass"/>.</summary>
    public RigidBodyShape CreateShape(Vector3 centerOfMass)
    {
        var m = primitiveToFrame;
        var translation = m.Translation - centerOfMass;
        if (IsIdentity(m) && translation.LengthSquared() < Tolerance * Tolerance) return primitive;
        // An object scaled to nothing would make a shape without volume; keep a speck instead.
        var determinant = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
            + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        if (MathF.Abs(determinant) < 1e-12f || !float.IsFinite(determinant)) m = Matrix4x4.CreateScale(1e-3f);
        // Jitter's matrices act on column vectors: the transpose of the row-vector map.
        var linear = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        JVector offset = translation;
        return new TransformedShape(primitive, in offset, in linear);
    }

    static bool IsIdentity(Matrix4x4 m) =>
        MathF.Abs(m.M11 - 1f) < Tolerance && MathF.Abs(m.M22 - 1f) < Tolerance && MathF.Abs(m.M33 - 1f) < Tolerance
        && MathF.Abs(m.M12) < Tolerance && MathF.Abs(m.M13) < Tolerance && MathF.Abs(m.M21) < Tolerance
        && MathF.Abs(m.M23) < Tolerance && MathF.Abs(m.M31) < Tolerance && MathF.Abs(m.M32) < Tolerance;
}
