using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The toy-like figures of the house: big heads (about a third of the height), capsule bodies and limbs, dot eyes.
/// Each figure's origin is on the floor between its feet, facing +z; its parts hang under a "Model" child that
/// the animations move, so the game is free to move the figure itself.
/// </summary>
internal sealed partial class GameplayFigures
{
    static readonly Color Skin = Color.FromHex("#F7CDA8");
    static readonly Color Eye = Color.FromHex("#2B2224");
    static readonly Color Cheek = Color.FromHex("#F4A3A0");
    static readonly Color Hair = Color.FromHex("#7A4E2E");
    static readonly Color Tyre = Color.FromHex("#3A3438");
    static readonly Color Glass = Color.FromHex("#BFE6F7");

    readonly GameplayShapes shapes;

    public GameplayFigures(GameplayShapes shapes) => this.shapes = shapes;

    /// <summary>The kid: small and round, about 0.7 m tall standing.</summary>
    public GameObject Kid(Transform parent, Vector3 at, float yaw)
    {
        var kid = GameplayShapes.Group("Kid", parent, at, yaw);
        var t = GameplayShapes.Group("Model", kid.Transform).Transform;
        Shadowed(shapes.Capsule(t, "Body", new Vector3(0f, 0.31f, 0f), new Vector3(0.3f, 0.32f, 0.27f), Palette.Sun));
        shapes.Capsule(t, "LegLeft", new Vector3(-0.07f, 0.1f, 0f), new Vector3(0.11f, 0.22f, 0.11f), Palette.Sky);
        shapes.Capsule(t, "LegRight", new Vector3(0.07f, 0.1f, 0f), new Vector3(0.11f, 0.22f, 0.11f), Palette.Sky);
        Arm(t, "Left", -0.17f);
        Arm(t, "Right", 0.17f);
        Face(t, new Vector3(0f, 0.56f, 0f), 0.27f);
        shapes.Sphere(t, "Curl", new Vector3(0f, 0.7f, 0.02f), new Vector3(0.08f, 0.07f, 0.08f), Hair);
        Dress(kid, t);
        return kid;
    }

    // The clothes bought in the shop hang on points of the figure's own parts, so they follow the head, the body
    // and the legs as the kid crawls, walks and turns. Each point is scaled to the size of what it dresses.
    static void Dress(GameObject kid, Transform model)
    {
        var head = model.Find("Head")!;
        var points = new KidAttachPoints(
            Head: Point(head, "HatPoint", Vector3.Zero, Vector3.One),
            Eyes: Point(head, "EyesPoint", new Vector3(0f, 0.04f, 0.46f), Vector3.One),
            Body: Point(model.Find("Body")!, "ShirtPoint", Vector3.Zero, new Vector3(1f, 2f, 1f)),
            LeftFoot: Point(model.Find("LegLeft")!, "LeftShoePoint", new Vector3(0f, -0.8f, 0.3f), new Vector3(1.18f)),
            RightFoot: Point(model.Find("LegRight")!, "RightShoePoint", new Vector3(0f, -0.8f, 0.3f), new Vector3(1.18f)));
        kid.AddComponent<PlayerCustomization>().Attach(points);
    }

    static Transform Point(Transform part, string name, Vector3 at, Vector3 scale)
    {
        var point = new GameObject(name, part).Transform;
        point.LocalPosition = at;
        point.LocalScale = scale;
        return point;
    }

    // Shoulder, elbow and hand joints, so the arm rigs can bend the arm toward a held item.
    void Arm(Transform model, string side, float x)
    {
        var shoulder = GameplayShapes.Group("Shoulder" + side, model, new Vector3(x, 0.43f, 0f));
        shoulder.Transform.LocalRotation = MathUtil.Euler(0f, 0f, x < 0f ? -18f : 18f);
        shapes.Capsule(shoulder.Transform, "UpperArm", new Vector3(0f, -0.06f, 0f), new Vector3(0.08f, 0.14f, 0.08f), Skin);
        var elbow = GameplayShapes.Group("Elbow" + side, shoulder.Transform, new Vector3(0f, -0.12f, 0f));
        shapes.Capsule(elbow.Transform, "Forearm", new Vector3(0f, -0.05f, 0f), new Vector3(0.075f, 0.12f, 0.075f), Skin);
        shapes.Sphere(elbow.Transform, "Hand" + side, new Vector3(0f, -0.11f, 0f), new Vector3(0.075f, 0.075f, 0.075f), Skin);
    }

