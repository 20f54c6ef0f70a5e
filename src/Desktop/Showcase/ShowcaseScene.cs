using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Showcase;

/// <summary>
/// A developer scene that shows what the window host draws: lit primitives, a textured floor and crate, a
/// line, a sky, a character-sized capsule with a blob shadow, and a UI card with text, a button and a slider.
/// Extra primitives can be added in a grid behind it, for measuring the renderer.
/// </summary>
public sealed class ShowcaseScene : SceneBuilder
{
    public const string SceneName = "Showcase";

    /// <summary>Where the red cube stands; tests look for its colour there.</summary>
    public static readonly Vector3 RedCubePosition = new(-2.3f, 0.5f, 1.1f);

    public static readonly Color RedCubeColor = new(0.9f, 0.16f, 0.12f);

    static readonly Color[] Pastels =
    {
        new(0.98f, 0.72f, 0.62f), new(0.62f, 0.8f, 0.95f), new(0.7f, 0.9f, 0.72f), new(0.99f, 0.88f, 0.56f), new(0.84f, 0.74f, 0.95f),
    };

    /// <param name="extraPrimitives">Small primitives laid out in a grid behind the scene (0 for the plain showcase).</param>
    public ShowcaseScene(int extraPrimitives = 0) => ExtraPrimitives = Math.Max(0, extraPrimitives);

    public override string Name => SceneName;

    public int ExtraPrimitives { get; }

    public override IEnumerable<float> Build()
    {
        var camera = BuildCameraAndLight();
        yield return 0.2f;
        BuildWorld();
        yield return 0.5f;
        if (ExtraPrimitives > 0) BuildGrid(ExtraPrimitives);
        yield return 0.8f;
        ShowcaseUi.Build(camera);
        yield return 1f;
    }

    static Camera BuildCameraAndLight()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(-1.1f, 3.4f, -7.6f);
        cameraObject.Transform.LookAt(new Vector3(-1.3f, 0.7f, 0.8f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.96f, 0.86f, 0.78f);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.85f;

        RenderSettings.Ambient = new Color(0.5f, 0.46f, 0.5f);
        // Fog in the horizon's colour melts the far edge of the floor into the sky.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(1f, 0.88f, 0.78f);
        EngineRuntime.Require().Scenes.CreationTarget.Rendering.FogStart = 14f;
        EngineRuntime.Require().Scenes.CreationTarget.Rendering.FogEnd = 34f;
        RenderSettings.Sky = new SkyMaterial
        {
            Top = new Color(0.5f, 0.7f, 0.95f),
            Horizon = new Color(1f, 0.88f, 0.78f),
            Bottom = new Color(0.93f, 0.82f, 0.74f),
        };
        return camera;
    }

    static void BuildWorld()
    {
        var floor = Prop("Floor", Mesh.Plane, new Color(1f, 0.96f, 0.9f), Vector3.Zero, new Vector3(5f, 1f, 5f));
        floor.SharedMaterial!.MainTexture = ShowcaseTextures.Planks();
        floor.SharedMaterial.TextureScale = new Vector2(16f, 16f);

        Prop("Rug", Mesh.Box, new Color(0.95f, 0.7f, 0.66f), new Vector3(0.3f, 0.02f, 0.6f), new Vector3(4.2f, 0.04f, 2.8f));
        var cube = Prop("Red Cube", Mesh.Box, RedCubeColor, RedCubePosition, Vector3.One);
        cube.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        Prop("Sphere", Mesh.Sphere, new Color(0.5f, 0.7f, 0.95f), new Vector3(2.4f, 0.65f, 1.6f), new Vector3(1.3f, 1.3f, 1.3f));
        Prop("Cylinder", Mesh.Cylinder, new Color(0.56f, 0.84f, 0.66f), new Vector3(0.1f, 0.5f, 3.2f), new Vector3(0.9f, 0.5f, 0.9f));

        var crate = Prop("Crate", Mesh.Box, Color.White, new Vector3(3.1f, 0.45f, -0.9f), new Vector3(0.9f, 0.9f, 0.9f));
        crate.SharedMaterial!.MainTexture = ShowcaseTextures.Crate();
        crate.GameObject.AddComponent<ShowcaseSpin>().DegreesPerSecond = 25f;

        BuildCharacter();
        BuildAimArc();
    }

    /// <summary>A toy-like kid: capsule body, big round head, dot eyes, a soft shadow below.</summary>
    static void BuildCharacter()
    {
        var kid = new GameObject("Kid");
        kid.Transform.Position = new Vector3(-0.3f, 0f, -0.4f);
        kid.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        var shadow = kid.AddComponent<BlobShadow>();
        shadow.Radius = 0.55f;
        shadow.Opacity = 0.45f;
        shadow.GroundHeight = 0.04f; // the kid stands on the rug
        var rig = new GameObject("Rig", kid.Transform);
        rig.AddComponent<ShowcaseBob>();
        Prop("Body", Mesh.Capsule, new Color(0.98f, 0.6f, 0.4f), new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.42f, 0.6f), rig.Transform);
        Prop("Head", Mesh.Sphere, new Color(1f, 0.84f, 0.7f), new Vector3(0f, 1.22f, 0f), new Vector3(0.62f, 0.62f, 0.62f), rig.Transform);
        foreach (var side in new[] { -1f, 1f })
            Prop("Eye", Mesh.Sphere, new Color(0.16f, 0.1f, 0.08f), new Vector3(0.11f * side, 1.28f, 0.27f), new Vector3(0.08f, 0.1f, 0.06f), rig.Transform);
    }

    /// <summary>An arc from the kid's hand to the red cube, the way the knife mode shows an aim.</summary>
    static void BuildAimArc()
    {
        var arc = new GameObject("Aim Arc").AddComponent<LineRenderer>();
        var from = new Vector3(-0.3f, 1.0f, -0.4f);
        var to = RedCubePosition + new Vector3(0.4f, 0.6f, 0f);
        var points = new Vector3[24];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (points.Length - 1f);
            points[i] = Vector3.Lerp(from, to, t) + new Vector3(0f, 1.6f * 4f * t * (1f - t), 0f);
        }
        arc.SetPositions(points);
        arc.StartWidth = 0.09f;
        arc.EndWidth = 0.03f;
        arc.StartColor = new Color(1f, 0.85f, 0.3f);
        arc.EndColor = new Color(1f, 0.45f, 0.25f, 0.8f);
    }

    /// <summary>Small primitives in a square grid behind the scene, cycling through the shapes and the pastels.</summary>
    static void BuildGrid(int count)
    {
        var holder = new GameObject("Grid");
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var spacing = 12f / side;
        var shapes = new[] { Mesh.Box, Mesh.Sphere, Mesh.Cylinder, Mesh.Capsule };
        var materials = Pastels.Select(static c => new Material(c, "Grid")).ToArray();
        for (var i = 0; i < count; i++)
        {
            var (row, column) = Math.DivRem(i, side);
            var r = new GameObject("Grid Item", holder.Transform).AddComponent<MeshRenderer>();
            r.Mesh = shapes[i % shapes.Length];
            r.SharedMaterial = materials[i % materials.Length];
            r.Transform.LocalPosition = new Vector3(-6f + (column + 0.5f) * spacing, 0.3f * spacing, 4.5f + row * spacing);
            r.Transform.LocalScale = new Vector3(0.6f * spacing, 0.3f * spacing, 0.6f * spacing);
        }
    }

    static MeshRenderer Prop(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var obj = parent is null ? new GameObject(name) : new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(color, name);
        return renderer;
    }
}
