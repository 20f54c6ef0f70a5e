using System.Numerics;
using EngineColor = TinyTrouble.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>Turns engine values into the forms raylib takes.</summary>
public static class RaylibConvert
{
    /// <summary>An engine colour as raylib's 8-bit colour, channels clamped.</summary>
    public static RlColor ToRaylib(this EngineColor c)
    {
        var c32 = c.ToColor32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }

    /// <summary>
    /// System.Numerics matrices act on row vectors, raylib's on column vectors; the same transform
    /// is the transpose in the other convention.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
