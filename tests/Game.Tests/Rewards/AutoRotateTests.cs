using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The steady rotator of the gift wheel's light rays: its rate, its two spaces, and real time.</summary>
public sealed class AutoRotateTests
{
    static (HeadlessHost Host, Spinner.AutoRotate Rotator) Start(Spinner.RotationalSpace space, Vector3 axis, Vector3 parentTurn)
    {
        var host = GameHost.Start(Levels.GameScenes.Startup);
        host.FrameSeconds = 0.02; // one physics step a frame
        var parent = new GameObject("Parent");
        parent.Transform.Rotation = MathUtil.Euler(parentTurn);
        var spinner = new GameObject("Rays", parent.Transform).AddComponent<Spinner.AutoRotate>();
        spinner._RotSpace = space;
        spinner.Axis = axis;
        host.Step();
        return (host, spinner);
    }

    [Fact]
    public void AnUprightAxisAtSpeed5Turns5DegreesASecondAboutTheVertical()
    {
        var (host, rotator) = Start(Spinner.RotationalSpace.Self, new Vector3(0f, 1f, 0f), Vector3.Zero);
        using (host)
        {
            var before = rotator.Transform.EulerAngles.Y;
            host.RunFor(1.0);
            Assert.Equal(5f, MathUtil.Wrap360(rotator.Transform.EulerAngles.Y - before), 2);
        }
    }

    [Theory]
    [InlineData(Spinner.RotationalSpace.Self)]
    [InlineData(Spinner.RotationalSpace.World)]
    public void SelfTurnsAboutTheObjectsOwnAxisAndWorldAboutTheWorlds(Spinner.RotationalSpace space)
    {
        // Under a parent tipped 90° about X, the object's own up is the world's forward.
        var (host, rotator) = Start(space, new Vector3(0f, 1f, 0f), new Vector3(90f, 0f, 0f));
        using (host)
        {
            var upBefore = rotator.Transform.Up;
            host.RunFor(2.0);
            var up = rotator.Transform.Up;
            if (space == Spinner.RotationalSpace.Self)
            {
                AssertNear(upBefore, up); // spun about its own up, which stays put
                return;
            }
            Assert.True(Vector3.Distance(upBefore, up) > 0.1f, "its own up swings round the world's vertical");
            Assert.Equal(0f, up.Y, 3);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, found {actual}");
}
