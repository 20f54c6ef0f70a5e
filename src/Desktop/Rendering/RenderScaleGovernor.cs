namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Fits the render scale to a software rasteriser so the window holds its frame rate: over each half second of
/// frames it compares the median frame's work (the game's update and the driver's drawing, not the wait for the
/// cap) with the frame's budget, and steps the scale down by a tenth when the work overruns 90 % of it, or up by a
/// tenth when the larger picture would still fit in 75 %. Pixels drawn grow with the square of the scale. A step
/// down that saved little (the frame is bound by something other than pixels) is taken back and not tried again
/// for a while, so a busy machine does not blur the picture for nothing. Frames at a rested rate say nothing about
/// play and are not counted.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Step = 0.1f, Lowest = 0.5f, Highest = 1f;
    const double Overrun = 0.9, Room = 0.75;

    /// <summary>Frames judged together; about half a second at 60 fps.</summary>
    public const int Window = 30;

    /// <summary>Judgements a step down that did not help keeps the scale from going down again (about 15 s).</summary>
    const int HoldAfterUselessStep = 30;

    /// <summary>A step down must save at least this share of the frame's work to stay.</summary>
    const double UsefulSaving = 0.1;

    readonly double[] work = new double[Window];
    int count, hold;
    float steppedDownFrom = float.NaN;
    double workBeforeStep;

    /// <summary>The scale for the frames to come after one frame's <paramref name="workMilliseconds"/> at <paramref name="scale"/> under a cap of <paramref name="frameRate"/>.</summary>
    public float Next(float scale, double workMilliseconds, int frameRate)
    {
        if (frameRate <= 0 || !double.IsFinite(workMilliseconds)) return scale;
        work[count++] = workMilliseconds;
        if (count < Window) return scale;
        count = 0;
        Array.Sort(work);
        var median = work[Window / 2];
        var budget = 1000.0 / frameRate;
        if (!float.IsNaN(steppedDownFrom))
        {
            var from = steppedDownFrom;
            steppedDownFrom = float.NaN;
            if (median > (1 - UsefulSaving) * workBeforeStep)
            {
                hold = HoldAfterUselessStep;
                return from;
            }
        }
        if (hold > 0) hold--;
        if (median > Overrun * budget && scale > Lowest + 0.001f && hold == 0)
        {
            steppedDownFrom = scale;
            workBeforeStep = median;
            return Snap(scale - Step);
        }
        if (scale < Highest - 0.001f)
        {
            var up = Snap(scale + Step);
            // Only the drawing grows with the picture; counting all the work as drawing keeps the step up cautious.
            if (median * (up * up) / (scale * scale) < Room * budget) return up;
        }
        return scale;
    }

    static float Snap(float scale) => Math.Clamp(MathF.Round(scale * 10f) / 10f, Lowest, Highest);
}
