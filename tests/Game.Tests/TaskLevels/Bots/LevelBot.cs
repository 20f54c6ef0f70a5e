using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Tests.TaskLevels.Bots;

/// <summary>
/// Plays a task level from its file as a player would: reads each new objective and closes it, walks (or drives
/// Mum, the dog or the car) along the walkable floor to what the task asks for, re-planning as it goes, waits out
/// of Mum's sight while she looks its way, and uses the same keys, stick, pointer and buttons a player does.
/// </summary>
public sealed class LevelBot
{
    const float Arrive = 0.3f;

    readonly TaskLevelRun run;
    readonly TaskLevelData level;
    readonly ScriptedInput input;
    readonly NavMeshPath path = new();

    public LevelBot(TaskLevelRun run, TaskLevelData level)
    {
        this.run = run;
        this.level = level;
        input = run.Host.Input;
    }

    /// <summary>What went wrong, for the test's message; empty while all is well.</summary>
    public string Trouble { get; private set; } = "";

    /// <summary>Seconds the level clock has run so far (it stands still through cut-scenes and objective screens).</summary>
    public float ClockSeconds => run.Handler.LevelTime - run.Clock.TargetTime;

    bool Failed => run.IsShown("FailScreen") || run.IsShown("ReviveScreen") || run.Manager.NotificationText is { } note && note.GameObject.ActiveInHierarchy;

    bool Complete => run.IsShown("CompleteScreen");

    int Task => run.Handler.CurrentTask;

    /// <summary>Taps the objective screen's start button, as the player does to begin.</summary>
    public void Start()
    {
        run.Tap("ObjectiveScreen/Card/Objective_GoBtn");
        run.Step();
    }

    /// <summary>Plays every task to the complete screen; false (with <see cref="Trouble"/>) when it could not.</summary>
    public bool Win()
    {
        for (var t = 0; t < level.LevelTasks.Count; t++)
        {
            if (!AwaitTask(t)) return false;
            if (!Play(t, level.LevelTasks[t])) return false;
        }
        if (!Run(() => Complete || Failed, 30) || !Complete) return Fail("the level did not end with the complete screen");
        return true;
    }

    /// <summary>Plays the first <paramref name="count"/> tasks and waits for the next to start; false (with <see cref="Trouble"/>) when it could not.</summary>
    public bool PlayTasks(int count)
    {
        for (var t = 0; t < count; t++)
        {
            if (!AwaitTask(t)) return false;
            if (!Play(t, level.LevelTasks[t])) return false;
        }
        return AwaitTask(count);
    }

    /// <summary>Plays to the first task with a watching Mum and walks into her view; false when there is none.</summary>
    public bool WalkIntoMum()
    {
        for (var t = 0; t < level.LevelTasks.Count; t++)
        {
            if (!AwaitTask(t)) return false;
            var task = level.LevelTasks[t];
            var watcher = task.Props.OfType<WatcherProp>().Select(m => m.Waypoints).FirstOrDefault();
            var walker = task.Props.OfType<PathWatcherProp>().Select(m => m.Points).FirstOrDefault();
            if ((watcher ?? walker) is { } round)
            {
                // Wait just past an end of her round: she walks up to that end facing the kid, and sees it.
                // Mum on a fixed round catches by touch: stand in the middle of it.
                var along = Vector3.Normalize(round[0] - round[1]);
                var middle = (round[0] + round[1]) / 2f;
                if (watcher is not null)
                    foreach (var end in new[] { round[0] + along * 1.1f, round[^1] - Vector3.Normalize(round[^2] - round[^1]) * 1.1f })
                        if (NavMesh.Active!.SamplePosition(end, 0.15f, out var clear))
                        {
                            middle = clear;
                            break;
                        }
                GoTo(() => middle, () => Failed, Arrive, ignoreMum: true);
                if (Run(() =>
                    {
                        Settle();
                        return run.IsShown("FailScreen");
                    }, 40))
                {
                    LostBy = "caught by Mum";
                    return true;
                }
                // She bumped into the kid before she saw it and stands there: the clock still runs out.
                Lost = $"standing in Mum's way at {middle} did not get the kid caught (the kid is at {Body(Driven.Kid).Position}, {WhereMumIs()})";
                return LetTheClockRunOut();
            }
            if (!Play(t, task)) return false;
        }
        return false;
    }

    /// <summary>How the level was lost: "caught by Mum" or "out of time".</summary>
    public string LostBy { get; private set; } = "";

