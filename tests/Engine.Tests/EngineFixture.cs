using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests;

/// <summary>
/// Tests that change what the whole process shares (the console, environment variables) run alone. Hosts need
/// no such care: each run is current only on its own test's thread and async flow.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide";
}

/// <summary>
/// A collection for tests that must not run beside each other (they share something outside their runs). Host
/// tests need none: each run belongs to its own test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class HostCollection
{
    public const string Name = "hosts";
}

/// <summary>A headless host on a scene the test fills, plus a log that records what happened.</summary>
public static class TestHost
{
    /// <summary>A host whose start scene is built by <paramref name="build"/> (empty when null).</summary>
    public static HeadlessHost Start(Action? build = null, params SceneBuilder[] more)
    {
        var list = new List<SceneBuilder> { new DelegateSceneBuilder("Test", build ?? (() => { })) };
        list.AddRange(more);
        return new HeadlessHost(new HostOptions { BuildList = list, Seed = 1 });
    }
}

/// <summary>Records callbacks as "name:Callback" lines in order.</summary>
public sealed class CallLog
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public override string ToString() => string.Join(", ", Lines);
}

/// <summary>A behaviour that writes each lifecycle callback into a shared log.</summary>
public class Probe : Behaviour
{
    static readonly AsyncLocal<CallLog?> shared = new();

    /// <summary>Where this test's probes write when none was given, so Awake during AddComponent is caught too.</summary>
    public static CallLog? Shared { get => shared.Value; set => shared.Value = value; }

    public CallLog? Log;

    void Write(string what) => (Log ?? Shared)?.Add($"{Name}:{what}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void Update() => Write("Update");
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void FixedUpdate() => Write("FixedUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
}
