/*
 * Builds small physics scenes and records the contacts in them as text. Start runs the build
 * action and sets the frame length; inside that action Box and Ball make objects with a collider,
 * and Body and Listen add a Rigidbody or a ContactLog to the same object. The listeners write into
 * a CallLog passed in by the test, and Heard turns it into a short list to compare.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Physics;

/// <summary>Writes every contact callback it gets as "self:Callback:other" into a shared log.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Until Listen replaces it, a listener writes into a log of its own that no other listener
    /// shares.
    /// </summary>
    public CallLog Log = new();

    /// <summary>
    /// Heard and the tests' expected strings depend on this form, with the receiver's name first.
    /// </summary>
    void Write(string what, Component other) => Log.Add($"{Name}:{what}:{other.Name}");

    protected internal override void OnTriggerEnter(Collider other) => Write("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Write("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Write("TriggerExit", other);
    protected internal override void OnCollisionEnter(Collision collision) => Write("CollisionEnter", collision.Collider);
    protected internal override void OnCollisionStay(Collision collision) => Write("CollisionStay", collision.Collider);
    protected internal override void OnCollisionExit(Collision collision) => Write("CollisionExit", collision.Collider);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Write("TriggerEnter2D", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Write("TriggerExit2D", other);
}

/// <summary>Small builders for physics scenes: one physics step per frame so timelines read step by step.</summary>
public static class Scene3D
{
    /// <summary>
    /// Tests work out speeds and times from this value, such as 50 steps for one second.
    /// </summary>
    public const double StepSeconds = 0.02;

    public static HeadlessHost Start(Action build)
    {
        var host = TestHost.Start(build);
        // Set once TestHost.Start has returned, so it governs the frames the test runs from then
        // on.
        host.FrameSeconds = StepSeconds;
        return host;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        // A Vector3 of ones cannot be a default parameter value, so null stands for the unit cube.
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var ball = obj.AddComponent<SphereCollider>();
        ball.Radius = radius;
        return ball;
    }

    public static Rigidbody Body(Component on, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        var body = on.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        body.Mass = mass;
        return body;
    }

    public static ContactLog Listen(Component on, CallLog log)
    {
        var listener = on.GameObject.AddComponent<ContactLog>();
        listener.Log = log;
        return listener;
    }

    /// <summary>What one receiver heard, with repeated stays squeezed: a run of "a:TriggerStay:b" shows once, as "a:TriggerStay:b*".</summary>
    public static string[] Heard(CallLog log, string receiver)
    {
        var lines = new List<string>();
        foreach (var line in log.Lines)
        {
            // The colon keeps a receiver "ball" from also matching "ball2".
            if (!line.StartsWith(receiver + ":", StringComparison.Ordinal)) continue;
            // The last line is compared with and without the star, as the first repeat adds it and
            // later ones find it there. Enter, Stay, Stay, Stay, Exit becomes Enter, Stay*, Exit,
            // while a single stay keeps no star. Lines of other receivers are already skipped and
            // do not break a run.
            if (line.Contains("Stay") && lines.Count > 0 && (lines[^1] == line || lines[^1] == line + "*"))
            {
                lines[^1] = line + "*";
                continue;
            }
            lines.Add(line);
        }
        return lines.ToArray();
    }
}
