using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The knife mode's templates, built from primitives: the thrower with its two knives, the thrown knife, the balloon
/// under its parachute, the heart, the barrel, and the bursts of a pop, a blast and a broken heart.
/// </summary>
internal sealed class SkarvelLooks
{
    static readonly Color Skin = Color.FromHex("#F7CDA8");
    static readonly Color Hair = Color.FromHex("#5B3A24");
    static readonly Color Eye = Color.FromHex("#2B2224");
    static readonly Color Steel = Color.FromHex("#D9E2EA");
    static readonly Color Handle = Color.FromHex("#5A3B2A");
    static readonly Color Brass = Color.FromHex("#E7B54A");
    static readonly Color HeartPink = Color.FromHex("#FF5C8A");
    static readonly Color BarrelRed = Color.FromHex("#D8453B");

    /// <summary>Balloon colours, handed out in turn to balloons whose level gives none.</summary>
    public static readonly Color[] BalloonColours =
    {
        Palette.Berry, Palette.Sun, Palette.Teal, Palette.Plum, Palette.Coral, Palette.Sky,
    };

    readonly GameplayShapes shapes;

    public SkarvelLooks(GameplayShapes shapes) => this.shapes = shapes;

    public GameplayShapes Shapes => shapes;

    /// <summary>
    /// The thrower: a sturdy little figure in a bandana, a knife in its right hand. Its origin is between its feet;
    /// its body (capsule, tag "Player") turns with the course, its figure turns to where it throws.
    /// </summary>
    public GameObject Thrower(GameObject knifeTemplate, GameObject victory, Camera camera)
    {
        var root = GameObject.CreateTemplate("Thrower");
        root.Tag = SkarvelTags.Player;
        root.Layer = SkarvelLayers.Thrower;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 60f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        root.AddComponent<AudioSource>().Clip = SkarvelSounds.Throw;

        var figure = GameplayShapes.Group("Figure", root.Transform);
        var model = GameplayShapes.Group("Model", figure.Transform).Transform;
        Shadowed(shapes.Capsule(model, "Body", new Vector3(0f, 0.78f, 0f), new Vector3(0.5f, 0.72f, 0.4f), Palette.Teal));
        shapes.Box(model, "Belt", new Vector3(0f, 0.6f, 0f), new Vector3(0.52f, 0.08f, 0.42f), Palette.WoodDark);
        Leg(model, "LegLeft", -0.12f);
        Leg(model, "LegRight", 0.12f);
        var left = Arm(model, "ShoulderLeft", -0.3f);
        var right = Arm(model, "ShoulderRight", 0.3f);
        _ = left;
        Head(model, new Vector3(0f, 1.38f, 0f), 0.52f);

        var hand = right.Find("Hand")!;
        var handpoint = GameplayShapes.Group("Handpoint", root.Transform, new Vector3(0.32f, 1.25f, 0.35f)).Transform;
        var held = new List<GameObject>();
        for (var k = 0; k < 2; k++)
        {
            var knife = KnifeModel(hand, k);
            knife.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.12f);
            knife.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
            held.Add(knife);
        }

        victory.Transform.SetParent(root.Transform, false);
        victory.SetActive(false);

