using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// Watches the level guide frame by frame while a level is played and notes every frame where it misleads: the goal
/// marker not standing on what the task names (by the level's file), the marker under a piece of the HUD, or the
/// edge arrow lying over one.
/// </summary>
public sealed class GuideWatch
{
    /// <summary>The marker may float this far over the top of what it marks, bob included.</summary>
    const float MostLift = 0.4f;

    // A piece of the HUD that is drawn this faintly hides nothing.
    const float SeenAlpha = 0.5f;

    readonly TaskLevelData level;
    readonly TaskLevelRun run;
    int frame;

    public GuideWatch(TaskLevelRun run, TaskLevelData level)
    {
        this.run = run;
        this.level = level;
    }

    /// <summary>Frames that misled, one line each (the first few of each kind are kept in full).</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Frames in which the marker was in view and checked.</summary>
    public int MarkerFrames { get; private set; }

    /// <summary>Checks the frame just drawn.</summary>
    public void Check()
    {
        frame++;
        var manager = GameManager.Instance;
        var guide = EngineObject.FindObjectOfType<LevelGuide>();
        if (!EngineObject.Exists(manager) || !EngineObject.Exists(guide) || !manager.PlayerSteers && !ShowMeIsPlaying) return;
        var camera = guide.ViewCamera;
        if (!EngineObject.Exists(camera)) return;
        var hud = Hud();
        if (EngineObject.Exists(guide.WorldMarker) && guide.WorldMarker.GameObject.ActiveInHierarchy && EngineObject.Exists(guide.Goal))
            CheckMarker(manager, guide, camera, hud);
        if (EngineObject.Exists(guide.EdgeArrow) && guide.EdgeArrow.GameObject.ActiveInHierarchy)
        {
            var arrow = UiScaling.CanvasToScreen(guide.EdgeArrow.CanvasRect.Center);
            var half = guide.EdgeArrow.SizeDelta * UiScaling.ScaleFactor / 2f;
            foreach (var (name, min, max) in hud)
                if (arrow.X + half.X > min.X + 2f && arrow.X - half.X < max.X - 2f && arrow.Y + half.Y > min.Y + 2f && arrow.Y - half.Y < max.Y - 2f)
                    Note("arrow", $"the edge arrow at {arrow} lies over {name}");
        }
    }

    static bool ShowMeIsPlaying => ShowMe.Instance is { } helper && EngineObject.Exists(helper) && helper.Showing;

    void CheckMarker(GameManager manager, LevelGuide guide, Camera camera, List<(string Name, Vector2 Min, Vector2 Max)> hud)
    {
        var task = manager.CurrentHandler!.CurrentTask;
        if (Target(task, guide.Goal!.GameObject.Name) is not { } top) return;
        var marker = camera.WorldToScreenPoint(guide.WorldMarker!.Position);
        var at = camera.WorldToScreenPoint(top);
        if (marker.Z <= 0f || at.Z <= 0f || !OnScreen(marker) || !OnScreen(at)) return;
        MarkerFrames++;
        var reach = Vector2.Distance(Flat(camera.WorldToScreenPoint(top + new Vector3(0f, MostLift, 0f))), Flat(at));
        var off = Vector2.Distance(Flat(marker), Flat(at));
        // "Above" is where the world's up shows from the target on screen: near the bottom of a view that looks down
        // steeply, what stands higher shows lower in the picture.
        var up = Flat(camera.WorldToScreenPoint(top + new Vector3(0f, 0.1f, 0f))) - Flat(at);
        var below = up.LengthSquared() > 1e-6f && Vector2.Dot(Flat(marker) - Flat(at), Vector2.Normalize(up)) < -2f;
        if (off > reach + 2f || below)
            Note("target", $"task {task + 1}: the marker shows at {Flat(marker)}, {off:0} px from the top of {guide.Goal!.GameObject.Name} at {Flat(at)} (at most {reach:0} px above it)");
        var point = Flat(marker);
        foreach (var (name, min, max) in hud)
            if (point.X > min.X && point.X < max.X && point.Y > min.Y && point.Y < max.Y)
                Note("covered", $"task {task + 1}: the marker at {point} is under {name} (goal {guide.Goal!.Parent?.GameObject.Name}/{guide.Goal.GameObject.Name}, guide {manager.CurrentHandler!._LevelTask[task].ShowGuide})");
    }

    // The top of what the task's file says the goal is: the item to pick up, else the spot on the floor.
    Vector3? Target(int task, string goal)
    {
        if (task < 0 || task >= level.LevelTasks.Count) return null;
        foreach (var prop in level.LevelTasks[task].Props)
            switch (prop)
            {
                case CollectableProp item when goal == item.Name + "Spot":
                    return item.Position + new Vector3(0f, item.Size.Y / 2f, 0f);
                case DropProp drop when goal == drop.Name:
                    return drop.Position;
                case TaskVolumeProp spot when goal == spot.Name:
                    return spot.Position;
            }
        return null;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    static bool OnScreen(Vector3 p) => p.X >= 0f && p.Y >= 0f && p.X <= Screen.Width && p.Y <= Screen.Height;

    // Everything of the HUD drawn over play that hides what is behind it, in window pixels; the arrow is not its own cover.
    List<(string Name, Vector2 Min, Vector2 Max)> Hud()
    {
        var list = new List<(string, Vector2, Vector2)>();
        foreach (var item in run.Host.Runtime.GetSystem<UiSystem>()!.BuildDrawList())
        {
            if (item.Color.A < SeenAlpha || item.Graphic.GameObject.Name == "GoalArrow") continue;
            if (item.Size.X >= Screen.Width * 0.98f && item.Size.Y >= Screen.Height * 0.98f) continue;
            if (item.Graphic is Text text && text.Value.Length == 0) continue;
            list.Add((Path(item.Graphic.GameObject), item.Center - item.Size / 2f, item.Center + item.Size / 2f));
        }
        return list;
    }

    static string Path(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    readonly Dictionary<string, int> counts = new();

    void Note(string kind, string what)
    {
        counts[kind] = counts.GetValueOrDefault(kind) + 1;
        if (counts[kind] <= 3) Problems.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {what}"));
        else if (counts[kind] == 4) Problems.Add($"… and more frames where {kind}");
    }

    /// <summary>A summary for a failing test: how many frames misled, of each kind.</summary>
    public string Summary => string.Join("; ", counts.Select(c => $"{c.Value} frames {c.Key}")) + "\n" + string.Join("\n", Problems);
}
