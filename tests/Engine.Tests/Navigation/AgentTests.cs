/*
 * Checks how NavMeshAgent moves over a navigation mesh: paths, stopping, turning, placement,
 * spacing, and sharing an object with a physics body. Tests start a headless host whose scene
 * callback builds the mesh and agents, then set a destination and step the host, comparing
 * positions with distances worked out from the room's layout. The active mesh belongs to the
 * running scene, so a test sets it inside a host, and the host must be disposed at the end.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Navigation;

public class AgentTests
{
    static readonly NavFloor Room = new(Vector3.Zero, new Vector2(10f, 10f));
    /// <summary>
    /// Centred on the origin and 2 by 6 on the ground, it covers x from -1 to 1 and z from -3 to 3.
    /// Straight walks along x = -4 or x = 4 therefore miss it.
    /// </summary>
    static readonly NavObstacle Wardrobe = new(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 6f));

    /// <summary>
    /// The position is set before the component is added, so the agent comes to life where it
    /// should stand. The radius of 0.3 is what the expected spacing between two agents rests on.
    /// </summary>
    static NavMeshAgent Agent(string name, Vector3 at, float stoppingDistance = 0f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        agent.Radius = 0.3f;
        return agent;
    }

    /// <summary>A room with a wardrobe in the middle and one agent at its west side.</summary>
    static (HeadlessHost host, NavMeshAgent agent) RoomWithAgent(float stoppingDistance = 0f, bool withMesh = true)
    {
        // Filled in by the scene callback, which has to run within Start for the returned agent to
        // be set. The caller owns the host and disposes it.
        NavMeshAgent agent = null!;
        var host = TestHost.Start(() =>
        {
            if (withMesh) NavMesh.SetActive(NavMesh.Build(new[] { Room }, new[] { Wardrobe }));
            agent = Agent("mother", new Vector3(-4f, 0f, 0f), stoppingDistance);
        });
        return (host, agent);
    }

    [Fact]
    public void AnAgentStopsWithinItsStoppingDistanceAndReportsWhatIsLeft()
    {
        var (host, agent) = RoomWithAgent(stoppingDistance: 0.8f);
        using (host)
        {
            Assert.True(agent.SetDestination(new Vector3(-4f, 0f, 4f)));
            // The way is 4 m of open floor, and the distance is right before any frame has run, so
            // the path is ready when SetDestination returns.
            Assert.Equal(4f, agent.RemainingDistance, 2);
            // Being within the distance is not enough, since the agent may still be moving; the
            // wait ends only once it also stands still. The further second then shows that it does
            // not creep on.
            Assert.True(host.RunUntil(() => agent.RemainingDistance <= 0.8f && agent.Velocity == Vector3.Zero, 5.0));
            host.RunFor(1.0);

            var left = Vector3.Distance(agent.Transform.Position, new Vector3(-4f, 0f, 4f));
            Assert.InRange(left, 0.7f, 0.8f);
            Assert.Equal(left, agent.RemainingDistance, 3);
            Assert.Equal(Vector3.Zero, agent.Velocity);
            // Arriving does not clear the path.
            Assert.True(agent.HasPath);
        }
    }

    [Fact]
    public void AnAgentWalksAroundAnObstacleAtItsSpeedAndFacesItsWay()
    {
        var (host, agent) = RoomWithAgent();
        using (host)
        {
            agent.Speed = 2f;
            agent.SetDestination(new Vector3(4f, 0f, 0f));
            var start = host.Now;
            var fastest = 0f;
            // The limit of ten seconds of host time makes an agent that never arrives fail the
            // checks below instead of looping for ever.
            while (agent.RemainingDistance > 0f && host.Now - start < 10.0)
            {
                host.Step();
                var p = agent.Transform.Position;
                // The wardrobe reaches 1 in x and 3 in z, so this keeps the agent's centre at
                // least 0.1 outside it on every frame, not just at the end.
                Assert.False(MathF.Abs(p.X) < 1.1f && MathF.Abs(p.Z) < 3.1f, $"walked into the wardrobe at {p}");
                fastest = MathF.Max(fastest, agent.Velocity.Length());
            }
            Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), agent.Transform.Position) < 0.01f);
            Assert.InRange(fastest, 1.9f, 2.01f);
            Assert.InRange(host.Now - start, 11.0 / 2.0, 11.0 / 2.0 + 1.5); // about 11 m at 2 m/s, plus speeding up and braking
        }
    }

    [Fact]
    public void AnAgentTurnsTowardItsWayAtItsAngularSpeed()
    {
        var (host, agent) = RoomWithAgent();
        using (host)
        {
            agent.AngularSpeed = 90f;
            agent.Speed = 1f;
            agent.SetDestination(new Vector3(-4f, 0f, -4f)); // due south, 4 s away; it starts facing north
            host.StepFrames(30); // half a second: 45 degrees of the 180
            Assert.Equal(45f, MathUtil.Angle(Vector3.UnitZ, agent.Transform.Forward), 0);
            // The other 135 degrees take 1.5 s at 90 degrees a second, so 2 s are enough, and the
            // 4 m walk at 1 m/s is still under way.
            host.RunFor(2.0);
            Assert.True(MathUtil.Angle(-Vector3.UnitZ, agent.Transform.Forward) < 1f);
        }
    }

    [Fact]
    public void AnAgentOffTheMeshCannotBeSentAndStaysPut()
    {
        var (host, agent) = RoomWithAgent();
        using (host)
        {
            agent.Transform.Position = new Vector3(30f, 0f, 0f);
            // The agent was moved through its transform, so a frame is run for it to take up the
            // new place before it is asked about the mesh.
            host.Step();
            Assert.False(agent.IsOnNavMesh);
            Assert.False(agent.SetDestination(Vector3.Zero));
            host.RunFor(1.0);
            Assert.Equal(new Vector3(30f, 0f, 0f), agent.Transform.Position);
            // Without a path the distance left is 0, the same as on arrival, so a caller that must
            // tell the two apart has to look at HasPath as well.
            Assert.Equal(0f, agent.RemainingDistance);

            // Warp brings the agent back onto the mesh at once, with no frame in between.
            Assert.True(agent.Warp(new Vector3(3f, 0f, 3f)));
            Assert.True(agent.IsOnNavMesh);
            Assert.Equal(new Vector3(3f, 0f, 3f), agent.Transform.Position);
        }
    }

    [Fact]
    public void AnAgentMadeBeforeTheMeshIsPlacedOnceTheMeshArrives()
    {
        var (host, agent) = RoomWithAgent(withMesh: false);
        using (host)
        {
            Assert.False(agent.IsOnNavMesh);
            NavMesh.SetActive(NavMesh.Build(new[] { Room }, Array.Empty<NavObstacle>()));
            // No frame is run after the mesh is set: the agent counts as placed straight away and
            // can be sent.
            Assert.True(agent.IsOnNavMesh);
            Assert.True(agent.SetDestination(new Vector3(-4f, 0f, 2f)));
        }
    }

    [Fact]
    public void APausedAgentBrakesKeepsItsPathAndGoesOnWhenLetGo()
    {
        var (host, agent) = RoomWithAgent();
        using (host)
        {
            agent.SetDestination(new Vector3(-4f, 0f, 4.5f));
            host.RunFor(1.0);
            agent.IsStopped = true;
            // This second is for braking; the resting place is noted only after it, and the next
            // second must not change it.
            host.RunFor(1.0);
            var paused = agent.Transform.Position;
            host.RunFor(1.0);
            Assert.Equal(paused, agent.Transform.Position);
            Assert.True(agent.HasPath);

            agent.IsStopped = false;
            Assert.True(host.RunUntil(() => agent.RemainingDistance == 0f, 5.0));
        }
    }

    [Fact]
    public void ASpeedOfZeroStopsAnAgentAtOnce()
    {
        var (host, agent) = RoomWithAgent();
        using (host)
        {
            agent.SetDestination(new Vector3(-4f, 0f, 4.5f));
            host.RunFor(1.0);
            agent.Speed = 0f;
            // One frame is all it gets, unlike a paused agent, which is given time to brake.
            host.Step();
            var held = agent.Transform.Position;
            host.RunFor(0.5);
            Assert.Equal(held, agent.Transform.Position);
        }
    }

    [Fact]
    public void MovingTheTransformPlacesTheAgentThereAndItGoesOnToItsDestination()
    {
        var (host, agent) = RoomWithAgent();
        using (host)
        {
            agent.SetDestination(new Vector3(4f, 0f, 4f));
            host.RunFor(0.5);
            agent.Transform.Position = new Vector3(4f, 0f, -4f); // the vehicle jumps back to its first point
            host.Step();
            // The tolerance leaves room for a first bit of walking in the same frame. From here
            // the way is 8 m straight along x = 4, clear of the wardrobe.
            Assert.True(Vector3.Distance(new Vector3(4f, 0f, -4f), agent.Transform.Position) < 0.1f);
            Assert.True(host.RunUntil(() => agent.RemainingDistance == 0f, 6.0));
            Assert.True(Vector3.Distance(new Vector3(4f, 0f, 4f), agent.Transform.Position) < 0.01f);
        }
    }

    [Fact]
    public void TheTransformStandsTheBaseOffsetAboveTheSurface()
    {
        var (host, agent) = RoomWithAgent();
        using (host)
        {
            agent.BaseOffset = 0.25f;
            agent.Transform.Position = new Vector3(-3f, 0.6f, 0f); // dropped a little high
            host.Step();
            // The floor is at height 0, so the agent is pulled from 0.6 down to 0.25 in one frame
            // while x and z stay as they were.
            Assert.True(Vector3.Distance(new Vector3(-3f, 0.25f, 0f), agent.Transform.Position) < 1e-5f, $"{agent.Transform.Position}");
        }
    }

    [Fact]
    public void AgentsSentToOnePointEndUpSideBySide()
    {
        NavMeshAgent first = null!, second = null!;
        using var host = TestHost.Start(() =>
        {
            NavMesh.SetActive(NavMesh.Build(new[] { Room }, Array.Empty<NavObstacle>()));
            first = Agent("balloon1", new Vector3(-3f, 0f, 1f));
            second = Agent("balloon2", new Vector3(-3f, 0f, -1f));
        });
        first.SetDestination(new Vector3(3f, 0f, 0f));
        second.SetDestination(new Vector3(3f, 0f, 0f));
        host.RunFor(6.0);
        var apart = Vector3.Distance(first.Transform.Position, second.Transform.Position);
        // Two radii of 0.3 make 0.6, the distance at which the agents just touch; the range allows
        // a little either side.
        Assert.InRange(apart, 0.55f, 0.75f);
    }

    [Fact]
    public void TheMeshGoesAwayWithItsScene()
    {
        // This scene sets no mesh, so one still active after the load could only have been left by
        // the scene before.
        var next = new DelegateSceneBuilder("Next", () => Agent("kid", Vector3.Zero));
        NavMeshAgent agent = null!;
        using var host = TestHost.Start(() =>
        {
            NavMesh.SetActive(NavMesh.Build(new[] { Room }, Array.Empty<NavObstacle>()));
            agent = Agent("mother", Vector3.Zero);
        }, next);
        Assert.True(agent.IsOnNavMesh);
        SceneLoader.Load("Next");
        // The load is carried out during this frame. The agent found afterwards is the new scene's
        // "kid", not the one from the first scene.
        host.Step();
        Assert.Null(NavMesh.Active);
        Assert.False(EngineObject.FindObjectOfType<NavMeshAgent>()!.IsOnNavMesh);
    }

    [Fact]
    public void CopiesOfATemplateWalkOnTheirOwn()
    {
        using var host = TestHost.Start(() => NavMesh.SetActive(NavMesh.Build(new[] { Room }, Array.Empty<NavObstacle>())));
        var template = GameObject.CreateTemplate("balloon");
        var settings = template.AddComponent<NavMeshAgent>();
        settings.Speed = 1f;
        settings.StoppingDistance = 0.85f;
        // The copies take the speed and stopping distance from the template, but path and position
        // are their own: sending the first must leave the second without a path and in place.
        var first = EngineObject.Instantiate(template, new Vector3(-4f, 0f, -4f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        var second = EngineObject.Instantiate(template, new Vector3(4f, 0f, 4f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;

        Assert.True(first.SetDestination(new Vector3(-4f, 0f, 0f)));
        host.RunFor(6.0);
        Assert.InRange(first.RemainingDistance, 0.7f, 0.85f);
        Assert.False(second.HasPath);
        Assert.Equal(new Vector3(4f, 0f, 4f), second.Transform.Position);
        Assert.Equal(0.85f, second.StoppingDistance);
    }

    [Fact]
    public void AnAgentOnAFallingBodyWalksTheBodyAndLetsItFallAgainWhenSwitchedOff()
    {
        NavMeshAgent agent = null!;
        Rigidbody body = null!;
        using var host = TestHost.Start(() =>
        {
            NavMesh.SetActive(NavMesh.Build(new[] { Room }, Array.Empty<NavObstacle>()));
            var floor = new GameObject("floor");
            // A box 1 m high centred at -0.5 has its top at 0, level with the mesh. The ball's
            // radius and the agent's base offset are both 0.3, so walking and resting put the
            // centre at the same height.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            var balloon = new GameObject("balloon");
            balloon.Transform.Position = new Vector3(-3f, 0.3f, 0f);
            balloon.AddComponent<SphereCollider>().Radius = 0.3f;
            body = balloon.AddComponent<Rigidbody>();
            agent = balloon.AddComponent<NavMeshAgent>();
            agent.BaseOffset = 0.3f;
        });
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        // HasPath is checked too because the distance left is also 0 when there is no path.
        Assert.True(host.RunUntil(() => agent.HasPath && agent.RemainingDistance == 0f, 6.0));
        Assert.True(Vector3.Distance(new Vector3(3f, 0.3f, 0f), body.Transform.Position) < 0.01f, $"{body.Transform.Position}");
        Assert.False(body.IsKinematic, "the game's setting is untouched");

        agent.Enabled = false;
        // Lifted to 3 m with the agent off, the ball comes to rest at 0.3 if physics moves it
        // again, so a height below 0.4 means it has landed.
        body.Transform.Position = new Vector3(3f, 3f, 0f);
        host.RunFor(1.0);
        Assert.True(body.Transform.Position.Y < 0.4f, "a moving body again: it fell back onto the floor");
    }
}

