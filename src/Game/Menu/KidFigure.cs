using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using static TinyTrouble.Game.Presentation.ShapeParts;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// The kid as the menu and the title show it: small and round, a big head (about two fifths of its height),
/// capsule body and limbs, dot eyes, about 1.1 tall with its feet at the root's origin. It carries the
/// attachment points its clothes are built on.
/// </summary>
public sealed class KidFigure
{
    public static readonly Color Skin = Palette.KidSkin;
    public static readonly Color Cheek = Palette.KidCheek;
    public static readonly Color Hair = Palette.KidHair;
    public static readonly Color Pants = Color.FromHex("#4F7CC2");

    KidFigure(GameObject root, Transform body, Transform head, Transform leftArm, Transform rightArm, KidAttachPoints points)
    {
        Root = root;
        BodyPivot = body;
        HeadPivot = head;
        LeftArm = leftArm;
        RightArm = rightArm;
        Points = points;
    }

    public GameObject Root { get; }

    /// <summary>Everything above the legs; it bobs as the kid breathes.</summary>
    public Transform BodyPivot { get; }

    public Transform HeadPivot { get; }
    public Transform LeftArm { get; }
    public Transform RightArm { get; }
    public KidAttachPoints Points { get; }

    /// <summary>Builds the kid under <paramref name="parent"/> (or at the scene's root).</summary>
    public static KidFigure Build(string name, Transform? parent = null)
    {
        var root = EngineObject.Exists(parent) ? new GameObject(name, parent) : new GameObject(name);
        var skin = Paint(Skin, "Skin");
        var pants = Paint(Pants, "Pants");
        var dark = Paint(Palette.Ink, "Eyes");

        foreach (var side in new[] { -1f, 1f })
        {
            Add(root.Transform, side < 0 ? "Left leg" : "Right leg", Mesh.Capsule, pants, new Vector3(side * 0.09f, 0.15f, 0f), new Vector3(0.11f, 0.1f, 0.11f));
            Add(root.Transform, side < 0 ? "Left foot" : "Right foot", Mesh.Sphere, skin, new Vector3(side * 0.09f, 0.035f, 0.02f), new Vector3(0.1f, 0.07f, 0.15f));
        }

        var body = Group(root.Transform, "Body", new Vector3(0f, 0.25f, 0f)).Transform;
        Add(body, "Hips", Mesh.Sphere, pants, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.3f));
        Add(body, "Torso", Mesh.Capsule, Paint(Palette.Paper, "Vest"), new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.2f, 0.32f));
        var leftArm = Arm(body, "Left arm", -1f, skin);
        var rightArm = Arm(body, "Right arm", 1f, skin);

        var head = Group(body, "Head", new Vector3(0f, 0.61f, 0f)).Transform;
        Add(head, "Face", Mesh.Sphere, skin, Vector3.Zero, new Vector3(0.46f));
        Add(head, "Hair", Mesh.Sphere, Paint(Hair, "Hair"), new Vector3(0f, 0.07f, -0.035f), new Vector3(0.47f, 0.38f, 0.45f));
        Add(head, "Tuft", Mesh.Sphere, Paint(Hair, "Hair"), new Vector3(0.05f, 0.2f, 0.1f), new Vector3(0.1f, 0.07f, 0.09f), new Vector3(0f, 0f, 25f));
        foreach (var side in new[] { -1f, 1f })
        {
            Add(head, side < 0 ? "Left eye" : "Right eye", Mesh.Sphere, dark, new Vector3(side * 0.08f, 0.02f, 0.205f), new Vector3(0.055f, 0.065f, 0.04f));
            Add(head, "Cheek", Mesh.Sphere, Paint(Cheek, "Cheek"), new Vector3(side * 0.13f, -0.05f, 0.175f), new Vector3(0.07f, 0.04f, 0.03f));
            Add(head, "Ear", Mesh.Sphere, skin, new Vector3(side * 0.225f, 0f, 0f), new Vector3(0.07f, 0.09f, 0.05f));
        }
        Add(head, "Smile", Mesh.Sphere, Paint(Color.FromHex("#B5524A"), "Mouth"), new Vector3(0f, -0.075f, 0.215f), new Vector3(0.08f, 0.025f, 0.02f));

        var points = new KidAttachPoints(
            Head: Group(head, "HatPoint", Vector3.Zero, new Vector3(0.46f)).Transform,
            Eyes: Group(head, "EyesPoint", new Vector3(0f, 0.02f, 0.215f), new Vector3(0.46f)).Transform,
            Body: Group(body, "ShirtPoint", new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.4f, 0.32f)).Transform,
            LeftFoot: Group(root.Transform, "LeftShoePoint", new Vector3(-0.09f, 0.035f, 0.02f), new Vector3(0.15f)).Transform,
            RightFoot: Group(root.Transform, "RightShoePoint", new Vector3(0.09f, 0.035f, 0.02f), new Vector3(0.15f)).Transform);
        return new KidFigure(root, body, head, leftArm, rightArm, points);
    }

    static Transform Arm(Transform body, string name, float side, Material skin)
    {
        // The arm hangs from a shoulder pivot, so turning the pivot swings the whole arm.
        var shoulder = Group(body, name, new Vector3(side * 0.2f, 0.34f, 0f), euler: new Vector3(0f, 0f, side * 18f)).Transform;
        Add(shoulder, "Upper arm", Mesh.Capsule, skin, new Vector3(0f, -0.13f, 0f), new Vector3(0.09f, 0.13f, 0.09f));
        Add(shoulder, "Hand", Mesh.Sphere, skin, new Vector3(0f, -0.27f, 0f), new Vector3(0.1f));
        return shoulder;
    }
}
