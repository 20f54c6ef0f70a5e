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
