/*
 * Checks what one call of FindVisibleTargets leaves in visibleTargets and in the TeacherController
 * on the same object. Each test creates a Watch, a headless host with a single scene, whose
 * builder makes the mother first and then runs the test's callback to place targets and walls. The
 * test may then change the opening, the radius or the earlier isPlayer, calls Sweep once and reads
 * the results. The Watch owns its host, so each test holds it in a using.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The mother's sight sweep on a bare floor: she stands at the origin looking along +z with a 90° cone of radius
/// 10; targets on the player layer and wall boxes on the obstacle layer are placed around her.
/// </summary>
public sealed class MotherSightTests
{
    sealed class Watch : IDisposable
    {
        readonly HeadlessHost host;

        public Watch(Action<Watch> build)
        {
            host = new HeadlessHost(new HostOptions
            {
                BuildList = new List<SceneBuilder> { new DelegateSceneBuilder("Sight", () => Build(build)) },
                Seed = 7,
            });
            host.Step();
        }

        /// <summary>
        /// Sight and Mother are filled in by the scene's builder, not by the constructor itself. A
        /// build callback may already use them, as Build sets both before calling it.
        /// </summary>
        public AgentSight Sight { get; private set; } = null!;
        public TeacherController Mother { get; private set; } = null!;

        void Build(Action<Watch> build)
        {
            var mother = new GameObject("Mother");
            Mother = mother.AddComponent<TeacherController>();
            Sight = mother.AddComponent<AgentSight>();
            Sight.viewRadius = 10f;
            Sight.viewAngle = 90f;
            Sight.targetMask = GameLayers.PlayerMask;
            Sight.obstacleMask = GameLayers.ObstacleMask;
            build(this);
        }

        public void Target(string name, Vector3 at)
        {
            var target = new GameObject(name) { Layer = GameLayers.Player };
            target.Transform.Position = at;
            target.AddComponent<SphereCollider>().Radius = 0.2f;
        }

        /// <summary>
        /// The box is centred on the given point, 3 wide across her view and 0.2 thick along it.
        /// Placed at z 3 it crosses the straight line from the origin to a kid at z 6.
        /// </summary>
        public void Wall(Vector3 at)
        {
            var wall = new GameObject("Wall") { Layer = GameLayers.Obstacles };
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.2f);
        }

        /// <summary>
        /// Targets and walls are placed through their transforms, so physics is brought up to date
        /// first; otherwise the sweep could query old positions.
        /// </summary>
        public void Sweep()
        {
            Physics.SyncTransforms();
            Sight.FindVisibleTargets();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The cone reaches half its opening to each side: (2, 0, 5) lies about 22° off +z, inside the
    /// 45° of a 90° cone, while (5, 0, 0) lies at exactly 90°, the half of 180°. The kid at 12 is
    /// outside the radius of 10, so the sweep has nothing to judge and isPlayer stays as it was.
    /// </summary>
    public static TheoryData<string, float, Vector3, bool, bool> Sightings => new()
    {
        // name, the cone's opening, where the kid is, what isPlayer was before the sweep, what it is after
        { "straight ahead", 90f, new Vector3(0f, 0f, 5f), false, true },
        { "inside the cone", 90f, new Vector3(2f, 0f, 5f), false, true },
        { "exactly on the cone's edge is not seen and clears", 180f, new Vector3(5f, 0f, 0f), true, false },
        { "behind her clears", 90f, new Vector3(0f, 0f, -4f), true, false },
        { "beyond the radius keeps", 90f, new Vector3(0f, 0f, 12f), true, true },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void TheSweepSeesInsideTheConeAndClearsOutsideIt(string where, float viewAngle, Vector3 kid, bool before, bool after)
    {
        using var watch = new Watch(w => w.Target("Kid", kid));
        // Build gives each mother 90°, so the row's opening has to be set after the Watch is made.
        watch.Sight.viewAngle = viewAngle;
        watch.Mother.isPlayer = before;
        watch.Sweep();
        Assert.True(after == watch.Mother.isPlayer, where);
    }

    /// <summary>
    /// Both starting values are needed: false shows that a blocked kid is not seen, true that being
    /// blocked does not clear the flag as standing outside the cone does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKidBehindAWallIsNotSeenAndTheMotherKeepsWhatSheThought(bool before)
    {
        using var watch = new Watch(w =>
        {
            w.Target("Kid", new Vector3(0f, 0f, 6f));
            w.Wall(new Vector3(0f, 0f, 3f));
        });
        watch.Mother.isPlayer = before;
        watch.Sweep();
        Assert.Equal(before, watch.Mother.isPlayer);
        Assert.Empty(watch.Sight.visibleTargets);
    }

    [Fact]
    public void HidingRightBehindAWallCloseToHerOnlyWritesTheLogLine()
    {
        // The sink is added before the sweep, because the log line is the one trace this case
        // leaves: both flags stay false.
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        using var watch = new Watch(w =>
        {
            w.Target("Kid", new Vector3(0f, 0f, 0.8f));
            w.Wall(new Vector3(0f, 0f, 0.4f));
        });
        watch.Sweep();
        Assert.Contains("Player Caught, Level Failed", log.MessagesAt(LogLevel.Info));
        Assert.False(watch.Mother.isPlayer);
        Assert.False(watch.Mother.isPlayerCaught);
    }

    /// <summary>
    /// Seen sets isPlayer and Behind, handled after it, clears it again, yet Seen stays in
    /// visibleTargets. The list and the flag can therefore disagree after one sweep.
    /// </summary>
    [Fact]
    public void TheLastColliderOfTheSweepDecides()
    {
        using var watch = new Watch(w =>
        {
            w.Target("Seen", new Vector3(0f, 0f, 5f));
            w.Target("Behind", new Vector3(0f, 0f, -5f));
        });
        watch.Sweep();
        Assert.Single(watch.Sight.visibleTargets);
        Assert.False(watch.Mother.isPlayer);
    }

    [Fact]
    public void WithNoRadiusSheNeverSees()
    {
        using var watch = new Watch(w => w.Target("Kid", new Vector3(0f, 0f, 2f)));
        watch.Sight.viewRadius = 0f;
        watch.Sweep();
        Assert.False(watch.Mother.isPlayer);
    }
}
