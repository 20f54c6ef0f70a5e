/*
 * Drives the DynamicResolution component through simulated button presses and reads its effect
 * from the on-screen text, the scale factors and the log. The constructor builds a one-scene
 * headless host of 1080x2340 with the component and its label on one canvas, and each test then
 * steps frames itself. The readout is compared line by line: scale, resolution, scale factor, then
 * GPU and CPU times.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Tests.Presentation;

public sealed class DynamicResolutionTests : IDisposable
{
    readonly MemoryLogSink log = new();
    readonly HeadlessHost host;
    readonly DynamicResolution stepper;
    readonly Text readout;

    public DynamicResolutionTests()
    {
        // The scene builder fills this in while the host is being constructed, which is why it can
        // be read straight after.
        DynamicResolution? made = null;
        host = new HeadlessHost(new HostOptions
        {
            Width = 1080,
            Height = 2340,
            BuildList = new[]
            {
                new DelegateSceneBuilder("Readout", () =>
                {
                    var canvas = UiKit.Canvas("Canvas");
                    made = canvas.AddComponent<DynamicResolution>();
                    made.screenText = UiKit.Label(canvas.Transform, "Readout", "", 30f);
                }),
            },
        });
        stepper = made!;
        readout = stepper.screenText!;
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        // Debug is static and outlives the test, so the sink has to come off or later tests would
        // go on writing to it.
        Debug.RemoveSink(log);
        host.Dispose();
    }

    /// <summary>
    /// Holds for one frame and releases for one, so that the next call counts as a new press.
    /// </summary>
    void Press(string button)
    {
        host.Input.HoldButton(button);
        host.Step();
        host.Input.ReleaseButton(button);
        host.Step();
    }

    string[] Lines => readout.Value.Split('\n');

    [Fact]
    public void FirePressesStepTheScaleDownToItsFloorAndNoFurther()
    {
        host.Step();
        var shown = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            Press(DynamicResolution.Fire1);
            shown.Add(Lines[0]);
        }
        Assert.Equal(new[] { "Scale: 0.900x0.900", "Scale: 0.800x0.800", "Scale: 0.700x0.700", "Scale: 0.600x0.600", "Scale: 0.500x0.500" }, shown);
        Assert.Equal(0.5f, stepper.WidthScale);
        Assert.Equal(0.5f, ScalableBufferManager.heightScaleFactor);
        Assert.Equal("Resolution: 540x1170", Lines[1]);
        // One request per press that changed the scale: five steps of 0.1 from 1.0 to 0.5, where
        // 1080x2340 becomes 540x1170.
        Assert.Equal(5, stepper.ResizeRequests);

        Press(DynamicResolution.Fire1);
        Press(DynamicResolution.Fire1);
        Assert.Equal(5, stepper.ResizeRequests);
        Assert.Equal("Scale: 0.500x0.500", Lines[0]);
    }

    [Fact]
    public void TheScaleNeverRisesAboveFullAndBothButtonsTogetherCancel()
    {
        host.Step();
        Press(DynamicResolution.Fire2);
        Assert.Equal(0, stepper.ResizeRequests);
        Assert.Equal("Scale: 1.000x1.000", Lines[0]);

        Press(DynamicResolution.Fire1);
        // The scale is at 0.9, where it could move either way, so neither limit can hide a press
        // that wasn't cancelled. The count stays at the one request made by the press before.
        host.Input.HoldButton(DynamicResolution.Fire1);
        host.Input.HoldButton(DynamicResolution.Fire2);
        host.Step();
        Assert.Equal(1, stepper.ResizeRequests);
        Assert.Equal("Scale: 0.900x0.900", Lines[0]);
    }

    [Fact]
    public void TheFirstFrameShowsTheShortReadoutAndAFewLaterTheExampleResolution()
    {
        // The full form follows in the same frame while the label shows, so it is hidden for the first frame.
        readout.GameObject.SetActive(false);
        host.Step();
        Assert.Equal("Scale: 1.000x1.000\nResolution: 1080x2340\n", readout.Value);

        readout.GameObject.SetActive(true);
        Press(DynamicResolution.Fire1);
        // 0.9 of 1080x2340 is 972x2106.
        Assert.Equal("Resolution: 972x2106", Lines[1]);
        Assert.Equal("ScaleFactor: 0.900x0.900", Lines[2]);
    }

    [Fact]
    public void WithoutTimingsTheFirstTwoFramesAreQuietAndEveryLaterOneLogsTheSkip()
    {
        host.StepFrames(5);
        Assert.Equal("GPU: 0.000 CPU: 0.000", Lines[3]);
        var skips = log.MessagesAt(LogLevel.Info).Where(m => m.StartsWith("Skipping frame", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[]
        {
            "Skipping frame 3, didn't get enough frame timings.",
            "Skipping frame 4, didn't get enough frame timings.",
            "Skipping frame 5, didn't get enough frame timings.",
        }, skips);
    }

    [Fact]
    public void TheNewestOfTwoTimingsIsShownFromTheThirdFrame()
    {
        var timings = host.Runtime.FrameTimings;
        // The first number is the CPU time and the second the GPU time, the reverse of the
        // readout's order. The second record is the newest, so 5.25 and 1.5 are the ones expected.
        timings.Record(4.0, 2.0);
        timings.Record(5.25, 1.5);
        host.StepFrames(2);
        // The timings are already there after two frames, yet the readout must still be zero.
        Assert.Equal("GPU: 0.000 CPU: 0.000", Lines[3]);
        host.Step();
        Assert.Equal("GPU: 1.500 CPU: 5.250", Lines[3]);
        Assert.DoesNotContain(log.MessagesAt(LogLevel.Info), m => m.StartsWith("Skipping", StringComparison.Ordinal));
    }
}
