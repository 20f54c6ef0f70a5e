using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>Turns the props of a level file into the scene content of their task.</summary>
internal sealed class GameplayProps
{
    readonly GameplayShapes shapes;
    readonly PropContext context;
    readonly TaskSpotProps spots;
    readonly WatcherProps watchers;
    readonly TalkProps talks;
    readonly ThrowProps throws;
    readonly PayoffProps payoffs;

    public GameplayProps(GameplayShapes shapes, GameplayCast cast)
    {
        this.shapes = shapes;
        context = new PropContext(shapes, cast);
        spots = new TaskSpotProps(context);
        watchers = new WatcherProps(context);
        talks = new TalkProps(context);
        throws = new ThrowProps(context);
        payoffs = new PayoffProps(context);
    }

    /// <summary>Starts a new level: item names are its own.</summary>
    public void BeginLevel(TaskLevelData level) => context.BeginLevel(level);

    /// <summary>Builds one prop under its task's content object.</summary>
    public void Build(Transform content, PropData prop)
    {
        switch (prop)
        {
            case ShapeProp shape:
                Shape(content, shape);
                break;
            case AutoCompleteProp auto:
                new GameObject("AutoComplete", content).AddComponent<AutoCompleteLevel>().delay = auto.delay;
                break;
            case TaskVolumeProp p: spots.Task(content, p); break;
            case CollectableProp p: spots.Collectable(content, p); break;
            case DropProp p: spots.Drop(content, p); break;
            case FeederProp p: spots.Feeder(content, p); break;
            case DoorProp p: spots.Door(content, p); break;
            case AutoActivateProp p: TaskSpotProps.AutoActivate(content, p); break;
            case WatcherProp p: watchers.Mother(content, p); break;
            case PathWatcherProp p: watchers.PathMother(content, p); break;
            case VehicleProp p: watchers.Vehicle(content, p); break;
            case ConversationProp p: talks.Conversation(content, p); break;
            case CharacterProp p: talks.Character(content, p); break;
            case PayoffProp p: payoffs.Payoff(content, p); break;
            case SlingshotProp p: throws.Slingshot(content, p); break;
            case LauncherProp p: throws.Launcher(content, p); break;
            case TurntableProp p: throws.Turntable(content, p); break;
            case PopProp p: throws.Pop(content, p); break;
            case CarDriveProp:
                var drive = new GameObject("DriveCar", content).AddComponent<CarTask>();
                drive.Drive = context.Cast.CarDrive;
                drive.CarCamera = context.Cast.CarCamera;
                break;
            default:
                throw new InvalidOperationException($"no builder for the prop {prop.GetType().Name}");
        }
    }

    void Shape(Transform content, ShapeProp shape)
    {
        var (mesh, meshSize) = shape.Shape switch
        {
            PropShape.Sphere => (Mesh.Sphere, Vector3.One),
            PropShape.Capsule => (Mesh.Capsule, new Vector3(1f, 2f, 1f)),
            PropShape.Cylinder => (Mesh.Cylinder, new Vector3(1f, 2f, 1f)),
            _ => (Mesh.Box, Vector3.One),
        };
        var obj = GameplayShapes.Piece(content, shape.Name, mesh, shape.Place.Position, shape.Size / meshSize,
            shapes.Paint(Color.FromHex(shape.Color)), shape.Place.Rotation);
        if (shape.Glow) obj.AddComponent<PropGlow>();
    }
}
