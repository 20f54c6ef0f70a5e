namespace TinyTrouble.Desktop;

/// <summary>
/// Keeps a window at rest (without the focus, or a menu left alone) under a share of one core. The resting rates
/// are caps; what a frame costs is the machine's: a graphics card draws a menu frame for a millisecond of the
/// processor's time, a software rasteriser for tens of milliseconds over its threads. Once a second of resting
/// frames it divides the processor time the whole process used by the frames drawn and lowers the rate to what
/// fits <see cref="Cores"/> (never below <see cref="LowestRate"/>), or raises it again when there is room. The rate
/// it found is kept for the next rest; play is never held back by it.
/// </summary>
public sealed class RestBudget
{
    /// <summary>Share of one core a resting game may use.</summary>
    public const double Cores = 0.5;

    /// <summary>Frames a second a resting window draws at least, so its small motions still move.</summary>
    public const int LowestRate = 5;

    /// <summary>Wall time judged together.</summary>
    const double JudgedSeconds = 1.0;

    int rate = int.MaxValue;
    bool measuring;
    double startSeconds, startCpu;
    int frames;

    /// <summary>The most frames a second a resting window may draw now (no limit until a rest was measured).</summary>
    public int Rate => rate;

    /// <summary>Processor time a resting frame took in the last judgement, in milliseconds (0 before the first).</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>
    /// Counts one frame at <paramref name="wallSeconds"/> with <paramref name="cpuSeconds"/> of processor time used by
    /// the process so far; <paramref name="resting"/> when the frame was drawn at a resting rate under <paramref name="cap"/>.
    /// </summary>
    public void Frame(double wallSeconds, double cpuSeconds, bool resting, int cap)
    {
        if (!resting)
        {
            measuring = false;
            return;
        }
        if (!measuring)
        {
            (measuring, startSeconds, startCpu, frames) = (true, wallSeconds, cpuSeconds, 0);
            return;
        }
        frames++;
        var wall = wallSeconds - startSeconds;
        if (wall < JudgedSeconds) return;
        var perFrame = (cpuSeconds - startCpu) / frames;
        FrameMilliseconds = perFrame * 1000;
        var fits = perFrame <= 0 ? cap : (int)Math.Floor(Cores / perFrame + 1e-6);
        rate = Math.Clamp(fits, LowestRate, Math.Max(LowestRate, cap));
        (startSeconds, startCpu, frames) = (wallSeconds, cpuSeconds, 0);
    }
}
