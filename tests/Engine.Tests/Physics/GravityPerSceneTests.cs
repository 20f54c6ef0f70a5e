using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Physics;

/// <summary>Gravity a scene sets is that scene's: the next load starts from the standard gravity.</summary>
public sealed class GravityPerSceneTests
{
    sealed class Heavier : Behaviour
    {
        protected internal override void Awake() => TinyTrouble.Engine.Physics.Gravity = new Vector3(0f, -10f, 0f);
    }

    [Fact]
    public void EachLoadStartsWithTheStandardGravity()
    {
        var standard = PhysicsWorldGravity();
        using var host = TestHost.Start(() => new GameObject("thrower").AddComponent<Heavier>(),
            new DelegateSceneBuilder("Next", () => new GameObject("body").AddComponent<Rigidbody>()),
            new DelegateSceneBuilder("Again", () => new GameObject("thrower").AddComponent<Heavier>()));
        Assert.Equal(-10f, TinyTrouble.Engine.Physics.Gravity.Y);

        SceneLoader.Load("Next");
        host.Step();
        Assert.Equal(standard, TinyTrouble.Engine.Physics.Gravity);

        // A scene that sets its own gravity as it wakes keeps it.
        SceneLoader.Load("Again");
        host.Step();
        Assert.Equal(-10f, TinyTrouble.Engine.Physics.Gravity.Y);
    }

    static Vector3 PhysicsWorldGravity()
    {
        using var host = TestHost.Start();
        return TinyTrouble.Engine.Physics.Gravity;
    }
}
