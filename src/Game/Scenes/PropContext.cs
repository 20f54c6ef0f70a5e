using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The scene's characters that level props hand control to (the kid's hands, the family car and its camera), and the
/// figures a level's visitors are built from.
/// </summary>
internal sealed record GameplayCast(PlayerPickManager? KidHands, Behaviour? CarDrive, GameObject? CarCamera, GameplayFigures Figures);

/// <summary>What the prop builders share while a level is built: shapes, figures, the kid's hands and the level's items.</summary>
internal sealed class PropContext
{
    /// <summary>The layer of task volumes: out of ray casts, so aiming and sight look through them.</summary>
    public const int VolumeLayer = Physics.IgnoreRaycastLayer;

    readonly Dictionary<string, int> items = new(StringComparer.Ordinal);
    readonly Dictionary<string, CastLook> looks = new(StringComparer.Ordinal);

    public PropContext(GameplayShapes shapes, GameplayCast cast)
    {
        Shapes = shapes;
        Figures = cast.Figures;
        KidHands = cast.KidHands;
        Cast = cast;
    }

    /// <summary>The characters the scene built.</summary>
    public GameplayCast Cast { get; }

    public GameplayShapes Shapes { get; }
    public GameplayFigures Figures { get; }
    public PlayerPickManager? KidHands { get; }

    /// <summary>Forgets the previous level's items and visitors; names are the level's own.</summary>
    public void BeginLevel(TaskLevelData level)
    {
        items.Clear();
        looks.Clear();
        foreach (var task in level.LevelTasks)
        foreach (var prop in task.Props)
            if (prop is CharacterProp character) looks.TryAdd(character.Name, character.Look);
    }

    /// <summary>How someone a prop casts looks: the family by name, a visitor as the level's Character says (Mum's figure when unknown).</summary>
    public CastLook LookOf(string who) => Content.Cast.FamilyLook(who) ?? (looks.TryGetValue(who, out var look) ? look : CastLook.Mum);

    /// <summary>The models named items are drawn with (the content folder's item models).</summary>
    public ItemModels Models { get; set; } = ItemModels.None;

    /// <summary>
    /// A level's item: the model of its name stretched to <paramref name="size"/> (its body in <paramref name="color"/>),
    /// else the plain <paramref name="shape"/> the level file gives it.
    /// </summary>
    public GameObject Item(Transform parent, string name, PropShape shape, Vector3 position, Vector3 size, string color, Vector3 euler = default,
        bool glow = false)
    {
        var body = Color.FromHex(color);
        var model = Models.Build(parent, name, position, size, euler, Shapes.Paint(body, glow), Shapes.Paint(body, true));
        return EngineObject.Exists(model) ? model
            : GameplayShapes.Piece(parent, name, MeshOf(shape, out var meshSize), position, size / meshSize, Shapes.Paint(body, glow), euler);
    }

    // The primitive of a shape and its size at a scale of one (capsules and cylinders are two tall).
    static Mesh MeshOf(PropShape shape, out Vector3 size)
    {
        (var mesh, size) = shape switch
        {
            PropShape.Sphere => (Mesh.Sphere, Vector3.One),
            PropShape.Capsule => (Mesh.Capsule, new Vector3(1f, 2f, 1f)),
            PropShape.Cylinder => (Mesh.Cylinder, new Vector3(1f, 2f, 1f)),
            _ => (Mesh.Box, Vector3.One),
        };
        return mesh;
    }

    public void AddItem(string name, int index) => items[name] = index;

    public int? ItemIndex(string name) => items.TryGetValue(name, out var index) ? index : null;

    /// <summary>An invisible trigger box with a tag.</summary>
    public static GameObject Volume(Transform parent, string name, string? tag, Vector3 position, Vector3 size)
    {
        var obj = new GameObject(name, parent);
        if (tag != null) obj.Tag = tag;
        obj.Layer = VolumeLayer;
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }
}
