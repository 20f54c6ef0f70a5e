/*
 * Checks how templates are copied into live objects and how scene loads replace what the previous
 * scene made. Each test starts its own headless host and then works through static engine calls,
 * which act on that host, so the host has to exist before the first object is made. Holder carries
 * fields that are copied in different ways, and Singleton stands for an object that outlives a
 * load. The load tests step the host frame by frame, because their results are read only after
 * frames have run.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Engine.Tests.Physics;

namespace TinyTrouble.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// A plain class rather than an engine object, so a copy has to duplicate it and still redirect
    /// the Target inside it.
    /// </summary>
    public sealed class Task
    {
        public string Objective = "";
        public float Seconds;
        public GameObject? Target;
    }

    /// <summary>
    /// The fields cover the copy rules: a value, a reference into the copied tree, one out of it, a
    /// list of plain objects, a shared asset and a delegate.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public int Coins = 50;
        public Transform? Hand;
        public GameObject? Outside;
        public List<Task> Tasks = new();
        public Material? Look;
        public Action? Wired;
        /// <summary>
        /// Starts at -1, a value Coins never takes here, so -1 means Awake has not run.
        /// </summary>
        public int AwakeCoins = -1;

        protected internal override void Awake() => AwakeCoins = Coins;
    }

    [Fact]
    public void ATemplateChangeShowsInTheNextCopy()
    {
        using var host = TestHost.Start();
        var template = GameObject.CreateTemplate("Feeder");
        var holder = template.AddComponent<Holder>();
        var first = EngineObject.Instantiate(template);
        // Changed after the first copy, so that copy must keep 50 while the next one reads 80.
        holder.Coins = 80;
        var second = EngineObject.Instantiate(template);
        Assert.Equal(50, first.GetComponent<Holder>()!.Coins);
        Assert.Equal(80, second.GetComponent<Holder>()!.Coins);
        Assert.Equal(80, second.GetComponent<Holder>()!.AwakeCoins); // Awake sees the copied fields
        Assert.Equal(-1, holder.AwakeCoins); // templates never run
    }

    [Fact]
    public void ReferencesInsideTheCopyPointIntoItAndOutsideOnesStay()
    {
        using var host = TestHost.Start();
        var outside = new GameObject("Mother");
        var shared = new Material(Color.Red);
        var template = GameObject.CreateTemplate("Kid");
        // Parented under the template, so the hand belongs to what is copied; the object named
        // Mother does not.
        var hand = new GameObject("Hand", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Hand = hand.Transform;
        holder.Outside = outside;
        holder.Look = shared;
        holder.Tasks.Add(new Task { Objective = "Find the cookie", Seconds = 3, Target = hand });
        // Set on the template so that the null check on the copy shows the delegate was dropped,
        // not merely never assigned.
        holder.Wired = () => { };

        var copy = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        // Looked up below the copy, so this is the copied child and not the template's own hand.
        var copiedHand = copy.Transform.Find("Hand")!;
        Assert.Same(copiedHand, copy.Hand);
        Assert.Same(outside, copy.Outside);
        Assert.Same(shared, copy.Look);
        Assert.NotSame(holder.Tasks, copy.Tasks);
        Assert.Equal("Find the cookie", copy.Tasks[0].Objective);
        // The redirect reaches through the list into a field of a plain object.
        Assert.Same(copiedHand.GameObject, copy.Tasks[0].Target);
        Assert.Null(copy.Wired);

        // A new list could still hold the same Task, so the copy's element is changed and the
        // template's is read back.
        copy.Tasks[0].Objective = "changed";
        Assert.Equal("Find the cookie", holder.Tasks[0].Objective);
    }

    [Fact]
    public void CopiesTakePoseParentAndActiveStateAndGetTheirOwnMaterial()
    {
        using var host = TestHost.Start();
        var parent = new GameObject("Room");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("Balloon");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Color.Blue);
        var hidden = new GameObject("Pop", template.Transform);
        hidden.SetActive(false);

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        // The parent stands at x = 10; a pose taken as local would give x = 11 here, so the pose
        // passed in is a world pose.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.Transform.Find("Pop")!.GameObject.ActiveSelf);

        // The colour is changed through Material on the copy and read through SharedMaterial on
        // the template, which must stay blue.
        copy.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
        Assert.Equal(Color.Blue, renderer.SharedMaterial!.Color);
    }

    sealed class Singleton : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a host; a test has to clear it before it builds a scene.
        /// </summary>
        public static Singleton? Instance;

        protected internal override void Awake()
        {
            // A later instance destroys its own object and returns before it can replace Instance
            // or be kept across loads.
            if (Exists(Instance) && Instance != this)
            {
                Destroy(GameObject);
                return;
            }
            Instance = this;
            // Without this the first Sounds object would go with its scene, and the second load
            // would leave a different instance.
            KeepAcrossLoads(GameObject);
        }
    }

    [Fact]
    public void AsyncLoadsReportRisingProgressAndKeepKeptObjects()
    {
        Singleton.Instance = null;
        var builds = 0;
        // An iterator's body runs only as the loader pulls values, so builds counts loads that
        // really began. It yields 0.25, 0.5, 0.75 and 1.
        IEnumerable<float> Menu()
        {
            builds++;
            new GameObject("Sounds").AddComponent<Singleton>();
            for (var i = 1; i <= 4; i++)
            {
                new GameObject($"Part{i}");
                yield return i / 4f;
            }
        }
        var startup = new DelegateSceneBuilder("Startup", () => new GameObject("Splash"));
        var menu = new DelegateSceneBuilder("Mainmenu", Menu);
        using var host = new HeadlessHost(new HostOptions { BuildList = new SceneBuilder[] { startup, menu } });

        var load = SceneLoader.LoadAsync("Mainmenu");
        var seen = new List<float>();
        while (!load.IsDone)
        {
            // Progress is sampled once after each frame, and the limit of 20 samples turns a stuck
            // load into a failure instead of a hang.
            host.Step();
            seen.Add(load.Progress);
            Assert.True(seen.Count < 20, "the load never finished");
        }
        Assert.True(seen.Count >= 4, $"progress over {seen.Count} frames");
        // Equal to its own sorted copy means progress never falls; repeated values are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal("Mainmenu", SceneLoader.ActiveName);
        Assert.Null(GameObject.Find("Splash"));
        var first = Singleton.Instance;

        // Loading the menu again builds a second Sounds object, which removes itself; the first survives.
        SceneLoader.Load("Mainmenu");
        // The checks wait two frames, so neither the load nor the removal of the duplicate has to
        // be complete when Load returns.
        host.StepFrames(2);
        Assert.Equal(2, builds);
        Assert.Same(first, Singleton.Instance);
        Assert.True(EngineObject.Exists(first));
        Assert.Single(EngineObject.FindObjectsOfType<Singleton>());
        Assert.NotNull(GameObject.Find("Part4"));
    }

    [Fact]
    public void WhatALevelMadeForItselfGoesWhenTheMenuReplacesIt()
    {
        // The level makes a balloon template with its own look and lets a balloon float through a trigger volume;
        // only weak references leave the scene, so whatever still holds its objects after the menu loads is a leak.
        var held = new List<WeakReference>();
        // The objects are locals of this builder, so once it returns the test itself holds them
        // only through weak references.
        var level = new DelegateSceneBuilder("Level", () =>
        {
            var template = GameObject.CreateTemplate("Balloon");
            template.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.Red);
            var volume = Scene3D.Box("Patch", Vector3.Zero, new Vector3(2f), trigger: true);
            Scene3D.Listen(volume, new CallLog());
            var balloon = Scene3D.Body(Scene3D.Ball("Visitor", new Vector3(0f, 0.5f, 0f)), kinematic: true);
            held.Add(new WeakReference(template));
            held.Add(new WeakReference(volume));
            held.Add(new WeakReference(balloon.GameObject));
        });
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = new SceneBuilder[] { new DelegateSceneBuilder("Menu", () => new GameObject("Title")), level },
            Seed = 1,
        });
        host.Step();
        // The baseline is taken after one frame of the menu, before any level has been loaded.
        var menu = host.Runtime.Counts();
        // Three round trips also catch something left behind on each visit, and give nine weak
        // references to check.
        for (var trip = 1; trip <= 3; trip++)
        {
            SceneLoader.Load("Level");
            host.StepFrames(5);
            // These two checks show that the level really made templates and contacts; otherwise
            // matching counts afterwards would prove nothing.
            Assert.True(host.Runtime.Counts().Templates > 0);
            Assert.True(host.Runtime.Counts().Contacts > 0, "the balloon sits in the volume");
            SceneLoader.Load("Menu");
            host.StepFrames(5);
            // Assets is set to 0 on both sides, which leaves it out of the comparison; the other
            // counts must return to the baseline.
            Assert.Equal(menu with { Assets = 0 }, host.Runtime.Counts() with { Assets = 0 });
        }
        // A weak reference reports its target alive until a collection has run, so one is forced
        // before the check.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(held, w => Assert.False(w.IsAlive, $"'{w.Target}' outlived its scene"));
    }

    [Fact]
    public void UnknownScenesAreRefusedClearly()
    {
        using var host = TestHost.Start();
        var e = Assert.Throws<ArgumentException>(() => SceneLoader.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        // The host's build list holds a single scene, so index 7 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneLoader.Load(7));
    }
}