        var anim = root.AddComponent<Animator>();
        anim.Controller = SkarvelAnimations.Thrower();
        var thrower = root.AddComponent<PlayerController>();
        thrower.Handpoint = handpoint;
        thrower.KnivesInHand = held;
        thrower.KnifeTemplate = knifeTemplate;
        thrower.victoryEffects = victory;
        thrower.Cam = camera;
        thrower.targetLayermask = SkarvelLayers.AimMask;
        thrower.anim = anim;
        thrower.Figure = figure.Transform;
        // The course is laid out in units of a pace: 0.075 a step of 1/60 s is a brisk 4.5 units a second.
        thrower.movSpeed = 0.075f;
        return root;
    }

    void Leg(Transform model, string name, float x)
    {
        var hip = GameplayShapes.Group(name, model, new Vector3(x, 0.5f, 0f));
        shapes.Capsule(hip.Transform, "Leg", new Vector3(0f, -0.24f, 0f), new Vector3(0.16f, 0.5f, 0.16f), Palette.Ink);
        shapes.Box(hip.Transform, "Boot", new Vector3(0f, -0.46f, 0.05f), new Vector3(0.18f, 0.1f, 0.28f), Palette.WoodDark);
    }

    Transform Arm(Transform model, string name, float x)
    {
        var shoulder = GameplayShapes.Group(name, model, new Vector3(x, 1.02f, 0f));
        shapes.Capsule(shoulder.Transform, "Arm", new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.42f, 0.13f), Skin);
        var hand = GameplayShapes.Group("Hand", shoulder.Transform, new Vector3(0f, -0.42f, 0f));
        shapes.Sphere(hand.Transform, "Fist", Vector3.Zero, new Vector3(0.14f, 0.14f, 0.14f), Skin);
        return shoulder.Transform;
    }

    // A round head with dot eyes, a grin and a red bandana tied at the back.
    void Head(Transform model, Vector3 c, float s)
    {
        shapes.Sphere(model, "Head", c, new Vector3(s, s, s), Skin);
        shapes.Sphere(model, "Hair", c + new Vector3(0f, s * 0.14f, -s * 0.1f), new Vector3(s * 1.05f, s * 0.85f, s * 0.98f), Hair);
        shapes.Cylinder(model, "Bandana", c + new Vector3(0f, s * 0.22f, 0f), new Vector3(s * 1.07f, s * 0.18f, s * 1.07f), Palette.Berry);
        shapes.Sphere(model, "Knot", c + new Vector3(0f, s * 0.2f, -s * 0.55f), new Vector3(s * 0.2f, s * 0.14f, s * 0.14f), Palette.Berry);
        var eye = new Vector3(s * 0.12f, s * 0.14f, s * 0.06f);
        shapes.Sphere(model, "EyeLeft", c + new Vector3(-s * 0.18f, s * 0.02f, s * 0.46f), eye, Eye);
        shapes.Sphere(model, "EyeRight", c + new Vector3(s * 0.18f, s * 0.02f, s * 0.46f), eye, Eye);
        shapes.Sphere(model, "Grin", c + new Vector3(0f, -s * 0.18f, s * 0.46f), new Vector3(s * 0.22f, s * 0.06f, s * 0.04f), Eye);
    }

    /// <summary>Knife model <paramref name="k"/> (0: a kitchen knife, 1: a dagger with a brass guard), its blade along +z.</summary>
    GameObject KnifeModel(Transform parent, int k)
    {
        var knife = GameplayShapes.Group(k == 0 ? "KitchenKnife" : "Dagger", parent);
        var t = knife.Transform;
        if (k == 0)
        {
            shapes.Box(t, "Blade", new Vector3(0f, 0.02f, 0.22f), new Vector3(0.025f, 0.1f, 0.36f), Steel, glow: true);
            shapes.Box(t, "Handle", new Vector3(0f, 0f, -0.08f), new Vector3(0.05f, 0.07f, 0.24f), Handle);
        }
        else
        {
            shapes.Box(t, "Blade", new Vector3(0f, 0f, 0.22f), new Vector3(0.02f, 0.07f, 0.34f), Steel, glow: true);
            shapes.Box(t, "Guard", new Vector3(0f, 0f, 0.04f), new Vector3(0.05f, 0.2f, 0.04f), Brass);
            shapes.Cylinder(t, "Grip", new Vector3(0f, 0f, -0.07f), new Vector3(0.05f, 0.2f, 0.05f), Handle, new Vector3(90f, 0f, 0f));
            shapes.Sphere(t, "Pommel", new Vector3(0f, 0f, -0.18f), new Vector3(0.06f, 0.06f, 0.06f), Brass);
        }
        return knife;
    }

    /// <summary>The thrown knife: a light body pushed along its nose, with both knife models as its children.</summary>
    public GameObject Knife()
    {
        var root = GameObject.CreateTemplate("Knife");
        root.Tag = SkarvelTags.Knife;
        root.Layer = SkarvelLayers.Knives;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.Drag = 3f;
        body.ContinuousCollision = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.16f, 0.16f, 0.6f);
        var projectile = root.AddComponent<Projectile>();
        for (var k = 0; k < 2; k++)
        {
            var model = KnifeModel(root.Transform, k);
            model.Transform.LocalScale = new Vector3(1.8f);
        }
        _ = projectile;
        // A golden streak fading behind it, so the small blade is easy to follow over grass and sky alike.
        var streak = new GameObject("Trail", root.Transform);
        var line = streak.AddComponent<LineRenderer>();
        line.StartWidth = 0.22f;
        line.EndWidth = 0.03f;
        line.StartColor = Palette.Sun;
        line.EndColor = Palette.Coral.WithAlpha(0f);
        streak.AddComponent<KnifeTrail>().Line = line;
        return root;
    }

    /// <summary>
    /// A balloon with a cross face and little feet, hanging under a striped parachute; its origin is at its feet.
    /// </summary>
    public GameObject Balloon(Color colour, GameObject popEffect)
    {
        var root = GameObject.CreateTemplate("Balloon");
        root.Layer = SkarvelLayers.Balloons;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(0f, 0.6f, 0f);

        var model = GameplayShapes.Group("Model", root.Transform).Transform;
        var skin = new Material(colour, "Balloon") { Emission = colour * 0.12f };
        Shadowed(GameplayShapes.Piece(model, "Body", Mesh.Sphere, new Vector3(0f, 0.62f, 0f), new Vector3(0.86f, 0.98f, 0.86f), skin));
        GameplayShapes.Piece(model, "Shine", Mesh.Sphere, new Vector3(-0.2f, 0.86f, 0.3f), new Vector3(0.14f, 0.2f, 0.08f),
            new Material(Color.White.WithAlpha(0.7f), "Shine") { Blend = BlendMode.Transparent, Unlit = true });
        GameplayShapes.Piece(model, "Knot", ShapeMeshes.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.16f, 0.1f, 0.16f), skin);
        foreach (var (name, x) in new[] { ("FootLeft", -0.15f), ("FootRight", 0.15f) })
        {
            var foot = GameplayShapes.Group(name, model, new Vector3(x, 0.05f, 0f));
            shapes.Sphere(foot.Transform, "Shoe", new Vector3(0f, 0f, 0.05f), new Vector3(0.16f, 0.1f, 0.24f), Palette.Ink);
        }
        // A cross little face: white eyes with dark pupils under slanted brows, and a frown.
        foreach (var side in new[] { -1f, 1f })
        {
            shapes.Sphere(model, "Eye", new Vector3(side * 0.15f, 0.72f, 0.37f), new Vector3(0.17f, 0.2f, 0.08f), Color.White);
            shapes.Sphere(model, "Pupil", new Vector3(side * 0.14f, 0.7f, 0.41f), new Vector3(0.08f, 0.1f, 0.04f), Eye);
            shapes.Box(model, "Brow", new Vector3(side * 0.15f, 0.86f, 0.38f), new Vector3(0.18f, 0.04f, 0.04f), Eye, new Vector3(0f, 0f, side * 18f));
        }
        shapes.Box(model, "Frown", new Vector3(0f, 0.5f, 0.4f), new Vector3(0.16f, 0.035f, 0.04f), Eye);

        var parachute = Parachute(root.Transform, colour);
        var anim = root.AddComponent<Animator>();
        anim.Controller = SkarvelAnimations.Balloon();
        var b = root.AddComponent<balloon>();
        b.anim = anim;
        b.parachute = parachute;
        b.explodeEffect = popEffect;
        b.Model = model.GameObject;
        // The agent is the balloon's body on the ground; its origin is at its feet.
        b.radius = CourseGround.BalloonRadius;
        b.height = 1.1f;
        b.baseOffset = 0f;
        return root;
    }

    GameObject Parachute(Transform balloon, Color colour)
    {
        var chute = GameplayShapes.Group("Parachute", balloon, new Vector3(0f, 1.15f, 0f));
        var t = chute.Transform;
        // An umbrella-shaped canopy in the balloon's colour with a white crown and a white hem.
        GameplayShapes.Piece(t, "Canopy", ShapeMeshes.Cone, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 0.75f, 2f), shapes.Paint(colour));
        GameplayShapes.Piece(t, "Crown", Mesh.Sphere, new Vector3(0f, 1.35f, 0f), new Vector3(1.05f, 0.42f, 1.05f), shapes.Paint(Palette.Paper));
        shapes.Cylinder(t, "Hem", new Vector3(0f, 0.75f, 0f), new Vector3(2.02f, 0.08f, 2.02f), Palette.Paper);
        foreach (var (x, z) in new[] { (0.8f, 0f), (-0.8f, 0f), (0f, 0.8f), (0f, -0.8f) })
        {
            var tilt = new Vector3(z * 45f, 0f, -x * 45f);
            shapes.Cylinder(t, "Cord", new Vector3(x * 0.5f, 0.38f, z * 0.5f), new Vector3(0.025f, 0.85f, 0.025f), Palette.InkSoft, tilt);
        }
        return chute;
    }

    /// <summary>A glowing heart that keeps its face to the camera, rocking gently; hitting it loses the level.</summary>
    public GameObject Heart(GameObject breakEffect)
    {
        var root = GameObject.CreateTemplate("Heart");
        root.Layer = SkarvelLayers.Targets;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.42f;
        var turn = GameplayShapes.Group("Turn", root.Transform);
        turn.AddComponent<FaceCamera>();
        GameplayShapes.Piece(turn.Transform, "Model", ShapeMeshes.Heart, Vector3.Zero, new Vector3(0.8f, 0.8f, 1.2f), shapes.Paint(HeartPink, glow: true));
        root.AddComponent<Heart>().breakEffect = breakEffect;
        return root;
    }

    /// <summary>A red barrel with a glowing star on it and a lit fuse: a knife sets it off.</summary>
    public GameObject Barrel(GameObject blastEffect)
    {
        var root = GameObject.CreateTemplate("Barrel");
        root.Layer = SkarvelLayers.Targets;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.05f, 0.8f);
        box.Center = new Vector3(0f, 0.52f, 0f);
        var t = root.Transform;
        Shadowed(shapes.Cylinder(t, "Barrel", new Vector3(0f, 0.5f, 0f), new Vector3(0.78f, 1f, 0.78f), BarrelRed));
        shapes.Cylinder(t, "BandTop", new Vector3(0f, 0.82f, 0f), new Vector3(0.8f, 0.07f, 0.8f), Palette.Ink);
        shapes.Cylinder(t, "BandBottom", new Vector3(0f, 0.18f, 0f), new Vector3(0.8f, 0.07f, 0.8f), Palette.Ink);
        foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
        {
            var face = GameplayShapes.Group("Face", t, new Vector3(0f, 0.5f, 0f), yaw).Transform;
            GameplayShapes.Piece(face, "Star", ShapeMeshes.Star, new Vector3(0f, 0f, 0.39f), new Vector3(0.38f, 0.38f, 0.1f), shapes.Paint(Palette.Sun, glow: true));
        }
        shapes.Cylinder(t, "Fuse", new Vector3(0f, 1.08f, 0f), new Vector3(0.05f, 0.16f, 0.05f), Palette.Ink);
        shapes.Sphere(t, "Spark", new Vector3(0f, 1.2f, 0f), new Vector3(0.12f, 0.12f, 0.12f), Palette.Sun, glow: true);
        var barrel = root.AddComponent<Explodable>();
        barrel.ExplosionEffect = blastEffect;
        barrel.targetLayer = SkarvelLayers.BlastMask;
        return root;
    }

    /// <summary>A pop: shreds of rubber in the balloon's colours and a white ring, with the pop sound.</summary>
    public GameObject Pop() => BurstOf("Pop", BalloonColours, pieces: 16, size: 0.24f, ring: Color.White, life: 0.6f, speed: 5f,
        sound: SkarvelSounds.Pop);

    /// <summary>A blast: fire-coloured chunks, a wide orange ring and a boom.</summary>
    public GameObject Blast() => BurstOf("Blast", new[] { Palette.Sun, Palette.Coral, BarrelRed, Palette.Ink }, pieces: 22, size: 0.3f,
        ring: Palette.Sun, life: 0.9f, speed: 9f, sound: SkarvelSounds.Blast, ringGrowth: 9f);

    /// <summary>A broken heart: pink pieces falling away.</summary>
    public GameObject HeartBreak() => BurstOf("HeartBreak", new[] { HeartPink, Palette.Berry }, pieces: 10, size: 0.18f, ring: HeartPink,
        life: 0.8f, speed: 3f, sound: SkarvelSounds.Crack);

    GameObject BurstOf(string name, Color[] colours, int pieces, float size, Color ring, float life, float speed, AudioClip sound,
        float ringGrowth = 3f)
    {
        var root = GameObject.CreateTemplate(name);
        for (var i = 0; i < pieces; i++)
        {
            var mesh = i % 3 == 0 ? Mesh.Sphere : Mesh.Box;
            GameplayShapes.Piece(root.Transform, "Piece", mesh, Vector3.Zero, new Vector3(size, size * 0.6f, size * 0.3f),
                shapes.Paint(colours[i % colours.Length], glow: true));
        }
        var halo = GameplayShapes.Piece(root.Transform, "Ring", Mesh.Sphere, Vector3.Zero, new Vector3(0.9f),
            new Material(ring.WithAlpha(0.55f), "Ring") { Blend = BlendMode.Transparent, Unlit = true });
        var burst = root.AddComponent<Burst>();
        burst.Life = life;
        burst.Speed = speed;
        burst.Ring = halo.Transform;
        burst.RingGrowth = ringGrowth;
        burst.Sound = sound;
        root.AddComponent<AudioSource>().Volume = GameAudio.EffectsVolume;
        return root;
    }

    /// <summary>The victory effects over the thrower at the flag: confetti that keeps bursting and a golden star overhead.</summary>
    public GameObject Victory()
    {
        var root = GameObject.CreateTemplate("VictoryEffects");
        var star = GameplayShapes.Group("Star", root.Transform, new Vector3(0f, 2.4f, 0f));
        star.AddComponent<Spin>().DegreesPerSecond = 120f;
        GameplayShapes.Piece(star.Transform, "Model", ShapeMeshes.Star, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), shapes.Paint(Palette.Gold, glow: true));
        var confetti = GameplayShapes.Group("Confetti", root.Transform, new Vector3(0f, 1.6f, 0f));
        var colours = new[] { Palette.Sun, Palette.Teal, Palette.Coral, Palette.Plum, Palette.Sky, Palette.Leaf };
        for (var i = 0; i < 36; i++)
            GameplayShapes.Piece(confetti.Transform, "Bit", Mesh.Box, Vector3.Zero, new Vector3(0.12f, 0.08f, 0.02f), shapes.Paint(colours[i % colours.Length], glow: true));
        confetti.AddComponent<Confetti>();
        return root;
    }

    static void Shadowed(GameObject part) => part.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
}
