using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;
using Timer = TinyTrouble.Game.TaskLevels.Timer;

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
        // The layer rules are the house's own: a knife level played before in this run set others on the same numbers.
        Physics.CollideAllLayers();
        var shapes = new GameplayShapes();
        Lighting();
        // Music for a game started straight in a level; after the menu the first controller is kept and this one goes.
        SceneServices.Add(setup);
        var house = HouseCatalog.Load(setup.ContentDirectory);
        var world = GameplayShapes.Group("House").Transform;
        world.GameObject.AddComponent<StaticMeshes>();
        var builder = new GameplayHouse(shapes, world, house);
        builder.Build();
        yield return 0.3f;
        builder.Furnish();
        yield return 0.5f;

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.GameObject.AddComponent<GameplayKeys>().Manager = manager;
        var focus = manager.GameObject.AddComponent<FocusPause>();
        focus.Pause = manager.LevelPause;
        focus.InPlay = () => manager.InPlay;
        var timer = new GameObject("Timer").AddComponent<Timer>();
        var hud = GameplayHud.Build(manager, timer);
        var cast = new GameplayCharacters(GameplayFigures.Load(setup.ContentDirectory), house.Starts, house.WallHeight, house.DrivableGround).Build(manager);
        GameplayGuide.Build(shapes, cast.KidHands!.GameObject.GetComponent<ThirdPersonController>()!, hud);
        GameplayPhysics.MakeSolid(world, house.Rooms.Select(room => room.Name));
        GameplayPhysics.MakeCameraBlockers(world);
        yield return 0.65f;
        GameplayScreens.Build(manager);
        SwipeCursorLock.Add();
        // The player's position file is made on the first level played.
        _ = new GamePresistantData();
        yield return 0.85f;
        new GameplayLevels(shapes, cast).Build(manager, timer, setup.ContentDirectory);
        yield return 1f;
    }

    internal static void Lighting()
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
}
