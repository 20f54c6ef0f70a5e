using System.Numerics;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// Solves a throw over an apex <c>h</c> above the start under vertical gravity <c>g</c>: up to the apex, down to
/// the target. It has a real answer only for g &lt; 0 and a target below the apex.
/// </summary>
public static class BallisticSolver
{
    /// <summary>The launch from <paramref name="from"/> that lands on <paramref name="to"/>.</summary>
    public static LaunchData Solve(Vector3 from, Vector3 to, float h, float g)
    {
        var dy = to.Y - from.Y;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var up = MathF.Sqrt(-2f * h / g);
        var down = MathF.Sqrt(2f * (dy - h) / g);
        var time = up + down;
        var vUp = MathF.Sqrt(-2f * g * h);
        var sign = g >= 0f ? 1f : -1f;
        return new LaunchData(flat / time + Vector3.UnitY * vUp * -sign, time);
    }
}
