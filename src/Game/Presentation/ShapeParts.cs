using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>Builds objects out of primitive shapes, the way every model in the game is made.</summary>
public static class ShapeParts
{
    /// <summary>A shape placed under <paramref name="parent"/> (local position, scale and Euler turn in degrees).</summary>
    public static GameObject Add(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Vector3 euler = default)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (euler != Vector3.Zero) obj.Transform.LocalRotation = MathUtil.Euler(euler);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>An empty object under <paramref name="parent"/> to group or pivot shapes.</summary>
    public static GameObject Group(Transform parent, string name, Vector3 position, Vector3? scale = null, Vector3 euler = default)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (scale is { } s) obj.Transform.LocalScale = s;
        if (euler != Vector3.Zero) obj.Transform.LocalRotation = MathUtil.Euler(euler);
        return obj;
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Paint(Color color, string name) => new(color, name);

    /// <summary>A see-through material (glass, lenses).</summary>
    public static Material Glass(Color color, string name) => new(color, name) { Blend = BlendMode.Transparent };

    /// <summary>A material that glows a little, for treasure the eye should catch.</summary>
    public static Material Shiny(Color color, string name) => new(color, name) { Emission = new Color(color.R * 0.25f, color.G * 0.25f, color.B * 0.25f) };
}
