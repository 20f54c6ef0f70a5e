using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Content;

/// <summary>The shapes scenery is built from: the engine's primitives, the cone, the star and the heart.</summary>
public enum SceneryMesh
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
    Cone = 5,
    Star = 6,
    Heart = 7,
}

/// <summary>
/// A material of a scenery file: its colour (see-through where its alpha is below 1), a named picture tiled over it,
/// a glow, or no lighting at all.
/// </summary>
public sealed record SceneryMaterial(string Name, Color Color, string? Texture, Vector2 Tiles, Color Glow, bool Unlit);

/// <summary>
/// One piece of scenery: a shape in a material, or (with no mesh) a group whose pieces are placed, turned and
/// scaled with it. A shape may hold pieces of its own too, placed on it the same way (the point a hat hangs on, on
/// a head). Position, size and rotation (degrees about x, y, z) are relative to the parent. A shape with
/// <paramref name="Shadow"/> casts a soft shadow on the floor below it (a figure's body).
/// </summary>
public sealed record SceneryPiece(string Name, SceneryMesh? Mesh, string? Material, Vector3 Position, Vector3 Size, Vector3 Rotation,
    IReadOnlyList<SceneryPiece> Pieces, bool Shadow = false)
{
    public bool IsGroup => Mesh is null;
}

/// <summary>A scene's still scenery as its content file gives it: named materials and the pieces that use them.</summary>
public sealed record SceneryData(IReadOnlyDictionary<string, SceneryMaterial> Materials, IReadOnlyList<SceneryPiece> Pieces)
{
    /// <summary>Scenery with nothing in it, for a file that cannot be used.</summary>
    public static readonly SceneryData Empty = new(new Dictionary<string, SceneryMaterial>(), Array.Empty<SceneryPiece>());
}
