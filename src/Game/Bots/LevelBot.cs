using System.Collections;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// Plays a task level from its file as a player would: reads each new objective and closes it, walks (or drives
/// Mum, the dog or the car) along the walkable floor to what the task asks for, re-planning as it goes, waits out
/// of Mum's sight while she looks its way, and uses the same keys, stick, pointer and buttons a player does.
/// <para>
/// Each way of playing is a routine: run it with <see cref="BotRun.Begin"/> (<c>BotRun.Begin(bot.Hands,
/// bot.Win())</c>) and step the game until the run <see cref="BotRun.IsDone"/>; then <see cref="Succeeded"/> says
/// whether it did what it set out to do and <see cref="Trouble"/> why not.
/// </para>
/// </summary>
public sealed class LevelBot
{
    const float Arrive = 0.3f;

    readonly TaskLevelData level;
    readonly ScriptedInput input;
    readonly NavMeshPath path = new();

    // Whether the last wait's condition held before its time ran out.
    bool met;

    // A person's limits and draws, or null for the bot that plays at machine speed.
    readonly PersonDraws? person;
    readonly MumAsSeen? mumAsSeen;

    // The rooms a person may look in first when a riddle's answer is not where they guessed; none without the house.
    readonly HouseData? house;

    /// <summary>
    /// A bot for the level read from <paramref name="level"/>; with <paramref name="person"/> it plays as a person
    /// would: it reads every card before it closes it, stands a moment working out each new task, answers the action
    /// button and Mum's turns a reaction time late, steers with the keys alone (misjudging each leg a little and
    /// swinging wide round bends), and looks round where the goal or the way on is out of sight. Given the
    /// <paramref name="house"/>, it sometimes looks for a riddle's answer in the wrong room first.
    /// </summary>
    public LevelBot(TaskLevelData level, PersonDraws? person = null, HouseData? house = null)
    {
        this.level = level;
        this.person = person;
        this.house = house;
        if (person is not null) mumAsSeen = new MumAsSeen(person);
        input = Hands.Input;
    }

    // When the card now on screen may be closed, once the person has read it; NaN while no card is open.
    double cardReadAt = double.NaN;

    /// <summary>The bot's hands on the input; <see cref="BotRun.Begin"/> puts them on.</summary>
    public BotHands Hands { get; } = new();

    /// <summary>Whether the last routine did what it set out to do (won, got caught, finished the task).</summary>
    public bool Succeeded { get; private set; }

    /// <summary>What went wrong, for a test's message or the log; empty while all is well.</summary>
    public string Trouble { get; private set; } = "";

    /// <summary>Seconds the level clock has run so far (it stands still through cut-scenes and objective screens).</summary>
    public float ClockSeconds => Handler.LevelTime - Clock.TargetTime;

    static GameManager Manager => Present(GameManager.Instance, "no level manager is running");

    static TaskLevels.Timer Clock => Present(TaskLevels.Timer.Instance, "no level clock is running");

    static LevelHandler Handler => Present(Manager.CurrentHandler, "the chosen level does not exist");

    static T Present<T>(T? thing, string missing) where T : EngineObject =>
        EngineObject.Exists(thing) ? thing! : throw new InvalidOperationException(missing);

    bool Failed => Shown("FailScreen") || Shown("ReviveScreen") || Manager.NotificationText is { } note && note.GameObject.ActiveInHierarchy;

    static bool Complete => Shown("CompleteScreen");

    static int Task => Handler.CurrentTask;

    /// <summary>The level's tasks, from its file.</summary>
    public int TaskCount => level.LevelTasks.Count;

    /// <summary>Taps the objective screen's start button, as the player does to begin, then plays every task to the complete screen.</summary>
    public IEnumerator StartAndWin()
    {
        yield return Start();
        yield return Win();
    }

    /// <summary>Taps the objective screen's start button, as the player does to begin.</summary>
    public IEnumerator Start()
    {
        if (person is not null) yield return Wait.RealSeconds((float)(person.Reaction() + person.Limits.ReadingSeconds(Manager.TempMessage ?? level.LevelObjective)));
        yield return Tap("ObjectiveScreen/Card/Objective_GoBtn");
        yield return null;
        Succeeded = true;
    }

