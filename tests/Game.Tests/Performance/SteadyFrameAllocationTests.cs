using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Performance;

/// <summary>
/// A steady frame allocates nothing on the main thread: no garbage means no collector pauses in play. Each scene is
/// warmed up first (first frames fill caches and start routines), then a stretch of frames is counted.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    const int WarmUpFrames = 240, CountedFrames = 300;

    [Fact]
    public void TheTitleScreenAllocatesNothingPerFrame()
    {
        using var run = MenuRun.Start(scene: GameScenes.Startup);
        // The splash moves on to the menu after a few seconds; count well inside that.
        AssertSteady(run.Host, warmUp: 30, counted: 120);
    }

    [Fact]
    public void TheMenuAllocatesNothingPerFrame()
    {
        using var run = MenuRun.Start();
        AssertSteady(run.Host, WarmUpFrames, CountedFrames);
    }

    // Mum patrolling with her sight cone, the slingshot, items to pick. (The scripted watcher starts a routine at each
    // of her wait points, which makes a new iterator: an event's cost, not a steady frame's.)
    [Theory]
    [InlineData(MechanicLevels.WatchingMother)]
    [InlineData(MechanicLevels.Throwing)]
    [InlineData(MechanicLevels.PickAndDrop)]
    public void ATaskLevelInPlayAllocatesNothingPerFrame(int level)
    {
        using var run = MechanicLevels.Play(level);
        AssertSteady(run.Host, WarmUpFrames, CountedFrames);
    }

    [Fact]
    public void AskingHowFarACharacterCanGoAllocatesNothing()
    {
        // The kits ask this for every moving character every frame.
        using var run = MechanicLevels.Play(MechanicLevels.PickAndDrop);
        var from = new System.Numerics.Vector3(-0.9f, 0f, -2.5f);
        var free = TinyTrouble.Platform.KitMotion.FreeDistance(from, System.Numerics.Vector3.UnitX, 20f, TinyTrouble.Platform.KitMotion.BlockingLayers);
        Assert.True(free < 20f, "the probe met no wall, so it proves nothing");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            TinyTrouble.Platform.KitMotion.FreeDistance(from, System.Numerics.Vector3.UnitX, 20f, TinyTrouble.Platform.KitMotion.BlockingLayers);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static void AssertSteady(HeadlessHost host, int warmUp, int counted)
    {
        host.StepFrames(warmUp);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(counted);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{counted} steady frames of '{SceneLoader.ActiveName}' allocated {bytes} bytes ({bytes / (double)counted:F1} a frame)");
    }
}
