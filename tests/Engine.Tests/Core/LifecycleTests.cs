/*
 * Pins down when behaviours get their callbacks and when objects come and go. Probes write lines
 * such as "a:Update" into a CallLog, and the tests compare those lines with the expected order
 * after stepping a headless host. Changes in the middle of a frame are made by a driver behaviour
 * whose Update comes before those of the watched probes. The remaining tests cover exceptions in
 * callbacks, destruction at once and after a delay, and finds by tag, path and type.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Core;

public class LifecycleTests
{
    static Probe AddProbe(string name, CallLog log, GameObject? parent = null)
    {
        var obj = parent is null ? new GameObject(name) : new GameObject(name, parent.Transform);
        var probe = obj.AddComponent<Probe>();
        // Set after AddComponent, which is early enough while a scene is being built, because
        // Awake waits until the scene is live. A probe added in the middle of a frame wakes inside
        // AddComponent, so those cases use Probe.Shared instead.
        probe.Log = log;
        return probe;
    }

    /// <summary>Runs the action inside the Update of a driver behaviour, so it happens mid-frame.</summary>
    sealed class Driver : Behaviour
    {
        public Action? OnNextUpdate;

        protected internal override void Update()
        {
            // The action is taken out before it runs, so it happens in one frame and not again in
            // the next, even if it throws.
            var action = OnNextUpdate;
            OnNextUpdate = null;
            action?.Invoke();
        }
    }

    [Fact]
    public void FirstFramesFollowTheFrameOrder()
    {
        var log = new CallLog();
        using var host = TestHost.Start(() => AddProbe("a", log));
        host.FrameSeconds = 0.02; // one physics step a frame

        // Timeline: scene live → Awake, OnEnable | frame 1: (no FixedUpdate before Start) Start, Update, LateUpdate
        //           | frame 2: FixedUpdate, Update, LateUpdate
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, log.Lines);
        log.Lines.Clear();
        host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, log.Lines);
        log.Lines.Clear();
        host.Step();
        Assert.Equal(new[] { "a:FixedUpdate", "a:Update", "a:LateUpdate" }, log.Lines);
    }

    // Each case changes things in the middle of a frame's Update (after "p" and "c" ran theirs would be
    // too late, so the driver runs first); the log shows the watched objects over that frame, "|", the next frame.
    public static TheoryData<string, Action<GameObject>, string, string[]> MidFrameChanges => new()
    {
        {
            "created during Update wakes at once and starts next frame",
            root => new GameObject("b").AddComponent<Probe>(),
            "b",
            new[] { "b:Awake", "b:OnEnable", "|", "b:Start", "b:Update", "b:LateUpdate" }
        },
        {
            "created inactive wakes only when switched on",
            root => { var b = new GameObject("b"); b.SetActive(false); b.AddComponent<Probe>(); b.SetActive(true); },
            "b",
            new[] { "b:Awake", "b:OnEnable", "|", "b:Start", "b:Update", "b:LateUpdate" }
        },
        {
            "switching the parent off disables the children and stops their frames",
            root => root.SetActive(false),
            "pc",
            new[] { "p:OnDisable", "c:OnDisable", "|" }
        },
        {
            "switching back on enables again without a second Awake or Start (this frame's Update walk is past)",
            root => { root.SetActive(false); root.SetActive(true); },
            "pc",
            new[] { "p:OnDisable", "c:OnDisable", "p:OnEnable", "c:OnEnable", "p:LateUpdate", "c:LateUpdate",
                "|", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate" }
        },
        {
            "a disabled behaviour stops; others on the tree go on",
            root => root.GetComponent<Probe>()!.Enabled = false,
            "pc",
            new[] { "p:OnDisable", "c:Update", "c:LateUpdate", "|", "c:Update", "c:LateUpdate" }
        },
        {
            "destroyed objects finish the frame and are gone at its end",
            root => EngineObject.Destroy(root),
            "pc",
            new[] { "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate", "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy", "|" }
        },
        {
            "destroying one component leaves its object running",
            root => EngineObject.Destroy(root.GetComponent<Probe>()),
            "pc",
            new[] { "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate", "p:OnDisable", "p:OnDestroy", "|", "c:Update", "c:LateUpdate" }
        },
    };

    /// <summary>
    /// Each letter of watched names an object whose lines are kept: "pc" keeps the lines of both p
    /// and its child c, "b" those of the object the change creates.
    /// </summary>
    [Theory]
    [MemberData(nameof(MidFrameChanges))]
    public void ChangesDuringAFrame(string what, Action<GameObject> change, string watched, string[] expected)
    {
        var log = new CallLog();
        GameObject root = null!;
        Driver driver = null!;
        using var host = TestHost.Start(() =>
        {
            // The driver is created first so that its Update runs before those of p and c. That is
            // why switching p off from the driver still prevents their Update in the same frame.
            driver = new GameObject("driver").AddComponent<Driver>();
            root = AddProbe("p", log).GameObject;
            AddProbe("c", log, root);
        });
        host.FrameSeconds = 0.001; // no physics steps, to keep the log short
        // This frame gets Start out of the way; its lines and those of waking are then cleared, so
        // the log holds just the changed frame and the one after.
        host.Step();
        log.Lines.Clear();
        // Shared is static, so it is put back to null in the finally block; otherwise probes of
        // later tests would write into this log.
        Probe.Shared = log;
        try
        {
            driver.OnNextUpdate = () => change(root);
            host.Step();
            log.Add("|");
            host.Step();
        }
        finally { Probe.Shared = null; }

        // The first character of a line is the object's name, which works because the watched
        // objects have one-letter names. The "|" between the frames is kept as well.
        var seen = log.Lines.Where(l => l == "|" || watched.Contains(l[0])).ToArray();
        Assert.True(expected.SequenceEqual(seen), $"{what}: got {string.Join(", ", seen)}");
    }

    [Fact]
    public void ExceptionsInCallbacksAreLoggedAndTheFrameGoesOn()
    {
        var log = new CallLog();
        var sink = new RecordingSink();
        // The broken object is created before the probe, so its Update throws first and the
        // probe's line proves that the frame went on past the exception.
        using var host = TestHost.Start(() =>
        {
            new GameObject("broken").AddComponent<Throws>();
            AddProbe("after", log);
        });
        // Sinks are registered on the static Debug, so the finally block takes this one off again,
        // whether or not the checks pass.
        Debug.AddSink(sink);
        try
        {
            host.Step();
            Assert.Contains("after:Update", log.Lines);
            Assert.Contains(sink.Lines, l => l.Contains("broken") && l.Contains("Update") && l.Contains("boom"));
        }
        finally { Debug.RemoveSink(sink); }
    }

    sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void DestroyedObjectsAreGoneButNotNull()
    {
        using var host = TestHost.Start();
        var obj = new GameObject("x");
        var component = obj.AddComponent<Probe>();
        EngineObject.Destroy(obj);
        // Destroy marks the object; the removal comes at the end of the frame that Step runs. The
        // component goes with its object although it was not destroyed by itself.
        Assert.True(EngineObject.Exists(obj), "still there until the end of the frame");
        host.Step();
        Assert.False(EngineObject.Exists(obj));
        Assert.False(EngineObject.Exists(component));
        Assert.NotNull(obj); // the reference stays; only Exists tells
        Assert.False(obj.ActiveInHierarchy);
        Assert.False(component.IsActiveAndEnabled);
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        using var host = TestHost.Start();
        var obj = new GameObject("x");
        EngineObject.Destroy(obj, 1f);
        // The scale is changed after Destroy, so the delay has to follow the scale as time passes.
        // At 0.5 one second of game time takes 2 real seconds: after 1.9 only 0.95 has gone by,
        // after 2.1 it is 1.05.
        Time.TimeScale = 0.5f;
        host.RunFor(1.9);
        Assert.True(EngineObject.Exists(obj));
        host.RunFor(0.2);
        Assert.True(!EngineObject.Exists(obj));
    }

    [Fact]
    public void FindsByTagTypeAndPath()
    {
        using var host = TestHost.Start(() =>
        {
            var ui = new GameObject("Canvas");
            var screen = new GameObject("PauseScreen", ui.Transform);
            new GameObject("ResumeLevel", screen.Transform).Tag = "Player";
            // The initializer binds before the call, so the object gets its tag and is then
            // switched off. It carries the same tag as ResumeLevel, yet the finds by tag below
            // must pass it over.
            new GameObject("Hidden", screen.Transform) { Tag = "Player" }.SetActive(false);
            new GameObject("probe").AddComponent<Probe>();
        });
        Assert.Equal("ResumeLevel", GameObject.FindWithTag("Player")!.Name);
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.NotNull(GameObject.Find("PauseScreen/ResumeLevel"));
        Assert.Null(GameObject.Find("Canvas/ResumeLevel"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>());
    }
}

/// <summary>
/// Keeps log messages as "level: message" lines for a test to search. The list is locked while a
/// line is added, so messages from several threads cannot damage it.
/// </summary>
public sealed class RecordingSink : ILogSink
{
    public readonly List<string> Lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (Lines) Lines.Add($"{level}: {message}");
    }
}