    /// <summary>Plays every task to the complete screen.</summary>
    public IEnumerator Win()
    {
        Succeeded = false;
        for (var t = 0; t < level.LevelTasks.Count; t++)
        {
            yield return AwaitTask(t);
            if (!met) yield break;
            yield return Play(t, level.LevelTasks[t]);
            if (!met) yield break;
        }
        yield return Until(() => Complete || Failed, 30);
        if (!met || !Complete)
        {
            Fail("the level did not end with the complete screen");
            yield break;
        }
        Succeeded = true;
    }

    /// <summary>Plays the first <paramref name="count"/> tasks and waits for the next to start.</summary>
    public IEnumerator PlayTasks(int count)
    {
        Succeeded = false;
        for (var t = 0; t < count; t++)
        {
            yield return AwaitTask(t);
            if (!met) yield break;
            yield return Play(t, level.LevelTasks[t]);
            if (!met) yield break;
        }
        yield return AwaitTask(count);
        Succeeded = met;
    }

    /// <summary>Plays the task under way to its end (the next task starting, or the level's end), as "Show me" does.</summary>
    public IEnumerator PlayCurrentTask()
    {
        Succeeded = false;
        var t = Task;
        if (t < 0 || t >= level.LevelTasks.Count)
        {
            Fail("no task is under way");
            yield break;
        }
        yield return Play(t, level.LevelTasks[t]);
        Succeeded = met;
    }