    /// <summary>Why a try to get caught came to nothing, when it did.</summary>
    public string Lost { get; private set; } = "";

    /// <summary>Closes the objectives and then leaves the kid standing until the clock runs out; gives up on the revive screen.</summary>
    public bool LetTheClockRunOut()
    {
        LostBy = "out of time";
        if (!Run(() =>
            {
                Settle();
                return run.IsShown("ReviveScreen") || Complete;
            }, level.LevelTime + 60) || Complete) return Fail("the clock did not run out");
        run.Tap("ReviveScreen/Card/LevelFailed");
        run.Step();
        return run.IsShown("FailScreen") || Fail("giving up did not show the fail screen");
    }

    bool AwaitTask(int t) =>
        Run(() =>
        {
            Settle();
            return Task >= t || Complete || Failed;
        }, 60) && !Failed && (Task == t || Fail($"task {t} never started"));

    /// <summary>The level clock's reading as each task was finished, for the test's report.</summary>
    public List<float> TaskTimes { get; } = new();

    bool Play(int t, TaskData task)
    {
        var started = ClockSeconds;
        var played = PlayTask(t, task);
        TaskTimes.Add(ClockSeconds - started);
        return played;
    }

    bool PlayTask(int t, TaskData task)
    {
        var props = task.Props;
        bool Done() => Task != t || Complete;
        if (props.OfType<SlingshotProp>().FirstOrDefault() is { } sling) return Sling(sling, Done);
        if (props.OfType<LauncherProp>().FirstOrDefault() is { } launcher)
            return GoTo(launcher.VolumePosition, Done) && Turn(launcher.Target, Done) && ActUntil(Done);
        if (props.OfType<TurntableProp>().FirstOrDefault(p => p.Goal > 0f) is { } table)
            return GoTo(table.Shape.Place.Position, Done, 1.1f) && Swipe(Done);
        if (props.OfType<CollectableProp>().FirstOrDefault() is { } item) return GoTo(item.Position, Done, 0.45f) && ActUntil(Done);
        if (props.OfType<DropProp>().FirstOrDefault() is { } drop) return GoTo(drop.Position, Done) && ActUntil(Done);
        if (props.OfType<TaskVolumeProp>().FirstOrDefault() is { } spot) return GoTo(spot.Position, Done) && ActUntil(Done);
        // A conversation or a cut-scene: watch it.
        return Run(() =>
        {
            Settle();
            return Done() || Failed;
        }, 120) && !Failed || Fail($"task {t} ({task.TaskName}) did not end by itself");
    }

    /// <summary>Who the player drives now.</summary>
    Driven Who()
    {
        var manager = run.Manager;
        if (manager.MomController is { } mum && mum.ActiveInHierarchy) return Driven.Mum;
        if (manager.DogController is { } dog && dog.ActiveInHierarchy) return Driven.Dog;
        var car = run.Find("Characters/Car").GetComponent<CarController>();
        return car is { } drive && drive.IsActiveAndEnabled ? Driven.Car : Driven.Kid;
    }

    Transform Body(Driven who) => who switch
    {
        Driven.Mum => run.Manager.MomController!.Transform,
        Driven.Dog => run.Manager.DogController!.Transform,
        Driven.Car => run.Find("Characters/Car").Transform,
        _ => run.Find("Characters/Kid").Transform,
    };

    /// <summary>Goes to <paramref name="goal"/> (or the nearest floor within reach of it) along the walkable floor.</summary>
    bool GoTo(Vector3 goal, Func<bool> done, float near = Arrive) => GoTo(() => goal, done, near, ignoreMum: false);

