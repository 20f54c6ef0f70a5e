/*
 * Builds throwing and moving props under a level's content transform, each public method turning
 * one prop record into objects with their components wired. Slingshot and Launcher share Ball and
 * Target: the ball comes back at rest, and the caller adds its tag and the component that throws
 * it. Turntable and Pop stand on their own and can take a model from the context. Nothing but that
 * context is kept between calls.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds the throwing props: the slingshot ball with its arc line and aim button, the launcher spot, the throw target and the turntable.</summary>
internal sealed class ThrowProps
{
    readonly PropContext context;

    public ThrowProps(PropContext context) => this.context = context;

    public void Slingshot(Transform content, SlingshotProp prop)
    {
        // With finishesTask false the target gets no catch volume, so hitting it does not advance
        // the task through this prop.
        Target(content, prop.Target, finishesTask: false);
        var ball = Ball(content, "SlingBall", prop.Position, prop.Mass);
        // Whatever it flies into may react: a "Pop" prop set to react on contact hops.
        ball.Tag = "AnimatorTrigger";
        var shooter = ball.AddComponent<DragAndShoot>();
        shooter.forceMultiplier = prop.ForceMultiplier;
        var arc = new GameObject("Trajectory", content);
        var line = arc.AddComponent<LineRenderer>();
        line.StartWidth = 0.05f;
        line.EndWidth = 0.02f;
        line.StartColor = Palette.Sun;
        line.EndColor = Palette.Coral;
        arc.AddComponent<DrawTrajectory>().lineRenderer = line;
        var canvas = UiKit.Canvas("SlingshotControls", 12, content).Transform;
        canvas.GameObject.GetComponent<Canvas>()!.Navigation = CanvasNavigation.Off;
        var aim = UiKit.Button(canvas, nameof(DragAndShoot.Aim), "Aim", new Vector2(240f, 120f), new Vector2(1f, 1f), new Vector2(-440f, -420f),
            Palette.Coral, fontSize: 48f);
        aim.OnClick.Bind(shooter, nameof(DragAndShoot.Aim));
    }

    public void Launcher(Transform content, LauncherProp prop)
    {
        var target = Target(content, prop.Target, finishesTask: true);
        var ball = Ball(content, "LaunchBall", prop.Position, 1f);
        // Must equal the TargetTag set on the catch volume in Target, or a hit would not finish
        // the task.
        ball.Tag = "Item";
        var launcher = ball.AddComponent<BallLauncher>();
        launcher.h = prop.Height;
        launcher.target = target.Transform;
        // The prop gives the spot's floor point, so the centre is raised by half the height: a
        // volume 2 high is centred 1 above it.
        var spot = PropContext.Volume(content, "ThrowSpot", "Weapon", prop.VolumePosition + new Vector3(0f, prop.VolumeSize.Y / 2f, 0f), prop.VolumeSize);
        spot.AddComponent<LaunchSpot>().Launcher = launcher;
        var disc = context.Shapes.Cylinder(content, "ThrowSpotMarker", prop.VolumePosition + new Vector3(0f, 0.01f, 0f),
            new Vector3(prop.VolumeSize.X, 0.02f, prop.VolumeSize.Z), Palette.Coral.WithAlpha(0.55f), glow: true);
        disc.AddComponent<PropGlow>();
    }

    public void Turntable(Transform content, TurntableProp prop)
    {
        var shape = prop.Shape;
        var modelled = context.Models.For(shape.Name) is not null;
        var piece = modelled ? context.Item(content, shape.Name, PropShape.Cylinder, shape.Place.Position, shape.Size, shape.Color)
            : context.Shapes.Cylinder(content, shape.Name, shape.Place.Position, shape.Size, Color.FromHex(shape.Color));
        piece.AddComponent<DragAndRotate>().rotationSpeed = prop.RotationSpeed;
        // A goal of zero or less leaves a turntable that turns but has no goal to reach.
        if (prop.Goal > 0f) piece.AddComponent<TurntableGoal>().Goal = prop.Goal;
        // A stripe shows which way a plain disc faces while it turns; a model shows it by its own look.
        if (!modelled) context.Shapes.Box(piece.Transform, "Stripe", new Vector3(0f, 1.02f, 0.25f), new Vector3(0.12f, 0.02f, 0.5f), Palette.Ink);
    }

    public void Pop(Transform content, PopProp prop)
    {
        var shape = prop.Shape;
        var root = GameplayShapes.Group(shape.Name, content, shape.Place.Position);
        // The hop moves this inner group, so the root and its contact box stay put while the model
        // jumps. The name must stay "Model", because the clip's track in HopController addresses
        // it.
        var model = GameplayShapes.Group("Model", root.Transform).Transform;
        var piece = context.Item(model, shape.Name, PropShape.Box, Vector3.Zero, shape.Size, shape.Color, shape.Place.Rotation, shape.Glow);
        piece.Name = "Body";
        if (shape.Glow) piece.AddComponent<PropGlow>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = HopController();
        var trigger = root.AddComponent<TriggerAnimator>();
        trigger._Animator = animator;
        // The same key names the controller's trigger and the condition from Rest to Pop, so they
        // have to change together.
        trigger.TriggerKey = "Pop";
        trigger.IsTriggerKeyBased = true;
        // Time and contact exclude each other: without OnContact this flag is on and the method
        // returns before adding a collider; with it, the box below senses the touch.
        trigger.IstimeBasedtrigger = !prop.OnContact;
        trigger.delayTrigger = prop.Delay;
        if (!prop.OnContact) return;
        root.Layer = PropContext.VolumeLayer;
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        // Reaches 0.1 past the shape on each side: a shape 0.5 wide gets a box 0.7 wide.
        reach.Size = shape.Size + new Vector3(0.2f, 0.2f, 0.2f);
    }

    // Rest, then one hop and a little spin on "Pop", then back to rest.
    static AnimatorController HopController()
    {
        var controller = new AnimatorController("Pop").AddTrigger("Pop");
        var rest = controller.AddState("Rest", 1f);
        // As p goes from 0 to 1, the height rises from 0 to 0.3 at p = 0.5 and falls back to 0,
        // while the turn runs to a full 360 degrees. Both ends match the rest pose, so returning
        // to Rest shows no jump.
        var hop = controller.AddState("Pop", new AnimationClip("Pop", 0.6f)
            .AddTrack("Model", p => new BonePose(new Vector3(0f, 0.3f * MathF.Sin(MathF.PI * p), 0f), MathUtil.Euler(0f, 360f * p, 0f))));
        controller.AddTransition(rest, hop).When("Pop");
        controller.AddTransition(hop, rest);
        return controller;
    }

    GameObject Ball(Transform content, string name, Vector3 at, float mass)
    {
        var ball = context.Shapes.Sphere(content, name, at, new Vector3(0.2f, 0.2f, 0.2f), Palette.Berry);
        ball.AddComponent<PropGlow>();
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Kinematic and without gravity, the ball hangs where it is placed until these flags are
        // changed.
        body.IsKinematic = true;
        body.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        return ball;
    }

    // A ring target on a post; a hit by the launched ball finishes the task.
    GameObject Target(Transform content, Vector3 at, bool finishesTask)
    {
        var target = GameplayShapes.Group("ThrowTarget", content, at);
        context.Shapes.Cylinder(target.Transform, "Board", new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.06f, 0.7f), Palette.Paper, new Vector3(90f, 0f, 0f));
        // The discs are tipped upright and step towards -z, so the ring and then the bull show in
        // front of the board.
        context.Shapes.Cylinder(target.Transform, "Ring", new Vector3(0f, 0f, -0.035f), new Vector3(0.45f, 0.02f, 0.45f), Palette.Berry, new Vector3(90f, 0f, 0f));
        context.Shapes.Cylinder(target.Transform, "Bull", new Vector3(0f, 0f, -0.05f), new Vector3(0.18f, 0.02f, 0.18f), Palette.Sun, new Vector3(90f, 0f, 0f), glow: true);
        var box = target.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 0.7f, 0.1f);
        var animator = target.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Target").AddBool("GetHit");
        target.AddComponent<Throwtarget>();
        if (!finishesTask) return target;
        // Extends 0.1 past the board's box at each edge and 0.25 in front and behind, so the ball
        // enters it before the board stops it.
        var catcher = PropContext.Volume(target.Transform, "Catch", null, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.6f));
        var hit = catcher.AddComponent<ItemTrigger>();
        hit.TargetTag = "Item";
        // The manager is looked up when the hit happens; if there is none, the hit does nothing.
        hit.OnEnterEvent.AddListener(() => GameManager.Instance?.NextTask());
        return target;
    }
}