    /// <summary>The mother: tall, in a dress, her hair in a bun; about 1.75 m.</summary>
    public GameObject Mother(Transform parent, string name, Vector3 at, float yaw)
    {
        var mother = GameplayShapes.Group(name, parent, at, yaw);
        var t = GameplayShapes.Group("Model", mother.Transform).Transform;
        Shadowed(shapes.Capsule(t, "Dress", new Vector3(0f, 0.88f, 0f), new Vector3(0.5f, 0.86f, 0.4f), Palette.Berry));
        shapes.Capsule(t, "LegLeft", new Vector3(-0.1f, 0.28f, 0f), new Vector3(0.13f, 0.56f, 0.13f), Skin);
        shapes.Capsule(t, "LegRight", new Vector3(0.1f, 0.28f, 0f), new Vector3(0.13f, 0.56f, 0.13f), Skin);
        shapes.Capsule(t, "ArmLeft", new Vector3(-0.31f, 0.95f, 0f), new Vector3(0.11f, 0.58f, 0.11f), Skin, new Vector3(0f, 0f, -10f));
        shapes.Capsule(t, "ArmRight", new Vector3(0.31f, 0.95f, 0f), new Vector3(0.11f, 0.58f, 0.11f), Skin, new Vector3(0f, 0f, 10f));
        Face(t, new Vector3(0f, 1.48f, 0f), 0.5f);
        shapes.Sphere(t, "Bun", new Vector3(0f, 1.78f, -0.14f), new Vector3(0.22f, 0.22f, 0.22f), Hair);
        return mother;
    }

    /// <summary>The family dog: low and long, with floppy ears and a tail that points up.</summary>
    public GameObject Dog(Transform parent, string name, Vector3 at, float yaw)
    {
        var dog = GameplayShapes.Group(name, parent, at, yaw);
        var t = GameplayShapes.Group("Model", dog.Transform).Transform;
        var fur = Palette.Wood;
        Shadowed(shapes.Capsule(t, "Body", new Vector3(0f, 0.3f, 0f), new Vector3(0.32f, 0.72f, 0.32f), fur, new Vector3(90f, 0f, 0f)));
        foreach (var (x, z, leg) in new[] { (-0.1f, 0.2f, "FrontLeft"), (0.1f, 0.2f, "FrontRight"), (-0.1f, -0.2f, "BackLeft"), (0.1f, -0.2f, "BackRight") })
            shapes.Capsule(t, "Leg" + leg, new Vector3(x, 0.1f, z), new Vector3(0.09f, 0.22f, 0.09f), fur);
        shapes.Sphere(t, "Head", new Vector3(0f, 0.5f, 0.36f), new Vector3(0.3f, 0.28f, 0.3f), fur);
        shapes.Sphere(t, "Snout", new Vector3(0f, 0.45f, 0.51f), new Vector3(0.15f, 0.12f, 0.16f), Palette.Paper);
        shapes.Sphere(t, "Nose", new Vector3(0f, 0.48f, 0.59f), new Vector3(0.06f, 0.05f, 0.05f), Eye);
        shapes.Sphere(t, "EyeLeft", new Vector3(-0.07f, 0.56f, 0.49f), new Vector3(0.045f, 0.045f, 0.03f), Eye);
        shapes.Sphere(t, "EyeRight", new Vector3(0.07f, 0.56f, 0.49f), new Vector3(0.045f, 0.045f, 0.03f), Eye);
        shapes.Sphere(t, "EarLeft", new Vector3(-0.16f, 0.46f, 0.34f), new Vector3(0.07f, 0.22f, 0.13f), Palette.WoodDark, new Vector3(0f, 0f, -12f));
        shapes.Sphere(t, "EarRight", new Vector3(0.16f, 0.46f, 0.34f), new Vector3(0.07f, 0.22f, 0.13f), Palette.WoodDark, new Vector3(0f, 0f, 12f));
        shapes.Capsule(t, "Tail", new Vector3(0f, 0.46f, -0.4f), new Vector3(0.06f, 0.24f, 0.06f), fur, new Vector3(-35f, 0f, 0f));
        shapes.Cylinder(t, "Collar", new Vector3(0f, 0.43f, 0.27f), new Vector3(0.2f, 0.04f, 0.2f), Palette.Coral, new Vector3(70f, 0f, 0f));
        return dog;
    }