    /// <summary>Goes to a goal that may move (Mum) along the walkable floor, planning the way again every second and a half.</summary>
    bool GoTo(Func<Vector3> where, Func<bool> done, float near, bool ignoreMum)
    {
        var who = Who();
        var goal = where();
        var target = goal;
        var corners = new List<Vector3>();
        var next = 0;
        var replanned = -1.0;
        var lastCheck = 0.0;
        var lastPlace = Vector3.Zero;
        var clock = 0.0;
        var detourUntil = 0.0;
        Vector3? detour = null;
        var lastFacing = Vector3.UnitZ;
        var ok = Run(() =>
        {
            Settle();
            if (done() || Failed) return true;
            clock += Time.UnscaledDeltaTime;
            var body = Body(who);
            var at = body.Position;
            goal = where();
            target = goal;
            if (who != Driven.Car && NavMesh.Active!.SamplePosition(goal with { Y = 0f }, 1.2f, out var onFloor)) target = onFloor;
            // Re-plan now and then, and whenever the way is lost: the kid drifts on its turning circle.
            if (who != Driven.Car && (corners.Count == 0 || clock - replanned > 1.5))
            {
                corners = Plan(at, target);
                next = 0;
                replanned = clock;
            }
            if (who == Driven.Car) corners = new List<Vector3> { target };
            while (next < corners.Count - 1 && Steering.Flat(corners[next] - at).Length() < 0.3f) next++;
            var last = next == corners.Count - 1;
            if (last && Steering.Flat(target - at).Length() < MathF.Max(near, Steering.Flat(target - goal).Length() + 0.05f) ||
                last && Steering.Flat(corners[next] - at).Length() < near)
            {
                Steering.Hold(input, 0f, 0f);
                return who != Driven.Car || MathF.Abs(CarSpeed()) < 0.2f;
            }
            if (detour is { } away)
            {
                if (Steering.Flat(away - at).Length() < 0.25f || clock > detourUntil) detour = null;
                else
                {
                    Steer(who, body, away, ignoreMum);
                    return false;
                }
            }
            if (clock - lastCheck > 1.5)
            {
                var turned = MathF.Abs(Steering.SignedAngle(lastFacing, Steering.Flat(body.Forward)));
                if ((at - lastPlace).Length() < 0.1f && turned < 25f && !waiting)
                {
                    // Wedged against a corner: step out the way with the most room, then plan again from there.
                    corners.Clear();
                    detour = Roomiest(at, Steering.Flat(body.Forward));
                    detourUntil = clock + 2.5;
                }
                lastFacing = Steering.Flat(body.Forward);
                lastCheck = clock;
                lastPlace = at;
            }
            if (corners.Count == 0) return false;
            Steer(who, body, corners[next], ignoreMum);
            return false;
        }, 150);
        Steering.Hold(input, 0f, 0f);
        if (Failed) return Fail($"caught or out of time on the way to {goal} from {Body(who).Position} ({WhereMumIs()})");
        return ok || Fail($"{who} did not reach {goal}: it stands at {Body(who).Position} ({WhereMumIs()})");
    }

    // Half a metre along the heading (of a few to either side) with the most free floor ahead.
    static Vector3 Roomiest(Vector3 at, Vector3 facing)
    {
        var best = at;
        var room = -1f;
        foreach (var turn in new[] { 40f, -40f, 80f, -80f, 120f, -120f, 180f })
        {
            var direction = Vector3.Transform(facing, MathUtil.Euler(0f, turn, 0f));
            var free = KitMotion.FreeDistance(at, direction, 1f, KitMotion.BlockingLayers, 0.2f);
            if (free <= room) continue;
            room = free;
            best = at + direction * MathF.Min(0.5f, free);
        }
        return best;
    }

    List<Vector3> Plan(Vector3 from, Vector3 to)
    {
        if (!NavMesh.Active!.CalculatePath(from, to, path)) return new List<Vector3> { to };
        var corners = path.Corners.Skip(1).ToList();
        if (corners.Count == 0) corners.Add(to);
        return corners;
    }

    float CarSpeed() => run.Find("Characters/Car").GetComponent<CarController>()!.Speed;

    // Set while the kid stands still out of Mum's sight, so standing still is not taken for being stuck.
    bool waiting;

    void Steer(Driven who, Transform body, Vector3 corner, bool ignoreMum)
    {
        waiting = false;
        var to = Steering.Flat(corner - body.Position);
        if (who == Driven.Kid && !ignoreMum)
        {
            var ahead = body.Position + (to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero) * 0.8f;
            if (Watched(ahead, 0.4f, 12f) && !Watched(body.Position, 0f, 0f))
            {
                Steering.Hold(input, 0f, 0f);
                waiting = true;
                return;
            }
        }
        Steering.Toward(input, who, body, to, near: false, who == Driven.Car ? CarSpeed() : 0f);
    }

