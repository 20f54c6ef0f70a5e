using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// Where a click lands in the house seen from above: on the first furniture top the ray meets, else on the floor, so
/// a prop placed there rests on the table or the bed the designer clicked rather than on the floor beneath it.
/// </summary>
public static class SurfacePicker
{
    /// <summary>Tops higher than this (wall cupboards, the stairs' top) are out of a kid's reach and not offered.</summary>
    public const float HighestTop = 2f;

    /// <summary>The point of the top or floor the ray meets first; null when it meets neither (it looks up).</summary>
    public static Vector3? PointUnder(Ray ray, HouseGeometry? house)
    {
        if (ray.Direction.Y > -1e-4f) return null;
        var best = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        var bestDistance = float.MaxValue;
        if (house is null) return best;
        foreach (var piece in house.Pieces)
        {
            if (piece.Top < 0.05f || piece.Top > HighestTop) continue;
            var distance = (piece.Top - ray.Origin.Y) / ray.Direction.Y;
            if (distance <= 0f || distance >= bestDistance) continue;
            var point = ray.GetPoint(distance);
            if (!piece.Covers(point)) continue;
            (best, bestDistance) = (point with { Y = piece.Top }, distance);
        }
        return best;
    }

    /// <summary>The height of the floor or top a point stands or rests on.</summary>
    public static float GroundUnder(Vector3 point, HouseGeometry? house, float tolerance = 0.02f) =>
        house?.SurfaceUnder(point, tolerance) is { } top ? top.Top : 0f;
}
