using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Places lit primitives for the house, its furniture and the toy figures. Materials are shared per colour, so a
/// scene of a few hundred pieces uses a few dozen materials.
/// </summary>
internal sealed class GameplayShapes
{
    readonly Dictionary<(Color, bool), Material> materials = new();

    /// <summary>A shared material of a colour; <paramref name="glow"/> makes it shine softly on its own.</summary>
    public Material Paint(Color color, bool glow = false)
    {
        if (materials.TryGetValue((color, glow), out var material)) return material;
        material = new Material(color, "Paint") { Emission = glow ? color * 0.45f : Color.Black };
        if (color.A < 1f) material.Blend = BlendMode.Transparent;
        materials[(color, glow)] = material;
        return material;
    }

    /// <summary>A textured material (floors, rugs) tiled <paramref name="tiles"/> times.</summary>
    public static Material Textured(Texture2D texture, Vector2 tiles, Color? tint = null) =>
        new(tint ?? Color.White, texture.Name) { MainTexture = texture, TextureScale = tiles };

    /// <summary>An empty group under <paramref name="parent"/> (or at the root).</summary>
    public static GameObject Group(string name, Transform? parent = null, Vector3 position = default, float yaw = 0f)
    {
        var obj = EngineObject.Exists(parent) ? new GameObject(name, parent) : new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return obj;
    }

    public GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color color, Vector3 euler = default, bool glow = false) =>
        Piece(parent, name, Mesh.Box, center, size, color, euler, glow);

    public GameObject Sphere(Transform parent, string name, Vector3 center, Vector3 size, Color color, Vector3 euler = default, bool glow = false) =>
        Piece(parent, name, Mesh.Sphere, center, size, color, euler, glow);

    /// <summary>A capsule <paramref name="size"/>.X across and <paramref name="size"/>.Y tall (the mesh is 1 × 2 × 1).</summary>
    public GameObject Capsule(Transform parent, string name, Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Piece(parent, name, Mesh.Capsule, center, new Vector3(size.X, size.Y / 2f, size.Z), color, euler, false);

    /// <summary>A cylinder <paramref name="size"/>.X across and <paramref name="size"/>.Y tall (the mesh is 1 × 2 × 1).</summary>
    public GameObject Cylinder(Transform parent, string name, Vector3 center, Vector3 size, Color color, Vector3 euler = default, bool glow = false) =>
        Piece(parent, name, Mesh.Cylinder, center, new Vector3(size.X, size.Y / 2f, size.Z), color, euler, glow);

    /// <summary>Any primitive with a material of its own choosing.</summary>
    public static GameObject Piece(Transform parent, string name, Mesh mesh, Vector3 center, Vector3 scale, Material material, Vector3 euler = default)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalRotation = MathUtil.Euler(euler);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    GameObject Piece(Transform parent, string name, Mesh mesh, Vector3 center, Vector3 scale, Color color, Vector3 euler, bool glow) =>
        Piece(parent, name, mesh, center, scale, Paint(color, glow), euler);
}
