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

    /// <summary>The models named items are drawn with.</summary>
    public ItemModels Models { set => context.Models = value; }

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
            case StoolProp p: spots.Stool(content, p); break;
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
            case CarDriveProp p:
                var drive = new GameObject("DriveCar", content).AddComponent<CarTask>();
                drive.Drive = context.Cast.CarDrive;
                drive.CarCamera = context.Cast.CarCamera;
                if (p.Gates.Count > 0) Gates(drive.GameObject, p.Gates);
                break;
            default:
                throw new InvalidOperationException($"no builder for the prop {prop.GetType().Name}");
        }
    }

    void Shape(Transform content, ShapeProp shape)
    {
        var obj = context.Item(content, shape.Name, shape.Shape, shape.Place.Position, shape.Size, shape.Color, shape.Place.Rotation);
        if (shape.Glow) obj.AddComponent<PropGlow>();
        if (!shape.Solid) return;
        // Solid as furniture is: the car bumps into it, and it hides the kid from Mum. A box of the shape's size, turned
        // with it, whether the shape is drawn as a model or a primitive.
        var block = new GameObject(shape.Name + "Solid", content) { Layer = GameLayers.Obstacles };
        block.Transform.Position = shape.Place.Position;
        block.Transform.Rotation = MathUtil.Euler(shape.Place.Rotation.X, shape.Place.Rotation.Y, shape.Place.Rotation.Z);
        block.AddComponent<BoxCollider>().Size = shape.Size;
    }

    // Two glowing posts with a banner between them, turned across the way from the gate before.
    void Gates(GameObject drive, IReadOnlyList<Vector3> points)
    {
        var course = drive.AddComponent<DriveGates>();
        course.Car = EngineObject.Exists(context.Cast.CarDrive) ? context.Cast.CarDrive.Transform : null;
        course.PassSound = Presentation.SoundBank.TaskDone;
        var gates = new GameObject[points.Count];
        var from = EngineObject.Exists(context.Cast.CarDrive) ? context.Cast.CarDrive.Transform.Position : points[0];
        for (var i = 0; i < points.Count; i++)
        {
            var way = (points[i] - (i == 0 ? from : points[i - 1])) with { Y = 0f };
            var yaw = way.LengthSquared() > 1e-4f ? MathF.Atan2(way.X, way.Z) * MathUtil.Rad2Deg : 0f;
            var gate = GameplayShapes.Group($"Gate{i}", drive.Transform, points[i] with { Y = 0f }, yaw);
            gate.Tag = DriveGates.GateTag;
            var t = gate.Transform;
            foreach (var x in new[] { -1.7f, 1.7f })
                shapes.Cylinder(t, "Post", new Vector3(x, 0.9f, 0f), new Vector3(0.22f, 1.8f, 0.22f), Presentation.Palette.Sun, glow: true);
            shapes.Box(t, "Banner", new Vector3(0f, 1.75f, 0f), new Vector3(3.4f, 0.3f, 0.08f), Presentation.Palette.Coral, glow: true);
            // A trigger the guide finds the gate by; the course itself watches the car's distance.
            gate.Layer = PropContext.VolumeLayer;
            var mouth = gate.AddComponent<BoxCollider>();
            mouth.Center = new Vector3(0f, 1f, 0f);
            mouth.Size = new Vector3(3f, 2f, 1f);
            mouth.IsTrigger = true;
            gates[i] = gate;
        }
        course.Gates = gates;
    }
}
