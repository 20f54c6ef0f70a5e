namespace TinyTrouble.Engine;

/// <summary>
/// Makes a scene's content in code. <see cref="Build"/> creates objects step by step and yields the share
/// done so far (0 to 1) after each step, so an asynchronous load shows real progress over frames.
/// Objects created while building belong to the new scene and wake only when it becomes active.
/// </summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }

    public abstract IEnumerable<float> Build();
}

/// <summary>A builder from a name and a step function, for small scenes and tests.</summary>
public sealed class DelegateSceneBuilder : SceneBuilder
{
    readonly Func<IEnumerable<float>> steps;

    public DelegateSceneBuilder(string name, Func<IEnumerable<float>> steps)
    {
        Name = name;
        this.steps = steps;
    }

    /// <summary>A builder whose whole content comes from one action.</summary>
    public DelegateSceneBuilder(string name, Action build) : this(name, () => Once(build)) { }

    public override string Name { get; }

    public override IEnumerable<float> Build() => steps();

    static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }
}

/// <summary>A load started with <see cref="SceneManager.LoadAsync(string)"/>; routines can yield it.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        SceneName = name;
    }

    public int BuildIndex { get; }

    public string SceneName { get; }

    /// <summary>Share of the scene built, rising from 0 to 1 over the frames of the load.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator<float>? steps;
    internal Scene? scene;
    internal bool cancelled;

    /// <summary>When the load was asked for: its log line gives the wait a player had, frames in between included.</summary>
    internal readonly long requestedAt = System.Diagnostics.Stopwatch.GetTimestamp();
}
