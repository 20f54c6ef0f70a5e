using System.Runtime.CompilerServices;

namespace TinyTrouble.Engine;

/// <summary>
/// A static that belongs to the engine run: a scene's singleton, a flag, or a cache of assets made for the run.
/// Every run starts with its own fresh value, so two runs side by side (tests in parallel) never see each
/// other's, and nothing needs resetting when a new run starts. Outside any run one shared value serves.
/// Reading and writing allocate nothing once the run has made its copy.
/// </summary>
public sealed class RunStatic<T>
{
    readonly int slot = RunStatics.NewSlot();
    readonly Func<T>? create;
    readonly object gate = new();
    StrongBox<T>? outside;

    /// <summary>A value that starts as the type's default in every run.</summary>
    public RunStatic() { }

    /// <summary>A value that <paramref name="create"/> makes the first time a run reads it (a run's cache).</summary>
    public RunStatic(Func<T> create) => this.create = create;

    /// <summary>The current run's value.</summary>
    public T Value
    {
        get => Box().Value!;
        set => Box().Value = value;
    }

    StrongBox<T> Box()
    {
        var run = EngineRuntime.Current;
        if (run is not null) return run.Statics.Get(slot, this);
        if (outside is { } shared) return shared;
        lock (gate) return outside ??= Make();
    }

    internal StrongBox<T> Make() => new(create is null ? default! : create());
}

/// <summary>One run's copies of every <see cref="RunStatic{T}"/>, made on first use.</summary>
internal sealed class RunStatics
{
    static int slots;
    readonly object gate = new();
    object?[] boxes = new object?[64];

    internal static int NewSlot() => Interlocked.Increment(ref slots) - 1;

    internal StrongBox<T> Get<T>(int slot, RunStatic<T> owner)
    {
        var known = Volatile.Read(ref boxes);
        if (slot < known.Length && known[slot] is StrongBox<T> box) return box;
        lock (gate)
        {
            if (slot >= boxes.Length) Array.Resize(ref boxes, Math.Max(slot + 1, boxes.Length * 2));
            if (boxes[slot] is StrongBox<T> made) return made;
            var fresh = owner.Make();
            boxes[slot] = fresh;
            return fresh;
        }
    }
}
