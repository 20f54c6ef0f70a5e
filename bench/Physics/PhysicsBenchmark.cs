using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TinyTrouble.Engine;

namespace TinyTrouble.Bench.Physics;

/// <summary>
/// Cost of one physics step with N balls dropped onto a floor: through the engine's physics layer (transform
/// sync, gravity, contact tracking and callbacks) beside the same scene in Jitter2 stepped directly, and their
/// ratio. Sleeping is off in both worlds so every step simulates every body (the two piles settle differently,
/// and asleep they would cost next to nothing); the game's own setting, sleeping on, is shown apart.
/// Each count is timed over the drop, the landing and the settling, single-threaded, at the game's 0.02 s step.
/// </summary>
public static class PhysicsBenchmark
{
    const float Step = 0.02f, Radius = 0.5f, Spacing = 1.25f;
    const int Steps = 300;

    /// <summary>Each figure is the best of this many runs, taken in turn, so a busy machine's stalls fall away.</summary>
    const int Rounds = 5;

    public static int Run(string[] args, TextWriter output)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 50, 200, 1000 };
        // One untimed round first, so the first count does not pay for compiling either path.
        TimeEngineLayer(50, listen: false, sleep: false);
        TimeJitter(50);
        output.WriteLine($"physics: balls dropped on a floor, {Steps} steps of {Step} s, single-threaded, best of {Rounds} runs; milliseconds per step (mean, median)");
        output.WriteLine("      N |      engine     |    Jitter2      | engine / Jitter2 | engine + listeners | engine, sleeping on | contacts a step (engine, Jitter2)");
        foreach (var n in counts)
        {
            StepTimes engine = StepTimes.None, jitter = StepTimes.None, listened = StepTimes.None, sleeping = StepTimes.None;
            for (var round = 0; round < Rounds; round++)
            {
                engine = engine.Best(TimeEngineLayer(n, listen: false, sleep: false));
                jitter = jitter.Best(TimeJitter(n));
                listened = listened.Best(TimeEngineLayer(n, listen: true, sleep: false));
                sleeping = sleeping.Best(TimeEngineLayer(n, listen: false, sleep: true));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,7} | {engine.Mean,6:F3}, {engine.Median,6:F3} | {jitter.Mean,6:F3}, {jitter.Median,6:F3} | {engine.Mean / jitter.Mean,6:F2}, {engine.Median / jitter.Median,6:F2}  | {listened.Mean,7:F3}, {listened.Median,7:F3}   | {sleeping.Mean,8:F3}, {sleeping.Median,7:F3}   | {listened.Contacts,6:F0}, {jitter.Contacts,6:F0}"));
        }
        return 0;
    }

    /// <summary>
    /// Where ball <paramref name="i"/> of <paramref name="n"/> starts: layers of a square grid above the floor, every
    /// other layer shifted half a cell so balls land in the hollows of the one below (stacked exactly, a column
    /// balances or topples on the slightest difference, and the two worlds would do different work).
    /// </summary>
    static Vector3 Start(int i, int n)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Min(n, 100)));
        var perLayer = side * side;
        var layer = i / perLayer;
        var row = i % perLayer / side;
        var column = i % side;
        var offset = (side - 1) * Spacing / 2f - (layer % 2) * Spacing / 2f;
        return new Vector3(column * Spacing - offset, 1f + layer * Spacing, row * Spacing - offset);
    }

    static StepTimes TimeEngineLayer(int n, bool listen, bool sleep)
    {
        void Build()
        {
            var floor = new GameObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            if (listen) floor.AddComponent<ContactCounter>(); // so every touching pair is heard on both sides
            for (var i = 0; i < n; i++)
            {
                var ball = new GameObject("ball");
                ball.Transform.Position = Start(i, n);
                ball.AddComponent<SphereCollider>().Radius = Radius;
                ball.AddComponent<Rigidbody>();
                if (listen) ball.AddComponent<ContactCounter>();
            }
        }
        using var host = new HeadlessHost(new HostOptions { BuildList = new SceneBuilder[] { new DelegateSceneBuilder("Bench", Build) }, Seed = 1 });
        var world = PhysicsWorld.Current;
        world.AllowSleeping = sleep;
        world.FixedStep(Step); // attaches the colliders; the raw world has its bodies from the start
        var times = StepTimes.Measure(() => world.FixedStep(Step), Steps);
        // Each touching pair is heard on both sides: half the stays are the pairs, counted for the comparison.
        var heard = EngineObject.FindObjectsOfType<ContactCounter>().Sum(c => c.Heard);
        return times.WithContacts(heard / 2.0 / Steps);
    }

    static StepTimes TimeJitter(int n)
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = false };
        try
        {
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(100f, 1f, 100f));
            floor.Position = new JVector(0f, -0.5f, 0f);
            floor.MotionType = MotionType.Static;
            // The same damping the engine gives a body with no drag and its default angular drag of 0.05.
            var angularDamping = 0.05f * Step / (1f + 0.05f * Step);
            for (var i = 0; i < n; i++)
            {
                var ball = world.CreateRigidBody();
                ball.AddShape(new SphereShape(Radius));
                ball.SetMassInertia(1f);
                ball.Position = Start(i, n);
                ball.Damping = (0f, angularDamping);
            }
            world.Step(Step, false);
            var contacts = 0L;
            var times = StepTimes.Measure(() => world.Step(Step, false), Steps, afterEach: () =>
            {
                // Every contact sits in the sets of both its bodies.
                foreach (var body in world.RigidBodies) contacts += body.Contacts.Count;
            });
            return times.WithContacts(contacts / 2.0 / Steps);
        }
        finally { world.Dispose(); }
    }

    /// <summary>A game behaviour that hears every contact, to show what callbacks add.</summary>
    sealed class ContactCounter : Behaviour
    {
        public int Heard;
        protected override void OnCollisionEnter(Collision collision) => Heard++;
        protected override void OnCollisionStay(Collision collision) => Heard++;
    }

    /// <summary>Wall-clock time of each step, in milliseconds, reduced to a mean and a median.</summary>
    sealed class StepTimes
    {
        public static readonly StepTimes None = new(double.PositiveInfinity, double.PositiveInfinity);

        StepTimes(double mean, double median, double contacts = 0)
        {
            Mean = mean;
            Median = median;
            Contacts = contacts;
        }

        /// <summary>Times each of <paramref name="count"/> steps; <paramref name="afterEach"/> runs between them, untimed.</summary>
        public static StepTimes Measure(Action step, int count, Action? afterEach = null)
        {
            var samples = new double[count];
            for (var i = 0; i < count; i++)
            {
                var start = Stopwatch.GetTimestamp();
                step();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                afterEach?.Invoke();
            }
            Array.Sort(samples);
            return new StepTimes(samples.Average(), samples[samples.Length / 2]);
        }

        public double Mean { get; }

        public double Median { get; }

        /// <summary>Touching pairs in an average step, to check that both worlds did the same work.</summary>
        public double Contacts { get; }

        public StepTimes WithContacts(double contacts) => new(Mean, Median, contacts);

        /// <summary>The lower of each time of two runs.</summary>
        public StepTimes Best(StepTimes other) =>
            new(Math.Min(Mean, other.Mean), Math.Min(Median, other.Median), Math.Max(Contacts, other.Contacts));
    }
}
