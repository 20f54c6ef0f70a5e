namespace TinyTrouble.Engine;

/// <summary>How long one drawn frame took, in milliseconds: on the processor, and on the graphics card (0 when unmeasured).</summary>
public readonly record struct FrameTiming(double cpuFrameTime, double gpuFrameTime);

/// <summary>
/// The recent frames' timings as the host measured them. A host records one timing per drawn frame; a capture
/// takes a snapshot, and fetches read that snapshot newest first. A host that measures nothing (the headless
/// one) leaves it empty, so every fetch returns none.
/// </summary>
public sealed class FrameTimingLog
{
    public const int Capacity = 8;

    readonly FrameTiming[] recorded = new FrameTiming[Capacity];
    readonly FrameTiming[] captured = new FrameTiming[Capacity];
    int next, recordedCount, capturedCount;

    /// <summary>Adds the timing of the frame just finished; the oldest drops out when full.</summary>
    public void Record(double cpuMilliseconds, double gpuMilliseconds)
    {
        recorded[next] = new FrameTiming(cpuMilliseconds, gpuMilliseconds);
        next = (next + 1) % Capacity;
        if (recordedCount < Capacity) recordedCount++;
    }

    /// <summary>Takes a snapshot of the timings recorded so far, newest first.</summary>
    public void Capture()
    {
        capturedCount = recordedCount;
        for (var i = 0; i < capturedCount; i++)
            captured[i] = recorded[(next - 1 - i + Capacity) % Capacity];
    }

    /// <summary>Copies up to <paramref name="count"/> captured timings into <paramref name="into"/>, newest first; returns how many.</summary>
    public uint Fetch(uint count, FrameTiming[] into)
    {
        var n = (int)Math.Min(Math.Min(count, (uint)capturedCount), (uint)into.Length);
        Array.Copy(captured, into, n);
        return (uint)n;
    }
}

/// <summary>The current run's frame timings, for game code.</summary>
public static class FrameTimingManager
{
    static FrameTimingLog Log => EngineRuntime.Require().FrameTimings;

    public static void CaptureFrameTimings() => Log.Capture();

    public static uint GetLatestTimings(uint numFrames, FrameTiming[] timings) => Log.Fetch(numFrames, timings);
}
