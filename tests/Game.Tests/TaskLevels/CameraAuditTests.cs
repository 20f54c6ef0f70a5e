using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.KnifeMode;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The camera audit over the bots' wins of every shipped level: on no frame while the player steers (the kid, Mum,
/// the dog, the car or the thrower) is the camera inside anything drawn, or the character hidden or off the view.
/// A class a mode, so the modes are audited on cores of their own.
/// </summary>
internal static class CameraAudits
{
    public static void TaskLevel(ITestOutputHelper output, int mode, int level)
    {
        var data = TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode)[level].Data!;
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level, pressStart: false);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        var bot = new LevelBot(data);
        Assert.True(run.Play(bot.Hands, bot.StartAndWin()) && bot.Succeeded, bot.Trouble);
        Report(output, audit);
    }

    public static void KnifeLevel(ITestOutputHelper output, int level)
    {
        using var run = KnifeLevelRun.Shipped(level);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        var bot = new KnifeBot();
        Assert.Equal(KnifeOutcome.Won, run.Play(bot, bot.Aim()));
        Report(output, audit);
    }

    static void Report(ITestOutputHelper output, CameraAudit audit)
    {
        output.WriteLine(audit.Summary);
        Assert.True(audit.Checked > 0, "no frame was checked");
        Assert.True(audit.Audited == 0, audit.Summary + "\n" + string.Join("\n", audit.Problems.Take(25)));
    }
}

[CasesInParallel]
public sealed class FamilyLevelCameraTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 0, MemberType = typeof(ShippedLevelChecks))]
    public void NoFrameOfTheLevelLosesThePlayedCharacter(int level) => CameraAudits.TaskLevel(output, 0, level);
}

[CasesInParallel]
public sealed class PrankLevelCameraTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevelChecks.LevelsOf), 1, MemberType = typeof(ShippedLevelChecks))]
    public void NoFrameOfTheLevelLosesThePlayedCharacter(int level) => CameraAudits.TaskLevel(output, 1, level);
}

[CasesInParallel]
public sealed class KnifeLevelCameraTests(ITestOutputHelper output)
{
    public static TheoryData<int> ShippedKnifeLevels() => ShippedKnifeLevelTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(ShippedKnifeLevels))]
    public void NoFrameOfTheLevelLosesTheThrower(int level) => CameraAudits.KnifeLevel(output, level);
}

/// <summary>
/// The demo of every mode under the audit: the bots play every shipped level one after another, as
/// <c>--autoplay all --camera-audit</c> does (what one level leaves open shows over the next), and frames are seen
/// through the kid's, Mum's, the dog's, the car's and the thrower's cameras. A class a mode, each started first: a
/// mode's demo is the longest single play of the suite.
/// </summary>
[LongRunning]
public abstract class ModeDemoAuditTests(ITestOutputHelper output)
{
    protected abstract int Mode { get; }

    /// <summary>Who the player steers somewhere in the mode: the audit must have looked through each one's camera.</summary>
    protected abstract Driven[] Steered { get; }

    [Fact]
    public void TheDemoWinsEveryLevelOfAModeAndNoFrameIsAudited()
    {
        var (mode, steered) = (Mode, Steered);
        var setup = new GameSetup { ContentDirectory = GameSetup.DefaultContentDirectory, Services = true };
        var plan = Autoplay.Plan(setup.ContentDirectory, mode, null, all: true);
        Autoplay? demo = null;
        CameraAudit? audit = null;
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = GameBuild.BuildList(setup),
            StartScene = Autoplay.SceneFor(mode),
            Seed = 7,
            Configure = runtime =>
            {
                audit = CameraAudit.Install(runtime, logs: false);
                demo = Autoplay.Install(runtime, plan);
            },
        });
        host.RunUntil(() => demo!.Won + demo.Lost >= plan.Count, 60 * 60);
        output.WriteLine(audit!.Summary);
        foreach (var who in Enum.GetValues<Driven>()) output.WriteLine($"  {who}: {audit.CheckedWhile(who)} frames");
        output.WriteLine($"  with balloons coming: {audit.CheckedWithBalloonsComing} frames");
        Assert.True(demo!.Won == plan.Count, string.Join("\n", demo.Results.Where(r => !r.Won).Select(r => r.Line)));
        Assert.True(audit.Audited == 0, audit.Summary + "\n" + string.Join("\n", audit.Problems.Take(25)));
        Assert.All(steered, who => Assert.True(audit.CheckedWhile(who) > 0, $"no frame was checked while the player steered {who}"));
        // Balloons walk at the thrower for a part of each patch only (they float down first, and pop): one frame in ten is plenty.
        if (mode == 2) Assert.True(audit.CheckedWithBalloonsComing > audit.CheckedWhile(Driven.Thrower) / 10, "balloons came at the thrower in few of the frames checked");
    }
}

