namespace TinyTrouble.Game.Content;

/// <summary>
/// Where the level reader puts the broken rules it finds. The game's loading stops at the first one: a broken file
/// is refused with its reason. The editor keeps every one and reads on past it, so a designer sees them all at once.
/// </summary>
internal sealed class LevelProblems
{
    readonly List<LevelFileError>? found;

    LevelProblems(bool keepAll) => found = keepAll ? new List<LevelFileError>() : null;

    /// <summary>The first broken rule is thrown, as the game loads a level.</summary>
    public static LevelProblems StopAtFirst() => new(keepAll: false);

    /// <summary>Every broken rule is kept and the read goes on.</summary>
    public static LevelProblems KeepAll() => new(keepAll: true);

    public IReadOnlyList<LevelFileError> Found => found ?? (IReadOnlyList<LevelFileError>)Array.Empty<LevelFileError>();

    public bool Any => found is { Count: > 0 };

    /// <summary>A broken rule: thrown when stopping at the first, else kept.</summary>
    public void Report(LevelFileError problem)
    {
        if (found is null) throw problem;
        found.Add(problem);
    }

    /// <summary>Reads one part; when it is broken and every problem is kept, the problem is kept and <paramref name="fallback"/> stands in.</summary>
    public T Read<T>(Func<T> read, T fallback)
    {
        if (found is null) return read();
        try { return read(); }
        catch (LevelFileError problem)
        {
            found.Add(problem);
            return fallback;
        }
    }

    /// <summary>Runs one check; a broken rule is kept (or thrown) and the checks after it still run.</summary>
    public void Check(Action check) => Read(() => { check(); return true; }, false);
}
