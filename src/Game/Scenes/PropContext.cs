using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>The scene's characters that level props hand control to: the kid's hands, the family car and its camera.</summary>
internal sealed record GameplayCast(PlayerPickManager? KidHands, Behaviour? CarDrive, GameObject? CarCamera);

/// <summary>What the prop builders share while a level is built: shapes, figures, the kid's hands and the level's items.</summary>
internal sealed class PropContext
{
    /// <summary>The layer of task volumes: out of ray casts, so aiming and sight look through them.</summary>
    public const int VolumeLayer = Physics.IgnoreRaycastLayer;

    readonly Dictionary<string, int> items = new(StringComparer.Ordinal);

    public PropContext(GameplayShapes shapes, GameplayCast cast)
    {
        Shapes = shapes;
        Figures = new GameplayFigures(shapes);
        KidHands = cast.KidHands;
        Cast = cast;
    }

    /// <summary>The characters the scene built.</summary>
    public GameplayCast Cast { get; }

    public GameplayShapes Shapes { get; }
    public GameplayFigures Figures { get; }
    public PlayerPickManager? KidHands { get; }

    /// <summary>Forgets the previous level's items; names are the level's own.</summary>
    public void BeginLevel() => items.Clear();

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
