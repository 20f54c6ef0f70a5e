namespace TinyTrouble.Desktop;

/// <summary>A frame threw and the window's run ended; the error with its stack is the inner exception.</summary>
public sealed class GameStoppedException(long frame, bool progressSaved, Exception error)
    : Exception($"frame {frame} ({error.GetType().Name}: {error.Message}); {(progressSaved ? "the progress was saved" : "the progress could not be saved")}", error)
{
    /// <summary>The frame that threw.</summary>
    public long Frame { get; } = frame;

    /// <summary>Whether the preferences (coins, unlocks, settings) were written to disk before the run ended.</summary>
    public bool ProgressSaved { get; } = progressSaved;
}