public sealed class FamilyModeDemoAuditTests(ITestOutputHelper output) : ModeDemoAuditTests(output)
{
    protected override int Mode => 0;
    protected override Driven[] Steered => new[] { Driven.Kid, Driven.Mum, Driven.Dog, Driven.Car };
}

public sealed class PrankModeDemoAuditTests(ITestOutputHelper output) : ModeDemoAuditTests(output)
{
    protected override int Mode => 1;
    protected override Driven[] Steered => new[] { Driven.Kid, Driven.Dog, Driven.Car };
}

public sealed class KnifeModeDemoAuditTests(ITestOutputHelper output) : ModeDemoAuditTests(output)
{
    protected override int Mode => 2;
    protected override Driven[] Steered => new[] { Driven.Thrower };
}

/// <summary>
/// The audit itself: a camera put where a player would lose the character is caught, with the level, the frame and
/// the reason.
/// </summary>
[CasesInParallel]
public sealed class CameraAuditTests(ITestOutputHelper output)
{
    // The kid stands by the living room's south wall, facing north; the camera is taken from its controller and placed.
    public static TheoryData<string, float[], float[], string> Faults => new()
    {
        { "in the south wall", new[] { -3f, 1.2f, -6.08f }, new[] { -4.3f, 0.4f, -5f }, "is inside" },
        { "outside, the wall in the way", new[] { -4.3f, 1.2f, -8.5f }, new[] { -4.3f, 0.4f, -5f }, "behind" },
        { "turned away", new[] { -4.3f, 1.2f, -3.5f }, new[] { -4.3f, 1.2f, 0f }, "off the view" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheAuditCatchesACameraThatLosesTheKid(string fault, float[] at, float[] lookAt, string reason)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 0);
        Assert.True(run.Host.RunUntil(() => run.Manager.PlayerSteers, 10), "play did not start");
        var kid = run.Find("Characters/Kid").Transform;
        kid.Position = new System.Numerics.Vector3(-4.3f, 0f, -5f);
        kid.Rotation = MathUtil.Euler(0f, 0f, 0f);
        var camera = run.Find("Cameras/MainCamera");
        camera.GetComponent<Platform.ChaseCamera>()!.Enabled = false;
        camera.Transform.Position = new System.Numerics.Vector3(at[0], at[1], at[2]);
        camera.Transform.LookAt(new System.Numerics.Vector3(lookAt[0], lookAt[1], lookAt[2]));
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        run.Step();
        Assert.True(audit.Audited == 1, $"{fault}: {audit.Summary}");
        Assert.Contains("Gameplay mode 0 level 1, frame ", audit.Problems[0], StringComparison.Ordinal);
        Assert.Contains("the kid at (-4.30, 0.00, -5.00): ", audit.Problems[0], StringComparison.Ordinal);
        Assert.Contains(reason, audit.Problems[0], StringComparison.Ordinal);
    }

    // Family level 2 opens beside the television's stand. A camera that never looks for a clearer place leaves the
    // stand over a sixth of the picture for as long as the player stands there, and the audit says so; the shipped
    // camera lifts over it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FamilyLevel2OpensWithTheViewClearOfTheTelevisionStand(bool clearsTheLens)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, 0, 1);
        Assert.True(run.Host.RunUntil(() => run.Manager.PlayerSteers, 10), "play did not start");
        if (!clearsTheLens) run.Find("Cameras/MainCamera").GetComponent<Platform.ChaseCamera>()!.NearReach = 0f;
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        run.RunFor(CameraAudit.CoveredSeconds + 1);
        output.WriteLine(audit.Summary);
        if (clearsTheLens)
        {
            Assert.True(audit.Audited == 0, audit.Summary + "\n" + string.Join("\n", audit.Problems.Take(5)));
            return;
        }
        Assert.True(audit.Audited > 0, audit.Summary);
        Assert.Contains("of the lens for 1.5 s, most by House/LivingRoom/Television/TvStand", audit.Problems[0], StringComparison.Ordinal);
    }

    // A knife camera looking straight down at the thrower shows it, but not the balloons dropping at it.
    [Fact]
    public void TheAuditCatchesABalloonComingAtTheThrowerOffTheView()
    {
        using var run = KnifeMode.KnifeLevelRun.Shipped(1);
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        run.RunUntil(() => audit.CheckedWithBalloonsComing > 90, 20, "balloons coming for a while");
        Assert.Equal(0, audit.Audited);
        var camera = EngineObject.FindObjectOfType<Skarvel.KnifeCamera>()!;
        camera.Enabled = false;
        var feet = run.Thrower.Transform.Position;
        camera.Transform.Position = feet + new System.Numerics.Vector3(0f, 3f, -0.01f);
        camera.Transform.LookAt(feet);
        run.Step();
        Assert.True(audit.Audited == 1, audit.Summary);
        Assert.Contains("a coming balloon at", audit.Problems[0], StringComparison.Ordinal);
        Assert.Contains("is off the view", audit.Problems[0], StringComparison.Ordinal);
    }
}
