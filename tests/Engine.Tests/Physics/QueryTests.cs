/*
 * Checks the ray, sphere-cast and overlap queries of Physics against small scenes whose hit
 * distances can be worked out by hand. Many tests share the scene of GlassThenWall, and the
 * theories feed it rows of masks, start points and expected hits. The later tests change a
 * collider's transform or shape while the scene runs and check that the next query sees the
 * change. Changes to a transform made after the start are followed by SyncTransforms or a host
 * step before the query.
 */
using System.Numerics;
using TinyTrouble.Engine;
using static TinyTrouble.Engine.Tests.Physics.Scene3D;

namespace TinyTrouble.Engine.Tests.Physics;

using Physics = TinyTrouble.Engine.Physics;

public class QueryTests
{
    const int WallLayer = 6, GlassLayer = 7;

    // Along +Z from the origin: a glass pane (layer 7) at z = 5, a wall (layer 6) at z = 10, both 1 m thick.
    static HeadlessHost GlassThenWall()
    {
        // The faces towards the origin lie half a thickness before the centres, at 5 - 0.5 = 4.5
        // and 10 - 0.5 = 9.5; the distances expected below come from these. The caller owns the
        // host and must dispose it.
        var host = Start(() =>
        {
            Box("glass", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), layer: GlassLayer);
            Box("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), layer: WallLayer);
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// A null name means that no hit is expected, and the distance of that row is not read.
    /// </summary>
    public static TheoryData<string, int, string?, float> Rays => new()
    {
        { "every layer: the nearer one", Physics.AllLayers, "glass", 4.5f },
        { "glass filtered out: the wall behind it", LayerMask.Of(WallLayer), "wall", 9.5f },
        { "only other layers: nothing", LayerMask.Of(0, 1), null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ARayReportsTheNearestColliderOnItsLayers(string what, int mask, string? expected, float distance)
    {
        using var host = GlassThenWall();
        // The direction is 3 long on purpose: the hit must still be reported at 4.5 m, not at 1.5,
        // so distances are in metres whatever the vector's length.
        var hitSomething = Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 30f, mask);
        Assert.True(hitSomething == (expected is not null), what);
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        // The normal points out of the face that was hit, back towards the ray's start.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    // A ball stops where its surface meets the face, so its centre travels the ray's distance less the radius.
    public static TheoryData<string, Vector3, int, string?, float> Sweeps => new()
    {
        { "every layer: the glass", Vector3.Zero, Physics.AllLayers, "glass", 4.5f - 0.3f },
        { "glass filtered out: the wall", Vector3.Zero, LayerMask.Of(WallLayer), "wall", 9.5f - 0.3f },
        { "past the pane's edge by less than the radius: still the glass", new Vector3(2.2f, 0f, 0f), Physics.AllLayers, "glass", -1f },
        { "clear of both panes", new Vector3(2.5f, 0f, 0f), Physics.AllLayers, null, 0f },
        { "already touching: met at once", new Vector3(0f, 0f, 4.4f), Physics.AllLayers, "glass", 0f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void ASweptBallReportsTheFirstColliderItMeets(string what, Vector3 from, int mask, string? expected, float distance)
    {
        // The pane reaches to x = 2. A ball of radius 0.3 at x = 2.2 overlaps its edge by 0.1 and
        // is hit, while at x = 2.5 there is a gap of 0.5 and it passes.
        using var host = GlassThenWall();
        var hitSomething = Physics.SphereCast(from, 0.3f, Vector3.UnitZ, out var hit, 30f, mask);
        Assert.True(hitSomething == (expected is not null), what);
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        // A negative distance marks the row where the ball meets the pane's edge and not its face.
        // Its centre is then 0.2 to the side, so it gets sqrt(0.09 - 0.04) = 0.22 short of the
        // face, to about 4.28.
        if (distance >= 0f) Assert.Equal(distance, hit.Distance, 2);
        else Assert.InRange(hit.Distance, 4.2f, 4.5f);
        // A sweep that starts in contact reports distance 0, and its normal is not checked. The
        // limit of -0.3 leaves room for the slanted normal at the pane's edge.
        if (hit.Distance > 0f) Assert.True(hit.Normal.Z < -0.3f, $"{what}: the normal {hit.Normal} faces the caster");
    }

    [Fact]
    public void ARayShorterThanTheDistanceMisses()
    {
        using var host = GlassThenWall();
        // The two lengths lie on either side of the face at 4.5 m, which pins the maximum distance
        // as a real limit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f));
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var host = GlassThenWall();
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 30f);
        // Compared without sorting, so the order of the returned hits is part of the check.
        Assert.Equal(new[] { "glass", "wall" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 4.5f, 9.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesThroughIt()
    {
        using var host = GlassThenWall();
        // The start is the centre of the glass, which fills z = 4.5 to 5.5. The pane is not
        // reported, not even as a hit at distance 0.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit, 30f));
        Assert.Equal("wall", hit.GameObject.Name);
    }

    /// <summary>
    /// UseGlobal follows Physics.QueriesHitTriggers. Ignore and Collide are each paired with the
    /// opposite global value, to show that the query's own rule wins.
    /// </summary>
    public static TheoryData<QueryTriggerInteraction, bool, string> TriggerRules => new()
    {
        { QueryTriggerInteraction.UseGlobal, true, "volume" },
        { QueryTriggerInteraction.UseGlobal, false, "wall" },
        { QueryTriggerInteraction.Ignore, true, "wall" },
        { QueryTriggerInteraction.Collide, false, "volume" },
    };

    [Theory]
    [MemberData(nameof(TriggerRules))]
    public void TriggersAreHitAsTheQueryOrTheGlobalSettingSays(QueryTriggerInteraction rule, bool hitTriggersByDefault, string expected)
    {
        using var host = Start(() =>
        {
            Box("volume", new Vector3(0f, 0f, 3f), trigger: true);
            Box("wall", new Vector3(0f, 0f, 6f));
        });
        // The setting is static, so each row writes the value it needs before it asks.
        Physics.QueriesHitTriggers = hitTriggersByDefault;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 30f, Physics.AllLayers, rule));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void TheIgnoreRaycastLayerIsSkippedByDefault()
    {
        using var host = Start(() => Box("hidden", new Vector3(0f, 0f, 3f), layer: Physics.IgnoreRaycastLayer));
        // Without a mask the query leaves this layer out; passing AllLayers, as the next line
        // does, brings it back in.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 30f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 30f, Physics.AllLayers));
    }

    [Fact]
    public void ASphereOverlapReportsWhatTouchesItOnTheMaskLayersInCreationOrder()
    {
        using var host = Start(() =>
        {
            Ball("near", new Vector3(2f, 0f, 0f), layer: 5);
            Box("edge", new Vector3(0f, 0f, 3.4f), layer: 5);      // its face at 2.9 lies inside a 3 m ball
            Ball("other layer", new Vector3(0f, 1f, 0f), layer: 4);
            Ball("far", new Vector3(0f, 0f, 4f), layer: 5);
        });
        var found = Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.Of(5));
        // "other layer" is within reach but filtered out by the mask; without a mask it appears in
        // the next check. There it comes last although its centre is nearest, at 1 m, which shows
        // that the order is that of creation and not of distance.
        Assert.Equal(new[] { "near", "edge" }, found.Select(c => c.Name));
        Assert.Equal(new[] { "near", "edge", "other layer" }, Physics.OverlapSphere(Vector3.Zero, 3f).Select(c => c.Name));
    }

    [Fact]
    public void CollidersFollowTheirObjectsScaleTurnAndParent()
    {
        BoxCollider beam = null!;
        using var host = Start(() =>
        {
            // A 1 m box scaled to a 6 m long beam along X, then turned to lie along Z, under a parent at z = 10.
            var holder = new GameObject("holder");
            holder.Transform.Position = new Vector3(0f, 0f, 10f);
            var obj = new GameObject("beam", holder.Transform);
            obj.Transform.LocalScale = new Vector3(6f, 1f, 1f);
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            beam = obj.AddComponent<BoxCollider>();
        });
        // The beam's 6 m lie along Z around z = 10, so its near end is at 10 - 3 = 7. Had the turn
        // been missed, the face would be at 9.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 30f));
        Assert.Equal(7f, hit.Distance, 3);
        // After the turn the beam reaches from x = -0.5 to 0.5. Unturned it would reach to x = 3
        // and stop this ray.
        Assert.False(Physics.Raycast(new Vector3(1f, 0f, 0f), Vector3.UnitZ, 30f), "only 1 m wide after the turn");
    }

    [Fact]
    public void ACapsuleCentreAndHeightChangeWhileItRuns()
    {
        CapsuleCollider capsule = null!;
        using var host = Start(() =>
        {
            var kid = new GameObject("kid");
            capsule = kid.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Center = new Vector3(0f, 0.35f, 0f);
            capsule.Height = 0.69f;
        });
        // Sends a level ray through the capsule's axis at the given height. No step or sync comes
        // between a change of shape and the query, so the new centre and height must count at
        // once.
        bool Blocks(float height) => Physics.Raycast(new Vector3(-3f, height, 0f), Vector3.UnitX, 10f);
        // The capsule reaches from 0.35 - 0.345 = 0.005 up to 0.695, so 0.6 is blocked. Crawling,
        // it reaches from 0 to 0.5, so 0.6 is free and 0.4 is still blocked.
        Assert.True(Blocks(0.6f));

        capsule.Center = new Vector3(0f, 0.25f, 0f); // crawling
        capsule.Height = 0.5f;
        Assert.False(Blocks(0.6f));
        Assert.True(Blocks(0.4f));
    }

    // A door's leaf (a still collider) under its hinge, in the way of a ray along +Z at z = 5: each change the game
    // makes is seen by the next query, through an explicit sync or the next step, however the change was made.
    public static TheoryData<string, Action<Transform>, bool, float> Moves => new()
    {
        { "its own position, set twice before anyone looks", leaf => { leaf.Position = new Vector3(0f, 0f, 6f); leaf.Position = new Vector3(0f, 0f, 8f); }, false, 7.5f },
        { "its hinge moved", leaf => leaf.Parent!.Position += new Vector3(0f, 0f, 2f), false, 6.5f },
        { "moved away and back within the frame", leaf => { leaf.Position = new Vector3(0f, 0f, 9f); leaf.Position = new Vector3(0f, 0f, 5f); }, false, 4.5f },
        { "swung open about its hinge", leaf => leaf.Parent!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), false, -1f },
        { "made thicker, seen by the step", leaf => leaf.LocalScale = new Vector3(4f, 4f, 3f), true, 3.5f },
        { "its own position, seen by the step", leaf => leaf.Position = new Vector3(0f, 0f, 12f), true, 11.5f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AStillColliderIsQueriedWhereTheGameLastPutIt(string what, Action<Transform> move, bool byStep, float distance)
    {
        Transform leaf = null!;
        using var host = Start(() =>
        {
            var hinge = new GameObject("hinge");
            hinge.Transform.Position = new Vector3(2f, 0f, 5f);
            leaf = Box("leaf", new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 1f)).Transform;
            // The leaf stays at x = 0 in the world, 2 m to the side of its hinge. A quarter turn
            // of the hinge therefore swings it to x = 2, z = 7, edge on and out of the ray's way,
            // which is the row expecting a miss.
            leaf.SetParent(hinge.Transform);
            leaf.LocalScale = new Vector3(4f, 4f, 1f);
        });
        host.Step();
        // Asking before the move makes the old place known to the queries, so a pose that is not
        // refreshed would show as 4.5 again.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var before, 30f));
        Assert.Equal(4.5f, before.Distance, 3);
        // Asked again and again with nothing moved, the answer stays.
        for (var i = 0; i < 3; i++) Physics.SyncTransforms();

        move(leaf);
        if (byStep) host.Step();
        else Physics.SyncTransforms();
        var hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var after, 30f);
        // The comparison with zero binds first: a row with a negative distance expects a miss, any
        // other row a hit.
        Assert.True(hit == distance >= 0f, what);
        if (hit) Assert.Equal(distance, after.Distance, 3);
    }

    [Fact]
    public void ABodyTheGamePutsElsewhereAfterAStepIsQueriedThere()
    {
        Rigidbody ball = null!;
        using var host = Start(() => ball = Body(Ball("ball", new Vector3(0f, 5f, 0f), radius: 0.1f)));
        host.Step();
        // The step wrote the fallen ball's pose to its transform; the game moves it on before anything reads it.
        ball.Transform.Position = new Vector3(3f, 5f, 0f);
        // The position set by the game must win over the pose of the simulated body. The ray below
        // passes through x = 3 alone, so a ball left at x = 0 would be missed.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, -2f), Vector3.UnitZ, out var hit, 4f));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
    }
}
