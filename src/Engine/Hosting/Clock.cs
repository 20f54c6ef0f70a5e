namespace TinyTrouble.Engine;

/// <summary>Where a host's frame times come from.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}

/// <summary>A clock that moves only when told: the headless host's, so runs repeat exactly.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time only goes forward");
        Now += seconds;
    }
}
