using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Skarvel;
using TinyTrouble.Game.Tests.KnifeMode;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Performance;

/// <summary>
/// A steady frame allocates nothing on the main thread: no garbage means no collector pauses in play. Each scene is
/// warmed up first (first frames fill caches and start routines), then a stretch of frames is counted. Each test runs
/// on a thread made for it, so nothing an earlier test left on a worker thread of the runner (a cache kept per
/// thread) is counted as this game's; the engine keeps its own caches per run.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    const int WarmUpFrames = 240, CountedFrames = 300;

    // A sound asked for before its samples are synthesised keeps its voice waiting for as long as the machine takes,
    // and the next sound then needs a new voice: on a busy machine that showed as bytes in a counted stretch.
    public SteadyFrameAllocationTests() => LiveCounts.AfterSoundsRendered();

    [Fact]
    public void TheTitleScreenAllocatesNothingPerFrame() => OnAThreadOfItsOwn(() =>
    {
        using var run = MenuRun.Start(scene: GameScenes.Startup);
        // The splash moves on to the menu after a few seconds; count well inside that.
        AssertSteady(run.Host, warmUp: 30, counted: 120);
    });

    [Fact]
    public void TheMenuAllocatesNothingPerFrame() => OnAThreadOfItsOwn(() =>
    {
        using var run = MenuRun.Start();
        AssertSteady(run.Host, WarmUpFrames, CountedFrames);
    });

    // Mum patrolling with her sight cone, the slingshot, items to pick. (The scripted watcher starts a routine at each
    // of her wait points, which makes a new iterator: an event's cost, not a steady frame's.)
    [Theory]
    [InlineData(MechanicLevels.WatchingMother)]
    [InlineData(MechanicLevels.Throwing)]
    [InlineData(MechanicLevels.PickAndDrop)]
    public void ATaskLevelInPlayAllocatesNothingPerFrame(int level) => OnAThreadOfItsOwn(() =>
    {
        using var run = MechanicLevels.Play(level);
        AssertSteady(run.Host, WarmUpFrames, CountedFrames);
    });

    // Balloons floating down under their parachutes into view while the player taps the patch three times
    // a second: the taps pass the UI, the knives come from the thrower's pool, fly, hit the ground and go back, and none
    // of it makes garbage once the pool is warm.
    [Fact]
    public void AKnifeLevelInPlayAllocatesNothingPerFrameWhileKnivesFly() => OnAThreadOfItsOwn(() =>
    {
        using var run = KnifeLevelRun.Start(Path.Combine(AppContext.BaseDirectory, "content-knife-steady"), 0);
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        run.RunUntil(() => patch.Arrived, 2, "the thrower's arrival");
        var ground = new System.Numerics.Vector3(0.5f, 0f, 1.5f);
        var throws = 0;
        void Play(int frames)
        {
            for (var i = 0; i < frames; i += 20)
            {
                run.TapAt(ground);
                throws++;
                run.Step(18);
            }
        }
        // Long enough for each balloon to have come into view and been posed once (its first pose finds its bones).
        Play(KnifeWarmUpFrames);
        // Each knife sticks and goes back before the next throw: one knife serves them all.
        var knives = EngineObject.FindObjectsOfType<Projectile>(includeInactive: true).Length;
        Assert.True(knives is >= 1 and <= 2, $"{throws} throws made {knives} knives");
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(CountedFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(patch.balloons.Any(b => EngineObject.Exists(b) && b.Landed), "a balloon landed while the frames were counted");
        Assert.False(run.Manager.isGameOver);
        Assert.True(bytes == 0, $"{CountedFrames} frames with {CountedFrames / 20} knives thrown allocated {bytes} bytes ({bytes / (double)CountedFrames:F1} a frame)");
    });

    const int KnifeWarmUpFrames = 600;

    [Fact]
    public void AskingHowFarACharacterCanGoAllocatesNothing() => OnAThreadOfItsOwn(() =>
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
    });

    static void OnAThreadOfItsOwn(Action test)
    {
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { test(); }
            catch (Exception e) { failed = e; }
        }) { Name = "counted game" };
        thread.Start();
        thread.Join();
        if (failed is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed).Throw();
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
