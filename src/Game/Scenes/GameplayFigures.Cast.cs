using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

// The visitors a level can bring in, built like Mum so her animations move them too, and the one call that builds
// any figure by its look.
internal sealed partial class GameplayFigures
{
    static readonly Color Grey = Color.FromHex("#D9D4CF");
    static readonly Color Trousers = Color.FromHex("#4A5A7A");

    /// <summary>A figure of the given look, standing at <paramref name="at"/> facing <paramref name="yaw"/>.</summary>
    public GameObject OfLook(Transform parent, string name, CastLook look, Vector3 at, float yaw)
    {
        var figure = look switch
        {
            CastLook.Kid => Kid(parent, at, yaw),
            CastLook.Dog => Dog(parent, name, at, yaw),
            CastLook.Dad => Dad(parent, name, at, yaw),
            CastLook.Gran => Gran(parent, name, at, yaw),
            _ => Mother(parent, name, at, yaw),
        };
        figure.Name = name;
        return figure;
    }

    /// <summary>Dad: taller than Mum, in a shirt and trousers, his hair short.</summary>
    public GameObject Dad(Transform parent, string name, Vector3 at, float yaw)
    {
        var dad = GameplayShapes.Group(name, parent, at, yaw);
        var t = GameplayShapes.Group("Model", dad.Transform).Transform;
        Shadowed(shapes.Capsule(t, "Shirt", new Vector3(0f, 1.08f, 0f), new Vector3(0.52f, 0.62f, 0.38f), Palette.Leaf));
        shapes.Capsule(t, "LegLeft", new Vector3(-0.11f, 0.4f, 0f), new Vector3(0.16f, 0.8f, 0.16f), Trousers);
        shapes.Capsule(t, "LegRight", new Vector3(0.11f, 0.4f, 0f), new Vector3(0.16f, 0.8f, 0.16f), Trousers);
        shapes.Capsule(t, "ArmLeft", new Vector3(-0.33f, 1.05f, 0f), new Vector3(0.12f, 0.6f, 0.12f), Palette.Leaf, new Vector3(0f, 0f, -10f));
        shapes.Capsule(t, "ArmRight", new Vector3(0.33f, 1.05f, 0f), new Vector3(0.12f, 0.6f, 0.12f), Palette.Leaf, new Vector3(0f, 0f, 10f));
        Face(t, new Vector3(0f, 1.6f, 0f), 0.5f);
        shapes.Sphere(t, "Beard", new Vector3(0f, 1.47f, 0.14f), new Vector3(0.3f, 0.16f, 0.2f), Hair);
        return dad;
    }

    /// <summary>Gran: a little shorter than Mum, in a plum dress, grey bun and round glasses.</summary>
    public GameObject Gran(Transform parent, string name, Vector3 at, float yaw)
    {
        var gran = GameplayShapes.Group(name, parent, at, yaw);
        var t = GameplayShapes.Group("Model", gran.Transform).Transform;
        Shadowed(shapes.Capsule(t, "Dress", new Vector3(0f, 0.8f, 0f), new Vector3(0.54f, 0.8f, 0.44f), Palette.Plum));
        shapes.Capsule(t, "LegLeft", new Vector3(-0.1f, 0.25f, 0f), new Vector3(0.13f, 0.5f, 0.13f), Skin);
        shapes.Capsule(t, "LegRight", new Vector3(0.1f, 0.25f, 0f), new Vector3(0.13f, 0.5f, 0.13f), Skin);
        shapes.Capsule(t, "ArmLeft", new Vector3(-0.32f, 0.86f, 0f), new Vector3(0.11f, 0.54f, 0.11f), Palette.Plum, new Vector3(0f, 0f, -10f));
        shapes.Capsule(t, "ArmRight", new Vector3(0.32f, 0.86f, 0f), new Vector3(0.11f, 0.54f, 0.11f), Palette.Plum, new Vector3(0f, 0f, 10f));
        Face(t, new Vector3(0f, 1.36f, 0f), 0.48f);
        // The face's hair is brown; Gran's is grey over it.
        shapes.Sphere(t, "GreyHair", new Vector3(0f, 1.46f, -0.05f), new Vector3(0.51f, 0.38f, 0.49f), Grey);
        shapes.Sphere(t, "Bun", new Vector3(0f, 1.64f, -0.14f), new Vector3(0.2f, 0.2f, 0.2f), Grey);
        foreach (var x in new[] { -0.09f, 0.09f })
            shapes.Cylinder(t, "Glasses", new Vector3(x, 1.39f, 0.24f), new Vector3(0.1f, 0.01f, 0.1f), Palette.Ink, new Vector3(90f, 0f, 0f));
        return gran;
    }
}
