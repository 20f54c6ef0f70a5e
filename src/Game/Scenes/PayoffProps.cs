/*
 * Sets up the closing gag of a level: a victim who walks a route, a kid who watches, a camera and
 * an optional line of text. Payoff builds these under one root and hands them to a
 * PayoffController, which receives the route, sounds and reaction. Route prefers the navigation
 * mesh and falls back to a straight line.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds a payoff: the victim at the door, the kid watching, a camera on both, a card for the line.</summary>
internal sealed class PayoffProps
{
    readonly PropContext context;
    /// <summary>
    /// Reused by each route calculation, so Route copies the corners out instead of handing over
    /// this object.
    /// </summary>
    readonly NavMeshPath path = new();

    public PayoffProps(PropContext context) => this.context = context;

    public void Payoff(Transform content, PayoffProp prop)
    {
        var root = GameplayShapes.Group("Payoff", content).Transform;
        var look = context.LookOf(prop.Who);
        var victim = context.Figures.OfLook(root, "Victim", look, prop.From, 0f);
        var walk = victim.AddComponent<Animator>();
        walk.Controller = look switch
        {
            CastLook.Dog => CharacterAnimations.Dog(),
            CastLook.Kid => CharacterAnimations.Kid(),
            _ => CharacterAnimations.Mother(),
        };
        var kid = context.Figures.Kid(root, prop.KidAt.Position, prop.KidAt.Rotation.Y);
        kid.Name = "WatchingKid";
        var payoff = root.GameObject.AddComponent<PayoffController>();
        payoff.Victim = victim.Transform;
        payoff.VictimModel = victim.Transform.Find("Model");
        payoff.VictimWalk = walk;
        payoff.KidModel = kid.Transform.Find("Model");
        payoff.Route = Route(prop.From, prop.To);
        // Without a face point of its own, the prop has the victim face the kid's position.
        payoff.FacePoint = prop.Face ?? prop.KidAt.Position;
        payoff.Reaction = prop.Reaction;
        payoff.WalkSpeed = look == CastLook.Dog ? 2.2f : 1.6f;
        payoff.Gag = SoundBank.Gag(prop.Sound.ToString());
        payoff.Giggle = SoundBank.Giggle;
        // A blank line gets no card, so LineCard stays unset.
        if (prop.Line.Trim().Length > 0) payoff.LineCard = Card(root, prop.Line);
        payoff.Shot = Shot(root);
        payoff.FaceHeight = TalkProps.FaceHeight(look);
        payoff.WallMask = GameLayers.ObstacleMask;
    }

    // Along the house's walkable floor where it is built, else straight in.
    Vector3[] Route(Vector3 from, Vector3 to)
    {
        // A partial path does not count: unless the mesh reaches the target, the victim goes
        // straight there.
        if (NavMesh.Active is { } mesh && mesh.CalculatePath(from, to, path) && path.Status == NavMeshPathStatus.Complete)
        {
            // The path's corners move up one place to make room for the start, and the target then
            // replaces the last. Corners A, B, C give start, A, B, target, with A and B laid flat
            // at height 0 while both ends keep their own heights.
            var corners = new Vector3[path.Corners.Count + 1];
            corners[0] = from;
            for (var i = 0; i < path.Corners.Count; i++) corners[i + 1] = path.Corners[i] with { Y = 0f };
            corners[^1] = to;
            return corners;
        }
        return new[] { from, to };
    }

    static Camera Shot(Transform root)
    {
        var obj = new GameObject("PayoffCamera", root);
        var camera = obj.AddComponent<Camera>();
        // A higher depth draws later, so this view covers cameras with a depth below 3.
        camera.Depth = 3f;
        camera.FieldOfView = 55f;
        camera.NearClip = 0.05f;
        return camera;
    }

    static GameObject Card(Transform root, string line)
    {
        var canvas = UiKit.Canvas("PayoffCanvas", 12, root).Transform;
        var card = UiKit.Card(canvas, "PayoffLine", new Vector2(1100f, 180f), new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        var text = UiKit.Label(card.Transform, "Line", line, 60f, Palette.Ink, bold: true, size: new Vector2(1040f, 160f));
        // Lines come from level data and vary in length, so long ones shrink to stay on the card.
        text.ShrinkToFit = true;
        return card;
    }
}
