using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The knife mode's templates, their looks from <c>content/scenery/skarvel.json</c>: the thrower with its two knives,
/// the thrown knife, the balloon under its parachute, the heart, the barrel, the bursts of a pop, a blast and a broken
/// heart, and the victory at the flag. What each does (its body, its collider, its behaviour) is built here.
/// </summary>
internal sealed class SkarvelLooks
{
    /// <summary>The models' file under the content folder.</summary>
    public const string ModelsFile = "scenery/skarvel.json";

    /// <summary>Balloon colours, handed out in turn to balloons whose level gives none.</summary>
    public static readonly Color[] BalloonColours =
    {
        Palette.Berry, Palette.Sun, Palette.Teal, Palette.Plum, Palette.Coral, Palette.Sky,
    };

    readonly GameplayShapes shapes;
    readonly SceneryModels models;

    public SkarvelLooks(GameplayShapes shapes, SceneryModels models)
    {
        this.shapes = shapes;
        this.models = models;
    }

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

        var figure = models.Build("Thrower", root.Transform, "Figure", Vector3.Zero, 0f);
        var hand = Part(figure.Transform, "Model/ShoulderRight/Hand");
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

    /// <summary>Knife model <paramref name="k"/> (0: a kitchen knife, 1: a dagger with a brass guard), its blade along +z.</summary>
    GameObject KnifeModel(Transform parent, int k)
    {
        var name = k == 0 ? "KitchenKnife" : "Dagger";
        return models.Build(name, parent, name, Vector3.Zero, 0f);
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

        // The body and its knot take the balloon's colour with a faint glow, the parachute's canopy its plain colour.
        var own = new Dictionary<string, Material>(StringComparer.Ordinal)
        {
            ["Balloon"] = new Material(colour, "Balloon") { Emission = colour * 0.12f },
            ["Canopy"] = shapes.Paint(colour),
        };
        models.Place("Balloon", root.Transform, own);
        var model = Part(root.Transform, "Model");
        var parachute = Part(root.Transform, "Parachute").GameObject;

        var anim = root.AddComponent<Animator>();
        anim.Controller = SkarvelAnimations.Balloon();
        var b = root.AddComponent<balloon>();
        b.anim = anim;
        b.parachute = parachute;
        b.explodeEffect = popEffect;
        b.Model = model.GameObject;
        // The agent is the balloon's body on the ground; its origin is at its feet. It is switched on when the
        // balloon lands, and made with the balloon so the landing costs nothing new.
        b.agent = root.AddComponent<NavMeshAgent>();
        b.agent.Enabled = false;
        b.radius = CourseGround.BalloonRadius;
        b.height = 1.1f;
        b.baseOffset = 0f;
        return root;
    }

    /// <summary>A glowing heart that keeps its face to the camera, rocking gently; hitting it loses the level.</summary>
    public GameObject Heart(GameObject breakEffect)
    {
        var root = GameObject.CreateTemplate("Heart");
        root.Layer = SkarvelLayers.Targets;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.42f;
        models.Place("Heart", root.Transform);
        Part(root.Transform, "Turn").GameObject.AddComponent<FaceCamera>();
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
        models.Place("Barrel", root.Transform);
        var barrel = root.AddComponent<Explodable>();
        barrel.ExplosionEffect = blastEffect;
        barrel.targetLayer = SkarvelLayers.BlastMask;
        return root;
    }

    /// <summary>A pop: shreds of rubber in the balloon's colours and a white ring, with the pop sound.</summary>
    public GameObject Pop() => BurstOf("Pop", life: 0.6f, speed: 5f, SkarvelSounds.Pop);

    /// <summary>A blast: fire-coloured chunks, a wide orange ring and a boom.</summary>
    public GameObject Blast() => BurstOf("Blast", life: 0.9f, speed: 9f, SkarvelSounds.Blast, ringGrowth: 9f);

    /// <summary>A broken heart: pink pieces falling away.</summary>
    public GameObject HeartBreak() => BurstOf("HeartBreak", life: 0.8f, speed: 3f, SkarvelSounds.Crack);

    // The burst's pieces and ring are its model's; how long it lasts and how hard it throws them are its own.
    GameObject BurstOf(string name, float life, float speed, AudioClip sound, float ringGrowth = 3f)
    {
        var root = GameObject.CreateTemplate(name);
        models.Place(name, root.Transform);
        var burst = root.AddComponent<Burst>();
        burst.Life = life;
        burst.Speed = speed;
        burst.Ring = root.Transform.Find("Ring");
        burst.RingGrowth = ringGrowth;
        burst.Sound = sound;
        root.AddComponent<AudioSource>().Volume = GameAudio.EffectsVolume;
        return root;
    }

    /// <summary>The victory effects over the thrower at the flag: confetti that keeps bursting and a golden star overhead.</summary>
    public GameObject Victory()
    {
        var root = GameObject.CreateTemplate("VictoryEffects");
        models.Place("Victory", root.Transform);
        Part(root.Transform, "Star").GameObject.AddComponent<Spin>().DegreesPerSecond = 120f;
        Part(root.Transform, "Confetti").GameObject.AddComponent<Confetti>();
        return root;
    }

    // A part of a model by its path; an empty group in its place where a broken models file lacks it (that was logged).
    static Transform Part(Transform root, string path)
    {
        var part = root.Find(path);
        return EngineObject.Exists(part) ? part : GameplayShapes.Group(path[(path.LastIndexOf('/') + 1)..], root).Transform;
    }
}
