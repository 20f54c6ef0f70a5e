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
        var cpu = Environment.CpuUsage.TotalTime;
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.cpuMilliseconds = (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds;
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
        var cpu = Environment.CpuUsage.TotalTime;
        for (var i = 0; i < count; i++) Time(frame);
        cpuMilliseconds += (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds;
    }

    double cpuMilliseconds;

    /// <summary>
    /// Processor time the whole process used per timed frame, over all its threads (a software rasteriser's too), in
    /// milliseconds; 0 for frames timed one by one. Steadier than the wall clock on a machine busy with other work.
    /// </summary>
    public double CpuPerFrame => samples.Count == 0 ? 0 : cpuMilliseconds / samples.Count;

    public double Median => Percentile(0.5);

    public double Mean => samples.Count == 0 ? 0 : samples.Average();

    public double P95 => Percentile(0.95);

    double Percentile(double share)
    {
        var sorted = samples.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }
}