    /// <summary>Whether Mum would see a kid at <paramref name="point"/>, with <paramref name="margin"/> metres and <paramref name="degrees"/> of room to spare.</summary>
    bool Watched(Vector3 point, float margin, float degrees)
    {
        foreach (var sight in EngineObject.FindObjectsOfType<AgentSight>())
        {
            var eye = sight.Transform.Position;
            var to = point - eye;
            var distance = to.Length();
            if (distance > sight.viewRadius + margin || distance < 1e-4f) continue;
            var direction = to / distance;
            if (MathUtil.Angle(sight.Transform.Forward, direction) >= sight.viewAngle * 0.5f + degrees) continue;
            if (!Physics.Raycast(eye, direction, distance, sight.obstacleMask)) return true;
        }
        foreach (var walker in EngineObject.FindObjectsOfType<WaitingScript>())
            if (Steering.Flat(walker.Transform.Position - point).Length() < 1.5f + margin * 2f) return true;
        return false;
    }

    IEnumerable<Transform> Watchers() =>
        EngineObject.FindObjectsOfType<TeacherController>().Select(m => m.Transform)
            .Concat(EngineObject.FindObjectsOfType<WaitingScript>().Select(m => m.Transform));

    string WhereMumIs() => string.Join("; ", Watchers().Select(m => $"Mum at {m.Position} facing {Steering.Flat(m.Forward)}")) is { Length: > 0 } text
        ? text
        : "no Mum in play";

    bool Turn(Vector3 target, Func<bool> done)
    {
        var who = Who();
        var ok = Run(() =>
        {
            Settle();
            return done() || Failed || Steering.Face(input, who, Body(who), target - Body(who).Position);
        }, 15);
        Steering.Hold(input, 0f, 0f);
        return ok || Fail($"could not turn to face {target}");
    }

    /// <summary>Presses the action key once the action button shows, and waits for the task to finish.</summary>
    bool ActUntil(Func<bool> done)
    {
        var button = run.Manager.ActionButton!;
        if (!Run(() =>
            {
                Settle();
                return done() || button.ActiveInHierarchy;
            }, 3)) return Fail("the action button did not show at the spot");
        if (done()) return true;
        Tap(Key.E);
        return Run(() =>
        {
            Settle();
            return done() || Failed;
        }, 8) && !Failed || Fail("pressing the action button did not finish the task");
    }

    bool Swipe(Func<bool> done)
    {
        var ok = Run(() =>
        {
            Settle();
            input.SetAxis(TouchAxes.SwipeX, 1f);
            return done() || Failed;
        }, 30);
        input.SetAxis(TouchAxes.SwipeX, 0f);
        return ok && !Failed || Fail("turning the turntable did not finish the task");
    }

    // Stands south of the ball facing it, switches aiming on, then presses on the ball, pulls down and lets go.
    bool Sling(SlingshotProp sling, Func<bool> done)
    {
        var stand = sling.Position with { Y = 0f, Z = sling.Position.Z - 1.6f };
        if (!GoTo(stand, done, 0.4f) || !Turn(sling.Position, done)) return false;
        // The camera swings round behind the kid before the ball can be pressed on screen.
        run.RunFor(1.2);
        var aim = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == nameof(DragAndShoot.Aim));
        if (aim is null || aim.GameObject.GetComponent<RectTransform>() is not { } place) return Fail("there is no Aim button on screen");
        run.Host.Tap(UiScaling.CanvasToScreen(place.CanvasRect.Center));
        run.Step();
        if (!DragAndShoot.instance!.isAim) return Fail("tapping the Aim button did not switch aiming on");
        var ball = DragAndShoot.instance!.Transform.Position;
        var screen = Camera.Main!.WorldToScreenPoint(ball);
        var from = new Vector2(screen.X, screen.Y);
        input.PointerDown(from);
        run.Step();
        for (var i = 1; i <= 12; i++)
        {
            input.MovePointer(from + new Vector2(0f, -160f) * i / 12f);
            run.Step();
        }
        input.PointerUp();
        run.Step();
        return Run(() =>
        {
            Settle();
            return done() || Failed;
        }, 6) && !Failed || Fail($"pulling the slingshot at {from} did not shoot");
    }

    void Tap(Key key) => run.TapKey(key);

    // A player reads a new objective and closes it.
    void Settle()
    {
        if (run.IsShown("ObjectiveScreen") && run.IsShown("Objective_OKBtn")) run.Tap("Objective_OKBtn");
    }

    bool Run(Func<bool> condition, double seconds) => run.Host.RunUntil(condition, seconds);

    bool Fail(string why)
    {
        Trouble = $"task {Task}: {why}";
        return false;
    }
}
