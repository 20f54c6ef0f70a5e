namespace TinyTrouble.Desktop;

/// <summary>A frame threw and the run ended; the error and its stack are in the log.</summary>
public sealed class GameStoppedException(long frame, bool progressSaved, Exception error)
    : Exception($"the game stopped on an unexpected error in frame {frame} ({error.GetType().Name}: {error.Message})", error)
{
    /// <summary>The frame that threw.</summary>
    public long Frame { get; } = frame;

    /// <summary>Whether the preferences (coins, unlocks, settings) were written to disk before the run ended.</summary>
    public bool ProgressSaved { get; } = progressSaved;
}