    /// <summary>The family car in the driveway, nose toward the house.</summary>
    public GameObject Car(Transform parent, Vector3 at, float yaw)
    {
        var car = GameplayShapes.Group("Car", parent, at, yaw);
        var t = car.Transform;
        Shadowed(shapes.Box(t, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.56f, 3.9f), Palette.Sky));
        shapes.Box(t, "Cabin", new Vector3(0f, 1.08f, -0.25f), new Vector3(1.6f, 0.56f, 2.1f), Palette.Sky);
        shapes.Box(t, "Windows", new Vector3(0f, 1.1f, -0.25f), new Vector3(1.62f, 0.4f, 1.9f), Glass, glow: true);
        shapes.Box(t, "Windscreen", new Vector3(0f, 1.1f, 0.81f), new Vector3(1.4f, 0.42f, 0.04f), Glass, glow: true);
        shapes.Box(t, "Bumper", new Vector3(0f, 0.32f, 1.96f), new Vector3(1.84f, 0.14f, 0.1f), Palette.Paper);
        shapes.Box(t, "RearBumper", new Vector3(0f, 0.32f, -1.96f), new Vector3(1.84f, 0.14f, 0.1f), Palette.Paper);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            shapes.Sphere(t, "Headlight", new Vector3(x, 0.6f, 1.93f), new Vector3(0.3f, 0.2f, 0.08f), Palette.Sun, glow: true);
            shapes.Box(t, "TailLight", new Vector3(x, 0.62f, -1.95f), new Vector3(0.3f, 0.14f, 0.04f), Palette.Berry, glow: true);
        }
        foreach (var (x, z) in new[] { (-0.86f, 1.25f), (0.86f, 1.25f), (-0.86f, -1.25f), (0.86f, -1.25f) })
        {
            shapes.Cylinder(t, "Wheel", new Vector3(x, 0.32f, z), new Vector3(0.64f, 0.26f, 0.64f), Tyre, new Vector3(0f, 0f, 90f));
            shapes.Cylinder(t, "Hub", new Vector3(x * 1.03f, 0.32f, z), new Vector3(0.3f, 0.26f, 0.3f), Palette.Paper, new Vector3(0f, 0f, 90f));
        }
        return car;
    }

    // A round head with dot eyes and rosy cheeks; the figure looks along +z.
    void Face(Transform figure, Vector3 center, float size)
    {
        shapes.Sphere(figure, "Head", center, new Vector3(size, size, size), Skin);
        shapes.Sphere(figure, "Hair", center + new Vector3(0f, size * 0.18f, -size * 0.08f), new Vector3(size * 1.04f, size * 0.78f, size), Hair);
        var eye = new Vector3(size * 0.12f, size * 0.12f, size * 0.06f);
        shapes.Sphere(figure, "EyeLeft", center + new Vector3(-size * 0.18f, size * 0.04f, size * 0.46f), eye, Eye);
        shapes.Sphere(figure, "EyeRight", center + new Vector3(size * 0.18f, size * 0.04f, size * 0.46f), eye, Eye);
        var cheek = new Vector3(size * 0.14f, size * 0.09f, size * 0.05f);
        shapes.Sphere(figure, "CheekLeft", center + new Vector3(-size * 0.3f, -size * 0.1f, size * 0.4f), cheek, Cheek);
        shapes.Sphere(figure, "CheekRight", center + new Vector3(size * 0.3f, -size * 0.1f, size * 0.4f), cheek, Cheek);
        shapes.Sphere(figure, "Smile", center + new Vector3(0f, -size * 0.16f, size * 0.47f), new Vector3(size * 0.16f, size * 0.05f, size * 0.04f), Eye);
    }

    static GameObject Shadowed(GameObject body)
    {
        body.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        return body;
    }
}
