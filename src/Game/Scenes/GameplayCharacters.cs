using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Puts the house's characters into play: the kid with its crawl and upright controller, hands that reach for held
/// items, and the task checks; the mother, the dog and the car with their kits and chase cameras.
/// </summary>
internal sealed class GameplayCharacters
{
    readonly GameplayFigures figures;
    readonly HouseStarts starts;

    readonly float ceiling;
    readonly (Vector2 Min, Vector2 Max)[] ground;

    /// <param name="ground">The ground the car may drive on (the garden and a little past its fence); none lets it go anywhere.</param>
    public GameplayCharacters(GameplayFigures figures, HouseStarts starts, float ceiling, IEnumerable<(Vector2 Min, Vector2 Max)>? ground = null)
    {
        this.figures = figures;
        this.starts = starts;
        this.ceiling = ceiling;
        this.ground = (ground ?? []).ToArray();
    }

    /// <summary>Builds every character; returns those that level props hand control to.</summary>
    public GameplayCast Build(GameManager manager)
    {
        KitMotion.BlockingLayers = GameLayers.WalkingMask;
        var group = GameplayShapes.Group("Characters").Transform;
        var cameras = GameplayShapes.Group("Cameras").Transform;
        var kid = Kid(group);
        var posture = PostureButton(manager, kid.GetComponent<ThirdPersonController>()!);
        Chase(cameras, kid.Transform, "MainCamera", new Vector3(0f, 1.35f, -1.9f), 0.3f, 8f, depth: 0f);

        var mother = figures.Mother(group, "MomController", starts.Mother.Position, starts.Mother.Yaw);
        Body(mother, 0, 0.28f, 1.75f);
        Animate(mother, CharacterAnimations.Mother());
        mother.AddComponent<ThirdPersonCharacter>();
        // Whoever the player drives finishes the task spots they reach.
        mother.AddComponent<CheckLevelTask>();
        manager.MomController = mother;
        manager.MomCamera = Chase(cameras, mother.Transform, "MomCamera", new Vector3(0f, 2.4f, -2.9f), 1.2f, 5f, depth: 1f, kidInTheWay: true);
        mother.SetActive(false);
        manager.MomCamera.SetActive(false);

        var dog = figures.Dog(group, "DogController", starts.Dog.Position, starts.Dog.Yaw);
        Body(dog, 0, 0.22f, 0.7f);
        Animate(dog, CharacterAnimations.Dog());
        dog.AddComponent<CheckLevelTask>();
        var animal = dog.AddComponent<AnimalController>();
        animal.Model = dog.Transform.Find("Model");
        manager.DogController = dog;
        manager.KidCamera = Chase(cameras, dog.Transform, "KidCamera", new Vector3(0f, 1.2f, -2f), 0.35f, 7f, depth: 1f, kidInTheWay: true);
        dog.SetActive(false);
        manager.KidCamera.SetActive(false);
        manager.CrouchBtn?.GetComponent<Button>()?.OnClick.Bind(animal, nameof(AnimalController.Crouch));

        var car = figures.Car(group, starts.Car.Position, starts.Car.Yaw);
        Body(car, 0, 0.9f, 1.4f);
        // Off while the car stands parked, so a spot switched on around it does nothing until it is driven.
        car.AddComponent<CheckLevelTask>().Enabled = false;
        var drive = car.AddComponent<CarController>();
        drive.Enabled = false;
        drive.FrontWheels = car.Transform.Children.Where(c => c.GameObject.Name == "Wheel" && c.LocalPosition.Z > 0f).ToArray();
        drive.Ground = ground;
        drive.ParkedBody = ParkedBody(car, drive.HalfSize);
        var carCamera = Chase(cameras, car.Transform, "CarCamera", new Vector3(0f, 3.2f, -6.5f), 1f, 4f, depth: 1f, indoors: false);
        // The car is long: the view that trails it never sinks into its body or cabin.
        var carChase = carCamera.GetComponent<ChaseCamera>()!;
        carChase.BlockingLayers = GameLayers.CameraMask | GameLayers.PlayerMask;
        CarShell(car);
        carChase.BodyExtents = new Vector3(0.95f, 0.72f, 2.02f);
        carChase.BodyCentre = new Vector3(0f, 0.68f, 0f);
        carCamera.SetActive(false);
        var gate = kid.AddComponent<KidInputGate>();
        gate.Kid = kid.GetComponent<ThirdPeronInput>();
        gate.Manager = manager;
        gate.CarDrive = drive;
        gate.KidControls = posture;
        return new GameplayCast(kid.GetComponent<PlayerPickManager>(), drive, carCamera, figures);
    }

