using System.Diagnostics;

namespace TinyTrouble.Bench.Draw;

/// <summary>Wall-clock times of frames, in milliseconds, with the figures the report prints.</summary>
public sealed class FrameTimes
{
    readonly List<double> samples = new();

    /// <summary>Times <paramref name="frame"/> over <paramref name="count"/> frames after <paramref name="warmUp"/> untimed ones.</summary>
    public static FrameTimes Measure(Action frame, int warmUp, int count)
    {
        for (var i = 0; i < warmUp; i++) frame();
        var times = new FrameTimes();
        times.samples.Capacity = count;
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>Times one call of <paramref name="frame"/> into the samples.</summary>
    public void Time(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public int Count => samples.Count;

    /// <summary>Room for <paramref name="count"/> frames, made ahead so timing them allocates nothing (bytes can be counted in the same pass).</summary>
    public static FrameTimes For(int count)
    {
        var times = new FrameTimes();
        times.samples.Capacity = count;
        return times;
    }

    /// <summary>Times <paramref name="count"/> frames into the room made by <see cref="For"/>.</summary>
    public void Run(Action frame, int count)
    {
        for (var i = 0; i < count; i++) Time(frame);
    }

    public double Median => Percentile(0.5);

    public double Mean => samples.Count == 0 ? 0 : samples.Average();

    public double P95 => Percentile(0.95);

    double Percentile(double share)
    {
        var sorted = samples.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }
}
