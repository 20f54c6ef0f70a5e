namespace TinyTrouble.Engine;

/// <summary>
/// The device's local date and time. Unset, it reads the device; once a test or the scenario command <c>clock</c>
/// sets it, it starts from that moment and moves on with the host's own clock, so a headless run keeps its pace
/// and a countdown set from a scenario runs down frame by frame.
/// </summary>
public sealed class LocalClock
{
    readonly Func<DateTime> device;
    readonly Func<double> hostSeconds;
    DateTime setTo;
    double setAt;

    /// <param name="device">The device's own clock, read while nothing is set.</param>
    /// <param name="hostSeconds">Real seconds of the run by the host's clock, which a set clock moves with.</param>
    public LocalClock(Func<DateTime> device, Func<double> hostSeconds)
    {
        this.device = device;
        this.hostSeconds = hostSeconds;
    }

    /// <summary>True once the clock was set; it no longer reads the device.</summary>
    public bool IsSet { get; private set; }

    /// <summary>The local date and time now.</summary>
    public DateTime Now => IsSet ? setTo.AddSeconds(hostSeconds() - setAt) : device();

    /// <summary>Sets the local time to <paramref name="localTime"/>, from which it runs on with the host.</summary>
    public void Set(DateTime localTime)
    {
        setTo = DateTime.SpecifyKind(localTime, DateTimeKind.Local);
        setAt = hostSeconds();
        IsSet = true;
    }

    /// <summary>Goes back to reading the device.</summary>
    public void UseDevice() => IsSet = false;
}
