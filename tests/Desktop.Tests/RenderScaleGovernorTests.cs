using TinyTrouble.Desktop.Rendering;

namespace TinyTrouble.Desktop.Tests;

/// <summary>
/// The software rasteriser's render scale, played against a model frame whose work is a fixed part plus a part that
/// grows with the pixels drawn (the square of the scale), at 60 fps (a 16.7 ms budget).
/// </summary>
public sealed class RenderScaleGovernorTests
{
    public static TheoryData<string, float, double, double, float> Cases => new()
    {
        // what, starting scale, fixed ms, ms of drawing at full scale, scale after ten seconds
        { "a light frame stays sharp", 1f, 2, 5, 1f },
        { "a frame bound by its pixels steps down until it fits", 1f, 2, 30, 0.6f },
        { "a frame too heavy even at half scale stops at half", 1f, 2, 100, RenderScaleGovernor.Lowest },
        { "a frame bound by something else keeps its sharpness", 1f, 25, 3, 1f },
        { "a light frame climbs back from half scale", 0.5f, 2, 5, 1f },
        { "a fitting frame climbs only as far as it surely fits", 0.5f, 2, 16, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScaleSettlesWhereTheFrameFits(string what, float start, double fixedMs, double drawingMs, float settled)
    {
        var governor = new RenderScaleGovernor();
        var scale = start;
        var seen = new HashSet<float>();
        for (var frame = 0; frame < 600; frame++)
        {
            scale = governor.Next(scale, fixedMs + drawingMs * scale * scale, 60);
            if (frame >= 480) seen.Add(scale);
        }
        Assert.True(MathF.Abs(settled - scale) < 0.001f, $"{what}: {scale}");
        Assert.True(seen.Count == 1, $"{what}: still moving over the last two seconds ({string.Join(", ", seen)})");
    }

    [Theory]
    // processor ms at full scale that grow with the pixels, scale after ten seconds
    [InlineData(60, RenderScaleGovernor.Lowest)]
    [InlineData(2, 1f)]
    public void OnABusyMachineStepsAreJudgedByTheProcessorTime(double pixelCpuMs, float settled)
    {
        // Other work holds every frame's wall time at 40 ms whatever the scale; only the processor time shows the pixels.
        var governor = new RenderScaleGovernor();
        var scale = 1f;
        for (var frame = 0; frame < 600; frame++) scale = governor.Next(scale, 40, 10 + pixelCpuMs * scale * scale, 60);
        Assert.Equal(settled, scale, 3);
    }
}
