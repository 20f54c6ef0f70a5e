using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// The kid as the menu and the title show it, as its model file builds it (<c>content/scenery/menu-kid.json</c>):
/// the moving parts its idle animation turns and the attachment points its clothes are built on, found by name.
/// </summary>
public sealed class KidFigure
{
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

    /// <summary>
    /// A child of BodyPivot, so it follows the bob and adds its own tilt on top.
    /// </summary>
    public Transform HeadPivot { get; }
    /// <summary>
    /// The shoulder pivot, not the arm's mesh. Its rest rotation is already tilted, so a pose must
    /// be multiplied onto that rotation rather than replace it.
    /// </summary>
    public Transform LeftArm { get; }
    public Transform RightArm { get; }
    public KidAttachPoints Points { get; }

    /// <summary>
    /// The figure built under <paramref name="root"/>. A part the model lacks is an empty object in its place, so a
    /// model file without it still gives a kid that idles and dresses (nothing shows where the part should be).
    /// </summary>
    public static KidFigure Of(GameObject root)
    {
        var body = Part(root.Transform, "Body");
        var head = Part(body, "Head");
        var points = new KidAttachPoints(Part(head, "HatPoint"), Part(head, "EyesPoint"), Part(body, "ShirtPoint"),
            Part(root.Transform, "LeftShoePoint"), Part(root.Transform, "RightShoePoint"));
        return new KidFigure(root, body, head, Part(body, "Left arm"), Part(body, "Right arm"), points);
    }

    static Transform Part(Transform parent, string name) =>
        parent.Find(name) is { } part && EngineObject.Exists(part) ? part : new GameObject(name, parent).Transform;
}
