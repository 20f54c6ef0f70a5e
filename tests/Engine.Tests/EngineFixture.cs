using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests;

/// <summary>Tests that run hosts share the engine's statics, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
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
    /// <summary>Where probes write when none was given, so Awake during AddComponent is caught too.</summary>
    public static CallLog? Shared;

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
