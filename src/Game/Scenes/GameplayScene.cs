using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;
using Timer = TinyTrouble.Game.TaskLevels.Timer;
using static TinyTrouble.Game.Scenes.HouseLayout;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The task-level scene "Gameplay": the family house with the kid, the mother, the dog and the car, the cameras,
/// the level manager with its clock, screens and controls, and one level handler per level file of modes 0 and 1.
/// </summary>
public sealed class GameplaySceneBuilder : SceneBuilder
{
    readonly GameSetup setup;

    public GameplaySceneBuilder(GameSetup setup) => this.setup = setup;

    public override string Name => GameScenes.Gameplay;

    public override IEnumerable<float> Build()
    {
        var shapes = new GameplayShapes();
        Lighting();
        var world = GameplayShapes.Group("House").Transform;
        new GameplayHouse(shapes, world).Build();
        yield return 0.3f;
        new GameplayFurniture(shapes, world).Build();
        yield return 0.5f;

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.GameObject.AddComponent<GameplayKeys>().Manager = manager;
        var timer = new GameObject("Timer").AddComponent<Timer>();
        Characters(shapes, manager);
        yield return 0.65f;
        GameplayHud.Build(manager, timer);
        GameplayScreens.Build(manager);
        yield return 0.85f;
        new GameplayLevels(shapes).Build(manager, timer, setup.ContentDirectory);
        yield return 1f;
    }

    static void Lighting()
    {
        RenderSettings.Ambient = new Color(0.74f, 0.69f, 0.65f);
        RenderSettings.Sky = new SkyMaterial
        {
            Top = Color.FromHex("#8CCBF0"),
            Horizon = Color.FromHex("#FCE9D2"),
            Bottom = Color.FromHex("#F3D9C0"),
        };
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 0.5f;
    }

    // The characters are placed and switched here; their controllers come with their own kits.
    static void Characters(GameplayShapes shapes, GameManager manager)
    {
        var figures = new GameplayFigures(shapes);
        var kid = figures.Kid(GameplayShapes.Group("Characters").Transform, KidStart, KidStartYaw);
        kid.Tag = "Player";
        Camera(kid.Transform, "MainCamera", new Vector3(0f, 1.45f, -2.1f), 24f, depth: 0f);

        var mother = figures.Mother(kid.Transform.Parent!, "MomController", MotherStart, -90f);
        manager.MomController = mother;
        manager.MomCamera = Camera(mother.Transform, "MomCamera", new Vector3(0f, 2.3f, -2.6f), 22f, depth: 1f);
        mother.SetActive(false);
        manager.MomCamera.SetActive(false);

        var dog = figures.Dog(kid.Transform.Parent!, "DogController", DogStart, 200f);
        manager.DogController = dog;
        manager.KidCamera = Camera(dog.Transform, "KidCamera", new Vector3(0f, 1.3f, -2.1f), 22f, depth: 1f);
        dog.SetActive(false);
        manager.KidCamera.SetActive(false);

        figures.Car(kid.Transform.Parent!, CarStart, -90f);
    }

    static GameObject Camera(Transform follow, string name, Vector3 offset, float pitch, float depth)
    {
        var obj = new GameObject(name, follow);
        obj.Transform.LocalPosition = offset;
        obj.Transform.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        camera.FieldOfView = 62f;
        camera.NearClip = 0.05f;
        return obj;
    }
}
