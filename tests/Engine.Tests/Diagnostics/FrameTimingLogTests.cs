/*
 * Checks that FrameTimingLog.Fetch sees only timings recorded before the last Capture, newest
 * first.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Diagnostics;

public sealed class FrameTimingLogTests
{
    [Fact]
    public void FetchesGiveTheCapturedTimingsNewestFirstAndNoMoreThanAsked()
    {
        var log = new FrameTimingLog();
        var into = new FrameTiming[3];
        log.Capture();
        Assert.Equal(0u, log.Fetch(2, into));

        for (var i = 1; i <= FrameTimingLog.Capacity + 2; i++) log.Record(i, i * 10);
        // Recorded after the capture: not seen until the next one.
        Assert.Equal(0u, log.Fetch(2, into));
        log.Capture();
        Assert.Equal(2u, log.Fetch(2, into));
        // The loop's last index is Capacity + 2, so the 10 here rests on a capacity of 8.
        Assert.Equal(new FrameTiming(10, 100), into[0]);
        Assert.Equal(new FrameTiming(9, 90), into[1]);
        // Ten are asked for, but the three-element array is the limit.
        Assert.Equal(3u, log.Fetch(10, into));
    }
}