    // The kid's own control: crawl low under tables, or stand up to walk.
    static GameObject? PostureButton(GameManager manager, ThirdPersonController kid)
    {
        if (!EngineObject.Exists(manager.Canvas1)) return null;
        var button = UiKit.Button(manager.Canvas1.Transform, nameof(ThirdPersonController.Crawl), "Crawl", new Vector2(170f, 170f), Vector2.One,
            new Vector2(-190f, -420f), Palette.Sky, fontSize: 38f);
        ((Image)button.TargetGraphic!).CornerRadius = 85f;
        button.OnClick.Bind(kid, nameof(ThirdPersonController.Crawl));
        UiShortcut.Add(button.GameObject, [], GameplayKeys.PostureButton);
        var label = button.GameObject.AddComponent<PostureLabel>();
        label.Kid = kid;
        label.Label = button.GetComponentInChildren<Text>();
        return button.GameObject;
    }

    GameObject Kid(Transform group)
    {
        var kid = figures.Kid(group, starts.Kid.Position, starts.Kid.Yaw);
        kid.Tag = "Player";
        Body(kid, GameLayers.Player, 0.17f, 0.69f);
        Animate(kid, CharacterAnimations.Kid());
        kid.AddComponent<ThirdPeronInput>();
        kid.AddComponent<ThirdPersonController>().BlockingLayers = GameLayers.WalkingMask;
        KidHands.Attach(kid);
        kid.AddComponent<CheckLevelTask>();
        return kid;
    }

    // The other cameras stop in front of the car's body and cabin as in front of a wall; nothing bumps into them.
    static void CarShell(GameObject car)
    {
        for (var layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(GameLayers.CarShell, layer);
        foreach (var piece in car.Transform.Children)
        {
            if (piece.GameObject.Name is not ("Body" or "Cabin") || piece.GameObject.GetComponent<MeshRenderer>()?.Mesh != Mesh.Box) continue;
            piece.GameObject.Layer = GameLayers.CarShell;
            piece.GameObject.AddComponent<BoxCollider>();
        }
    }

    // Parked, the car is walked round as furniture is: a box the size of its body on a layer of its own, which
    // collides with nothing and hides nobody from Mum.
    static Collider ParkedBody(GameObject car, Vector2 halfSize)
    {
        for (var layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(GameLayers.ParkedCar, layer);
        var holder = new GameObject("ParkedBody", car.Transform) { Layer = GameLayers.ParkedCar };
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(halfSize.X * 2f, 1.4f, halfSize.Y * 2f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        return box;
    }

    // Kinematic: characters are moved by their controllers, and triggers still see them.
    static void Body(GameObject character, int layer, float radius, float height)
    {
        character.Layer = layer;
        var body = character.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Half the height lifts the capsule so that it stands on the figure's origin: the kid's
        // 0.69 gives a centre at 0.345 and a span from 0 to 0.69.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
    }

    /// <summary>
    /// The clips find parts by paths under "Model", so the figure's child names must match the
    /// controller given here.
    /// </summary>
    static void Animate(GameObject character, AnimatorController controller) =>
        character.AddComponent<Animator>().Controller = controller;

    // Indoors the lens stays under the ceiling, which the sweep does not meet; the car drives outside. The cameras of
    // those the kid hands over to keep out of the kid's body as out of a wall, so neither a hand-over's glide nor the
    // trailing ever puts the lens in its face.
    GameObject Chase(Transform cameras, Transform target, string name, Vector3 offset, float lookHeight, float stiffness, float depth, bool indoors = true,
        bool kidInTheWay = false)
    {
        var obj = new GameObject(name, cameras);
        obj.Transform.Position = target.TransformPoint(offset);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        camera.FieldOfView = 62f;
        camera.NearClip = 0.05f;
        var chase = obj.AddComponent<ChaseCamera>();
        chase.Target = target;
        chase.Offset = offset;
        chase.LookHeight = lookHeight;
        chase.Stiffness = stiffness;
        chase.BlockingLayers = GameLayers.CameraMaskBesideTheCar | (kidInTheWay ? GameLayers.PlayerMask : 0);
        chase.Calm = static () => GameSettings.ReduceMotion;
        if (indoors) chase.Ceiling = ceiling;
        obj.AddComponent<ViewPitch>().Chase = chase;
        return obj;
    }
}
