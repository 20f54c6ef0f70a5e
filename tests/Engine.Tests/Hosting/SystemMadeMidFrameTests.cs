using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Engine.Tests.UI;

namespace TinyTrouble.Engine.Tests.Hosting;

/// <summary>The first body, animator or agent of a run can be woken from inside a frame's own phases.</summary>
public sealed class SystemMadeMidFrameTests
{
    [Fact]
    public void AClickThatWakesTheRunsFirst2DBodyRunsTheFrameThroughAndTheBodyFalls()
    {
        using var f = new UiClickTests.Fixture();
        var ball = new GameObject("Ball");
        ball.SetActive(false);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.1f;
        // The click arrives in the UI system's early update: waking the body makes the 2D physics system then.
        f.Button.OnClick.AddListener(() => ball.SetActive(true));
        Assert.Null(EngineRuntime.Require().GetSystem<PhysicsWorld2D>());

        f.Tap(960, 540);
        f.Host.RunFor(0.5);

        Assert.NotNull(EngineRuntime.Require().GetSystem<PhysicsWorld2D>());
        Assert.True(ball.Transform.Position.Y < -0.1f, $"the body did not fall: {ball.Transform.Position}");
    }
}