    /// <summary>Plays to the first task with a watching Mum and walks into her view; fails when there is none.</summary>
    public IEnumerator WalkIntoMum()
    {
        Succeeded = false;
        for (var t = 0; t < level.LevelTasks.Count; t++)
        {
            yield return AwaitTask(t);
            if (!met) yield break;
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
                yield return GoTo(() => middle, () => Failed, Arrive, ignoreMum: true);
                yield return Until(() =>
                {
                    Settle();
                    return Shown("FailScreen");
                }, 40);
                if (met)
                {
                    LostBy = "caught by Mum";
                    Succeeded = true;
                    yield break;
                }
                // She bumped into the kid before she saw it and stands there: the clock still runs out.
                Lost = $"standing in Mum's way at {middle} did not get the kid caught (the kid is at {Body(Driven.Kid).Position}, {WhereMumIs()})";
                yield return LetTheClockRunOut();
                yield break;
            }
            yield return Play(t, task);
            if (!met) yield break;
        }
        Fail("no task has a watching Mum");
    }

    /// <summary>How the level was lost: "caught by Mum" or "out of time".</summary>
    public string LostBy { get; private set; } = "";

    /// <summary>Why a try to get caught came to nothing, when it did.</summary>
    public string Lost { get; private set; } = "";

    /// <summary>Closes the objectives and then leaves the kid standing until the clock runs out; gives up on the revive screen.</summary>
    public IEnumerator LetTheClockRunOut()
    {
        Succeeded = false;
        LostBy = "out of time";
        yield return Until(() =>
        {
            Settle();
            return Shown("ReviveScreen") || Complete;
        }, level.LevelTime + 60);
        if (!met || Complete)
        {
            Fail("the clock did not run out");
            yield break;
        }
        yield return Tap("ReviveScreen/Card/LevelFailed");
        yield return null;
        Succeeded = Shown("FailScreen") || Fail("giving up did not show the fail screen");
    }

    IEnumerator AwaitTask(int t)
    {
        yield return Until(() =>
        {
            Settle();
            return Task >= t || Complete || Failed;
        }, 60);
        met = met && !Failed && (Task == t || Fail($"task {t} never started"));
    }

    /// <summary>How often the person stopped to look round for the way on.</summary>
    public int LookRounds { get; private set; }

    /// <summary>The level clock's reading as each task was finished, for a test's report.</summary>
    public List<float> TaskTimes { get; } = new();

    IEnumerator Play(int t, TaskData task)
    {
        var started = ClockSeconds;
        if (person is not null && Acts(task)) yield return WorkOut(t);
        yield return PlayTask(t, task);
        TaskTimes.Add(ClockSeconds - started);
    }

    /// <summary>How many riddles the person first looked for in the wrong room.</summary>
    public int WrongGuesses { get; private set; }

    // Whether the player has something to do in the task (not only watch a talk or a cut-scene).
    static bool Acts(TaskData task) => task.Props.Any(p =>
        p is SlingshotProp or LauncherProp or CollectableProp or DropProp or TaskVolumeProp || p is TurntableProp { Goal: > 0f } || p is CarDriveProp { Gates.Count: > 0 });

    // A person reads the new task's card and then stands a moment taking in what it asks and where the marker points.
    IEnumerator WorkOut(int t)
    {
        yield return Until(() =>
        {
            Settle();
            return !CardOpen || Task != t || Complete || Failed;
        }, 60);
        var until = Time.UnscaledElapsed + person!.Hesitation();
        yield return Until(() =>
        {
            Settle();
            return Time.UnscaledElapsed >= until || Task != t || Complete || Failed;
        }, 30);
        met = true;
    }

    bool LooksInto(HouseArea room, Vector3 middle)
    {
        var at = Body(Who()).Position;
        return room.Contains(at) && InSight(at, middle);
    }

    // A riddle guessed wrong: the person first walks into the nearest other room and looks round there for the answer.
    IEnumerator WrongRoomFirst(Vector3 answer, Func<bool> done)
    {
        met = true;
        if (house is null || Who() == Driven.Car) yield break;
        var at = Body(Who()).Position;
        var rightRoom = house.Rooms.FirstOrDefault(r => r.Contains(answer));
        var guess = house.Rooms.Where(r => r != rightRoom && NavMesh.Active!.SamplePosition(r.Center, 1.5f, out _))
            .OrderBy(r => Steering.Flat(r.Center - at).Length()).FirstOrDefault();
        if (guess is null || !NavMesh.Active!.SamplePosition(guess.Center, 1.5f, out var middle)) yield break;
        WrongGuesses++;
        // Far enough in to see the room is enough: there they look round, see it is not there, and think again.
        yield return GoTo(() => middle, () => done() || LooksInto(guess, middle), 1f, ignoreMum: false);
        if (!met) yield break;
        var until = Time.UnscaledElapsed + person!.Reaction() + person.LookRound();
        LookRounds++;
        yield return Until(() =>
        {
            Settle();
            return Time.UnscaledElapsed >= until || done() || Failed;
        }, 30);
        met = !Failed;
    }

    // Leaves met true when the task was played to its end.
    IEnumerator PlayTask(int t, TaskData task)
    {
        var props = task.Props;
        bool Done() => Task != t || Complete;
        if (props.OfType<SlingshotProp>().FirstOrDefault() is { } sling)
        {
            yield return Sling(sling, Done);
            yield break;
        }
        if (props.OfType<LauncherProp>().FirstOrDefault() is { } launcher)
        {
            yield return GoTo(launcher.VolumePosition, Done);
            if (met) yield return Turn(launcher.Target, Done);
            if (met) yield return ActUntil(Done);
            yield break;
        }
        if (props.OfType<TurntableProp>().FirstOrDefault(p => p.Goal > 0f) is { } table)
        {
            yield return GoTo(table.Shape.Place.Position, Done, 1.1f);
            if (met) yield return Swipe(Done);
            yield break;
        }
        if (props.OfType<CarDriveProp>().FirstOrDefault() is { Gates.Count: > 0 } course)
        {
            yield return DriveThrough(course, Done);
            if (!met) yield break;
        }
        Vector3? spot = null;
        var near = Arrive;
        if (props.OfType<CollectableProp>().FirstOrDefault() is { } item)
        {
            if (item.Reach.Length > 0 && props.OfType<StoolProp>().FirstOrDefault(s => s.Shape.Name == item.Reach) is { } stool)
            {
                yield return FetchStool(item, stool, Done);
                if (!met) yield break;
            }
            spot = item.Position;
            near = 0.45f;
        }
        else if (props.OfType<DropProp>().FirstOrDefault() is { } drop) spot = drop.Position;
        else if (props.OfType<TaskVolumeProp>().FirstOrDefault() is { } volume) spot = volume.Position;
        if (spot is { } goal)
        {
            if (person is not null && !task.Guide && !InSight(Body(Who()).Position, goal) && person.GuessesWrong())
            {
                yield return WrongRoomFirst(goal, Done);
                if (!met) yield break;
            }
            yield return GoTo(goal, Done, near);
            if (met) yield return ActUntil(Done);
            // A person who stopped a step short (the keys run on a moment past where they meant) steps closer and tries again.
            if (!met && person is not null && !Failed && !Done())
            {
                yield return StepCloser(goal, Done);
                yield return ActUntil(Done);
            }
            yield break;
        }
        // A conversation or a cut-scene: watch it.
        yield return Until(() =>
        {
            Settle();
            return Done() || Failed;
        }, 120);
        met = met && !Failed || Fail($"task {t} ({task.TaskName}) did not end by itself");
    }

    // Walks straight at the spot (up to the furniture it stands on) until the action button shows, for a second and a half at most.
    IEnumerator StepCloser(Vector3 goal, Func<bool> done)
    {
        var who = Who();
        var button = Manager.ActionButton!;
        yield return Until(() =>
        {
            Settle();
            var body = Body(who);
            if (done() || Failed || button.ActiveInHierarchy || Steering.Flat(goal - body.Position).Length() < 0.2f) return true;
            Steering.KeysToward(input, who, HeadingAsSeen(body), Steering.Flat(goal - body.Position));
            return false;
        }, 1.5);
        Steering.Hold(input, 0f, 0f);
        met = true;
    }

    static bool StoolHeld() => EngineObject.FindObjectsOfType<StepStool>(includeInactive: true).Any(s => s.Held);

    // An item out of reach: a person follows the marker to it first, reads that it is too high, and only then goes for
    // the stool; the machine bot knows the level and fetches the stool at once.
    IEnumerator FetchStool(CollectableProp item, StoolProp stool, Func<bool> done)
    {
        met = true;
        if (person is not null)
        {
            yield return GoTo(item.Position, done, 0.45f);
            if (!met) yield break;
            yield return Until(() =>
            {
                Settle();
                return CardOpen || done() || Failed;
            }, 0.8);
            yield return Until(() =>
            {
                Settle();
                return !CardOpen || done() || Failed;
            }, 60);
            if (!met) yield break;
        }
        bool Held() => done() || StoolHeld();
        yield return GoTo(stool.Shape.Place.Position, Held, 0.45f);
        if (met && !Held()) yield return ActUntil(Held);
        if (met && !StoolHeld()) met = Fail($"could not pick up the {stool.Shape.Name}");
    }

    // A drive's gates, one after another: each is passed as the car rolls through it.
    IEnumerator DriveThrough(CarDriveProp course, Func<bool> done)
    {
        var gates = EngineObject.FindObjectsOfType<DriveGates>().FirstOrDefault();
        if (!EngineObject.Exists(gates))
        {
            met = Fail("the drive has no gates in play");
            yield break;
        }
        for (var i = 0; i < course.Gates.Count && met; i++)
        {
            var gate = i;
            yield return GoTo(() => course.Gates[gate], () => done() || gates.Passed > gate, 0.5f, ignoreMum: true);
        }
    }

    /// <summary>Who the player drives now.</summary>
    static Driven Who() => PlayedCharacter.InTaskLevel(Manager);

    static Transform Body(Driven who) => Present(PlayedCharacter.Body(Manager, who), $"the {who} is not in the level");

    /// <summary>Goes to <paramref name="goal"/> (or the nearest floor within reach of it) along the walkable floor.</summary>
    IEnumerator GoTo(Vector3 goal, Func<bool> done, float near = Arrive) => GoTo(() => goal, done, near, ignoreMum: false);

    /// <summary>Goes to a goal that may move (Mum) along the walkable floor, planning the way again every second and a half.</summary>
    IEnumerator GoTo(Func<Vector3> where, Func<bool> done, float near, bool ignoreMum)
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
        // A person walks to what it can see and looks round where the goal, or the way on, is out of sight.
        var lookedFrom = Body(who).Position;
        var lookUntil = double.NegativeInfinity;
        var lookedForGoal = person is null || who == Driven.Car;
        yield return Until(() =>
        {
            Settle();
            if (done() || Failed) return true;
            clock += Time.UnscaledDeltaTime;
            // A person reads the card before setting off.
            if (person is not null && CardOpen)
            {
                Steering.Hold(input, 0f, 0f);
                waiting = true;
                return false;
            }
            var body = Body(who);
            var at = body.Position;
            goal = where();
            target = goal;
            if (who != Driven.Car && NavMesh.Active!.SamplePosition(goal with { Y = 0f }, 1.2f, out var onFloor)) target = onFloor;
            // Re-plan now and then, and whenever the way is lost: the kid drifts on its turning circle.
            if (who != Driven.Car && (corners.Count == 0 || clock - replanned > 1.5))
            {
                corners = Plan(at, target);
                if (person is not null)
                {
                    Widen(at, corners, person.CornerClearance);
                    headingError = person.HeadingError();
                }
                next = 0;
                replanned = clock;
            }
            if (!lookedForGoal)
            {
                lookedForGoal = true;
                if (!InSight(at, target))
                {
                    lookUntil = clock + person!.Reaction() + person.LookRound();
                    LookRounds++;
                }
            }
            if (who == Driven.Car) corners = new List<Vector3> { target };
            while (next < corners.Count - 1 && Steering.Flat(corners[next] - at).Length() < 0.3f)
            {
                next++;
                if (person is null || who == Driven.Car || InSight(lookedFrom, corners[next])) continue;
                lookUntil = clock + person.Reaction() + person.LookRound();
                lookedFrom = at;
                LookRounds++;
            }
            if (clock < lookUntil)
            {
                Steering.Hold(input, 0f, 0f);
                waiting = true;
                return false;
            }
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
            Steer(who, body, corners[next], ignoreMum, Steering.Flat(target - at).Length());
            return false;
        }, 150);
        Steering.Hold(input, 0f, 0f);
        if (Failed) met = Fail($"caught or out of time on the way to {goal} from {Body(who).Position} ({WhereMumIs()})");
        else met = met || Fail($"{who} did not reach {goal}: it stands at {Body(who).Position} ({WhereMumIs()})");
    }

    /// <summary>Eye height over the floor from which a person on the floor sees the way on.</summary>
    const float EyeHeight = 0.5f;

    // Whether a point of the floor shows from another, over the furniture and past the walls at a kid's eye height.
    static bool InSight(Vector3 standing, Vector3 spot)
    {
        var eye = standing with { Y = standing.Y + EyeHeight };
        var seen = spot with { Y = spot.Y + EyeHeight };
        var along = seen - eye;
        var distance = along.Length();
        return distance < 1e-3f || !Physics.Raycast(eye, along / distance, distance, KitMotion.BlockingLayers, QueryTriggerInteraction.Ignore);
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

    static float CarSpeed() => Find("Characters/Car").GetComponent<CarController>()!.Speed;

    // Set while the kid stands still out of Mum's sight, so standing still is not taken for being stuck.
    bool waiting;

    void Steer(Driven who, Transform body, Vector3 corner, bool ignoreMum, float left = float.MaxValue)
    {
        waiting = false;
        var to = Steering.Flat(corner - body.Position);
        // A person misjudges the way to the bend a little, less as the goal comes close, and corrects as they go.
        if (person is not null && who != Driven.Car) to = Vector3.Transform(to, MathUtil.Euler(0f, headingError * MathF.Min(1f, left / 1.5f), 0f));
        if (who == Driven.Kid && !ignoreMum)
        {
            // Caught out in the open while Mum stands looking round, or comes on toward the kid waiting at the edge of
            // her view (as the person last took her in): back to the last spot she could not see.
            if (!Watched(body.Position, 0.2f, 0f)) lastUnseen = body.Position;
            else if (lastUnseen is { } unseen && Steering.Flat(unseen - body.Position).Length() > 0.15f)
            {
                Steering.KeysToward(input, who, person is null ? Steering.Flat(body.Forward) : HeadingAsSeen(body), Steering.Flat(unseen - body.Position));
                waiting = true;
                return;
            }
        }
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
        if (who == Driven.Car)
        {
            var car = body.GameObject.GetComponent<CarController>()!;
            // Nose against something: back up a car's length, turning away, before trying round it.
            if (Time.UnscaledElapsed < reverseUntil || MathF.Abs(car.Speed) < 0.05f && car.Room(Steering.Flat(body.Forward), 0.4f) < 0.2f)
            {
                if (Time.UnscaledElapsed >= reverseUntil) reverseUntil = Time.UnscaledElapsed + 1.4;
                Steering.Hold(input, -avoidSide, -1f);
                return;
            }
            to = ClearWay(car, body, to);
        }
        if (person is not null) Steering.KeysToward(input, who, HeadingAsSeen(body), to, who == Driven.Car ? CarSpeed() : 0f);
        // On foot the machine plays the keys too, at full rates and with no lag: a quick player's pace, so a limit a
        // person can just make is still one it wins with room to spare.
        else if (who != Driven.Car) Steering.KeysToward(input, who, Steering.Flat(body.Forward), to);
        else Steering.Toward(input, who, body, to, near: false, CarSpeed());
    }

    // The current leg's misjudged degrees, for a person; drawn again at every re-plan.
    float headingError;

    // A person keeps clear of the corners a path-finder cuts: each bend of the way moves out from its inside by
    // the person's clearance, as far as the floor there is open and the legs to it and from it stay clear.
    static void Widen(Vector3 from, List<Vector3> corners, float clearance)
    {
        var mesh = NavMesh.Active!;
        for (var i = 0; i < corners.Count - 1; i++)
        {
            var before = i == 0 ? from : corners[i - 1];
            var corner = corners[i];
            var toBefore = Steering.Flat(before - corner);
            var toAfter = Steering.Flat(corners[i + 1] - corner);
            if (toBefore.LengthSquared() < 1e-4f || toAfter.LengthSquared() < 1e-4f) continue;
            var inside = Vector3.Normalize(toBefore) + Vector3.Normalize(toAfter);
            if (inside.LengthSquared() < 1e-4f) continue;
            var outward = -Vector3.Normalize(inside);
            foreach (var share in new[] { 1f, 0.5f })
            {
                var wide = corner + outward * clearance * share;
                if (!mesh.SamplePosition(wide, 0.05f, out var onFloor) || !mesh.IsStraightPathClear(before, onFloor) || !mesh.IsStraightPathClear(onFloor, corners[i + 1])) continue;
                corners[i] = onFloor;
                break;
            }
        }
    }

    // Where the machine's kid last stood out of every Mum's sight.
    Vector3? lastUnseen;

    // Backing up from what the car ran into, until then; and the side the driver last steered round something on.
    double reverseUntil;
    float avoidSide = 1f;

    static readonly float[] AvoidTurns = { 0f, 12f, 24f, 36f, 50f, 65f, 80f };

    /// <summary>Metres ahead a driver looks for what stands in the car's way.</summary>
    const float DriverLooksAhead = 7f;

    // A driver sees the bin or the tree on the way to the gate and steers round it: the heading nearest the gate along
    // which the car has room for a few metres, trying first the side it went round the last time. Along the garden's
    // fence no heading has room that far: the one with room for a car's length or two will do.
    Vector3 ClearWay(CarController car, Transform body, Vector3 to)
    {
        var distance = to.Length();
        if (distance < 1e-3f) return to;
        var direct = to / distance;
        foreach (var look in new[] { MathF.Min(distance, DriverLooksAhead), MathF.Min(distance, DriverRoomNearAnEdge) })
            foreach (var turn in AvoidTurns)
                foreach (var side in new[] { avoidSide, -avoidSide })
                {
                    var way = Vector3.Transform(direct, MathUtil.Euler(0f, turn * side, 0f));
                    if (car.Room(way, look) < look - 0.01f) continue;
                    if (turn > 0f) avoidSide = side;
                    return way * distance;
                }
        return to;
    }

    /// <summary>Metres of room a driver settles for where nothing has <see cref="DriverLooksAhead"/> (along the fence).</summary>
    const float DriverRoomNearAnEdge = 3f;

    // The way the body faced as the person last took it in: the hand on the keys follows the eye a moment late, so
    // a turn runs on past the bend and is caught again.
    readonly Queue<(double Time, Vector3 Forward)> headings = new();

    Vector3 HeadingAsSeen(Transform body)
    {
        var now = Time.UnscaledElapsed;
        headings.Enqueue((now, Steering.Flat(body.Forward)));
        while (headings.Count > 1 && headings.ElementAt(1).Time <= now - person!.Limits.AimLag) headings.Dequeue();
        return headings.Peek().Forward;
    }

    /// <summary>
    /// Whether Mum would see a kid at <paramref name="point"/>, with <paramref name="margin"/> metres and
    /// <paramref name="degrees"/> of room to spare: where she is and faces now, or for a person, as they last took it in.
    /// </summary>
    bool Watched(Vector3 point, float margin, float degrees) => MumAsSeen.Sees(mumAsSeen, point, margin, degrees);

    static IEnumerable<Transform> Watchers() =>
        EngineObject.FindObjectsOfType<TeacherController>().Select(m => m.Transform)
            .Concat(EngineObject.FindObjectsOfType<WaitingScript>().Select(m => m.Transform));

    static string WhereMumIs() => string.Join("; ", Watchers().Select(m => $"Mum at {m.Position} facing {Steering.Flat(m.Forward)}")) is { Length: > 0 } text
        ? text
        : "no Mum in play";

    IEnumerator Turn(Vector3 target, Func<bool> done)
    {
        var who = Who();
        yield return Until(() =>
        {
            Settle();
            return done() || Failed || Steering.Face(input, who, Body(who), target - Body(who).Position);
        }, 15);
        Steering.Hold(input, 0f, 0f);
        met = met || Fail($"could not turn to face {target}");
    }

    /// <summary>Presses the action key once the action button shows, and waits for the task to finish.</summary>
    IEnumerator ActUntil(Func<bool> done)
    {
        var button = Manager.ActionButton!;
        // Three seconds for the button to show, counted from when no card is open (a person reads the card first).
        var until = Time.UnscaledElapsed + 3;
        yield return Until(() =>
        {
            Settle();
            if (CardOpen) until = Time.UnscaledElapsed + 3;
            return done() || button.ActiveInHierarchy && !CardOpen || Time.UnscaledElapsed > until;
        }, 300);
        if (!done() && (!button.ActiveInHierarchy || CardOpen))
        {
            met = Fail($"the action button did not show at the spot: the {Who()} stands at {Body(Who()).Position} facing {Steering.Flat(Body(Who()).Forward)}");
            yield break;
        }
        if (done()) yield break;
        if (person is not null) yield return Wait.RealSeconds((float)person.Reaction());
        yield return Hands.TapKey(Key.E);
        yield return Until(() =>
        {
            Settle();
            return done() || Failed;
        }, 8);
        met = met && !Failed || Fail("pressing the action button did not finish the task");
    }

    IEnumerator Swipe(Func<bool> done)
    {
        yield return Until(() =>
        {
            Settle();
            input.SetAxis(TouchAxes.SwipeX, 1f);
            return done() || Failed;
        }, 30);
        input.SetAxis(TouchAxes.SwipeX, 0f);
        met = met && !Failed || Fail("turning the turntable did not finish the task");
    }

    // Stands south of the ball facing it, switches aiming on, then presses on the ball, pulls down and lets go.
    IEnumerator Sling(SlingshotProp sling, Func<bool> done)
    {
        var stand = sling.Position with { Y = 0f, Z = sling.Position.Z - 1.6f };
        yield return GoTo(stand, done, 0.4f);
        if (!met) yield break;
        yield return Turn(sling.Position, done);
        if (!met) yield break;
        // The camera swings round behind the kid before the ball can be pressed on screen.
        yield return Wait.RealSeconds(1.2f);
        var aim = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == nameof(DragAndShoot.Aim));
        if (!EngineObject.Exists(aim) || aim!.GameObject.GetComponent<RectTransform>() is not { } place)
        {
            met = Fail("there is no Aim button on screen");
            yield break;
        }
        yield return Hands.Tap(UiScaling.CanvasToScreen(place.CanvasRect.Center));
        yield return null;
        if (!DragAndShoot.instance!.isAim)
        {
            met = Fail("tapping the Aim button did not switch aiming on");
            yield break;
        }
        var ball = DragAndShoot.instance!.Transform.Position;
        var screen = Camera.Main!.WorldToScreenPoint(ball);
        var from = new Vector2(screen.X, screen.Y);
        // A person's press lands near the ball, by their aim's spread, after a look at where it is; when it missed
        // the ball (nothing stretched, nothing flew) they see it and press again.
        for (var attempt = 0; attempt < (person is null ? 1 : 4); attempt++)
        {
            var press = from;
            if (person is not null)
            {
                yield return Wait.RealSeconds((float)person.Reaction());
                press += person.AimError(Screen.Height);
            }
            input.PointerDown(press);
            yield return null;
            for (var i = 1; i <= 12; i++)
            {
                input.MovePointer(press + new Vector2(0f, -160f) * i / 12f);
                yield return null;
            }
            input.PointerUp();
            yield return null;
            yield return Until(() =>
            {
                Settle();
                return done() || Failed;
            }, person is null ? 6 : 3);
            if (met || Failed) break;
        }
        met = met && !Failed || Fail($"pulling the slingshot at {from} did not shoot");
    }

    static bool CardOpen => Shown("ObjectiveScreen");

    // A player reads a new objective and closes it.
    void Settle()
    {
        mumAsSeen?.Look(Time.UnscaledElapsed);
        if (!Shown("ObjectiveScreen") || !Shown("Objective_OKBtn"))
        {
            cardReadAt = double.NaN;
            return;
        }
        if (person is not null)
        {
            // A person takes the card in, reads it to its end, and only then reaches for OK.
            if (double.IsNaN(cardReadAt)) cardReadAt = Time.UnscaledElapsed + person.Reaction() + person.Limits.ReadingSeconds(Manager.TempMessage ?? "");
            if (Time.UnscaledElapsed < cardReadAt) return;
        }
        input.Click(Centre("Objective_OKBtn"));
        cardReadAt = double.NaN;
    }

    /// <summary>Taps the control at the path with the pointer, at its centre on screen, as a player's finger would.</summary>
    IEnumerator Tap(string path) => Hands.Tap(Centre(path));

    static Vector2 Centre(string path)
    {
        var rect = Present(Find(path).GetComponent<RectTransform>(), $"'{path}' is not on screen");
        return UiScaling.CanvasToScreen(rect.CanvasRect.Center);
    }

    /// <summary>The object at a path of names, active or not.</summary>
    static GameObject Find(string path) =>
        Present(EngineRuntime.Require().Scenes.FindByPath(path, includeInactive: true), $"no object at '{path}'");

    static bool Shown(string path) => EngineRuntime.Require().Scenes.FindByPath(path, includeInactive: true) is { } found && found.ActiveInHierarchy;

    // Waits until the condition holds (checked at once and then every frame) or the real seconds run out; sets met.
    IEnumerator Until(Func<bool> condition, double seconds)
    {
        var end = Time.UnscaledElapsed + seconds;
        while (!condition())
        {
            if (Time.UnscaledElapsed >= end)
            {
                met = false;
                yield break;
            }
            yield return null;
        }
        met = true;
    }

    bool Fail(string why)
    {
        Trouble = $"task {Task}: {why}";
        return false;
    }
}
