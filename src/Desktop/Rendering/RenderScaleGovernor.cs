namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Fits the render scale to a software rasteriser so the window holds its frame rate: over each half second of
/// frames it compares the median frame's work (the game's update and the driver's drawing, not the wait for the
/// cap) with the frame's budget, and steps the scale down by a tenth when the work overruns 90 % of it, or up by a
/// tenth when the larger picture would still fit in 75 % (off and onto full scale by two tenths). Pixels drawn grow with the square of the scale. A step
/// down that saved little of what its fewer pixels could (the frame is bound by something other than pixels) is taken back and not tried again
/// for a while, so the picture is not blurred for nothing. The saving is judged by the processor time the frames
/// took over all threads where the host gives it: on a machine busy with other work the wall clock moves with that
/// work, not with the pixels, and would take back every useful step. Frames at a rested rate say nothing about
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

    /// <summary>
    /// A step down must save at least this share of what it would save were the frame all pixels (a step from full
    /// scale draws 19 % fewer): a frame bound by other work saves next to nothing, one half made of pixels half as much.
    /// </summary>
    const double UsefulShare = 0.2;

    readonly double[] work = new double[Window], cost = new double[Window];
    int count, hold;
    float steppedDownFrom = float.NaN;
    double costBeforeStep;

    /// <summary>The scale for the frames to come after one frame's <paramref name="workMilliseconds"/> at <paramref name="scale"/> under a cap of <paramref name="frameRate"/>.</summary>
    public float Next(float scale, double workMilliseconds, int frameRate) => Next(scale, workMilliseconds, workMilliseconds, frameRate);

    /// <summary>
    /// The same, with the processor time the frame took over all the process's threads (<paramref name="cpuMilliseconds"/>),
    /// by which a step down is judged worth keeping.
    /// </summary>
    public float Next(float scale, double workMilliseconds, double cpuMilliseconds, int frameRate)
    {
        if (frameRate <= 0 || !double.IsFinite(workMilliseconds) || !double.IsFinite(cpuMilliseconds)) return scale;
        work[count] = workMilliseconds;
        cost[count++] = cpuMilliseconds;
        if (count < Window) return scale;
        count = 0;
        Array.Sort(work);
        Array.Sort(cost);
        var median = work[Window / 2];
        var medianCost = cost[Window / 2];
        var budget = 1000.0 / frameRate;
        if (!float.IsNaN(steppedDownFrom))
        {
            var from = steppedDownFrom;
            steppedDownFrom = float.NaN;
            var pixelsSaved = 1 - scale * scale / (from * from);
            if (medianCost > (1 - UsefulShare * pixelsSaved) * costBeforeStep)
            {
                hold = HoldAfterUselessStep;
                return from;
            }
        }
        if (hold > 0) hold--;
        if (median > Overrun * budget && scale > Lowest + 0.001f && hold == 0)
        {
            steppedDownFrom = scale;
            costBeforeStep = medianCost;
            return Down(scale);
        }
        if (scale < Highest - 0.001f)
        {
            var up = Up(scale);
            // Only the drawing grows with the picture; counting all the work as drawing keeps the step up cautious.
            if (median * (up * up) / (scale * scale) < Room * budget) return up;
        }
        return scale;
    }

    // Leaving full scale adds the stretch of the world's picture over the window, about what a tenth of the scale
    // saves on a software rasteriser: the step off full scale, and back onto it, spans two tenths.
    static float Down(float scale) => scale >= Highest - 0.001f ? Snap(Highest - 2 * Step) : Snap(scale - Step);

    static float Up(float scale) => scale >= Highest - 2 * Step - 0.001f ? Highest : Snap(scale + Step);

    static float Snap(float scale) => Math.Clamp(MathF.Round(scale * 10f) / 10f, Lowest, Highest);
}
