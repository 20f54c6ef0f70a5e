using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Marks every prop of the level in the house: a disc at each of its points, coloured by kind, full size for the
/// current task and smaller and see-through for the others; the picked prop stands taller and every prop with a problem is red.
/// </summary>
internal sealed class EditorMarkers(Transform root) : IPropMarkers
{
    readonly GameplayShapes shapes = new();

    static readonly Color Broken = Color.FromHex("#E8443A");
    static readonly Color Picked = Color.FromHex("#FFD84A");

    public void Show(LevelDocument level, int currentTask, int pickedProp, IReadOnlyList<LevelProblem> problems)
    {
        foreach (var child in root.Children.ToList()) EngineObject.Destroy(child.GameObject);
        for (var t = 0; t < level.Tasks.Count; t++)
        {
            if (level.Tasks[t] is not JsonContainer task || task.Container("Props") is not { } props) continue;
            for (var p = 0; p < props.Count; p++)
            {
                if (props[p] is not JsonContainer prop) continue;
                var current = t == currentTask;
                var kind = KindColor(prop.TextOf("Kind") ?? "");
                var broken = problems.Any(q => q.Task == t && q.Prop == p);
                var color = broken ? (current ? Broken : Broken with { A = 0.6f }) : current ? kind : kind with { A = 0.5f };
                var first = true;
                foreach (var point in LevelPlaces.PointsOf(prop))
                {
                    var across = first ? (current ? 0.45f : 0.3f) : 0.22f;
                    var tall = current && p == pickedProp ? 0.6f : 0.08f;
                    shapes.Cylinder(root, $"Marker {t}.{p}", new Vector3(point.X, point.Y + tall / 2f + 0.02f, point.Z), new Vector3(across, tall, across), color, glow: current);
                    if (current && p == pickedProp && first)
                        shapes.Cylinder(root, "Picked", new Vector3(point.X, 0.02f, point.Z), new Vector3(0.8f, 0.03f, 0.8f), Picked, glow: true);
                    first = false;
                }
            }
        }
    }

    /// <summary>One colour for each family of kinds: things to pick up and put down, watchers, movers, talk, toys.</summary>
    public static Color KindColor(string kind) => kind switch
    {
        "Collectable" or "Drop" => Color.FromHex("#F2A93B"),
        "Task" or "Feeder" or "AutoComplete" => Color.FromHex("#2FB3A3"),
        "Mother" or "PathMother" or "Character" or "Payoff" => Color.FromHex("#D9577A"),
        "Vehicle" or "DriveCar" or "Door" => Color.FromHex("#4C8FD9"),
        "Conversation" => Color.FromHex("#9B6BD6"),
        _ => Color.FromHex("#7BC043"),
    };
}
