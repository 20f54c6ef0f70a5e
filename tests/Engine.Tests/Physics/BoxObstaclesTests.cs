/*
 * Compares the distances given by BoxObstacles with those of Physics.Raycast in one room while its
 * boxes change. The test builds the room, takes a physics step, and sweeps a ring of rays from a
 * fixed eye point; after each change it steps and sweeps again. One BoxObstacles object is kept
 * throughout, so anything it remembers from an earlier sweep has to be brought up to date by its
 * next call to Around.
 */
using System.Numerics;
using TinyTrouble.Engine;
using static TinyTrouble.Engine.Tests.Physics.Scene3D;

namespace TinyTrouble.Engine.Tests.Physics;

using Physics = TinyTrouble.Engine.Physics;

/// <summary>The flat box list answers every ray as the general query does, as boxes come, go and move.</summary>
public sealed class BoxObstaclesTests
{
    const int WallLayer = 6, OtherLayer = 7;
    /// <summary>
    /// The farthest distance looked at, and also the answer both sides give for a ray that meets
    /// nothing.
    /// </summary>
    const float Reach = 8f;

    // A room's worth of boxes round the eye: turned, scaled through a parent, one the eye stands in, one on another layer.
    static BoxCollider[] Room()
    {
        var wall = Box("wall", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 0.2f), layer: WallLayer);
        var turned = Box("turned", new Vector3(3f, 1f, 1f), new Vector3(1f, 2f, 2f), layer: WallLayer);
        turned.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        var parent = new GameObject("shelf unit");
        parent.Transform.Position = new Vector3(-3f, 0.8f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        parent.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        var scaled = Box("scaled", Vector3.Zero, new Vector3(0.5f, 1f, 2f), layer: WallLayer);
        // Keeping the local pose puts the box at the parent's place and under its turn and uneven
        // scale, so its world shape comes from both transforms.
        scaled.Transform.SetParent(parent.Transform, worldPositionStays: false);
        scaled.Center = new Vector3(0.2f, 0f, 0.3f);
        var around = Box("around the eye", new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.6f, 0.6f), layer: WallLayer);
        var other = Box("other layer", new Vector3(0f, 1f, -3f), new Vector3(2f, 2f, 0.3f), layer: OtherLayer);
        return new[] { wall, turned, scaled, around, other };
    }

    static void AgreesWithTheQuery(BoxObstacles boxes, string when)
    {
        var eye = new Vector3(0f, 1f, 0f);
        // Gathers the boxes near the eye for the casts that follow, so it comes first and again
        // after each change.
        boxes.Around(eye, Reach);
        // One ray every 5 degrees makes a full circle, and the small wave in Y tilts the rays a
        // little up and down.
        for (var i = 0; i < 72; i++)
        {
            var a = i * 5f * MathUtil.Deg2Rad;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), 0.1f * MathF.Cos(3f * a), MathF.Cos(a)));
            var expected = Physics.Raycast(eye, dir, out var hit, Reach, LayerMask.Of(WallLayer)) ? hit.Distance : Reach;
            var got = boxes.Cast(eye, dir, Reach);
            Assert.True(MathF.Abs(expected - got) < 1e-3f, $"{when}, ray {i}: the query says {expected}, the box list {got}");
        }
    }

    [Fact]
    public void EveryRayMeetsWhatTheGeneralQueryMeets()
    {
        BoxCollider[] room = null!;
        using var host = Start(() => room = Room());
        host.Step();
        var boxes = new BoxObstacles(LayerMask.Of(WallLayer));
        AgreesWithTheQuery(boxes, "as built");
        // Of the five boxes, the one on the other layer is left out.
        Assert.Equal(4, boxes.Count);

        room[1].Transform.EulerAngles = new Vector3(0f, 80f, 0f);
        room[2].Transform.Parent!.Position = new Vector3(-1.5f, 0.8f, 1f);
        host.Step();
        AgreesWithTheQuery(boxes, "after two moved");

        room[0].Enabled = false;
        Box("new", new Vector3(0f, 1f, 3f), new Vector3(1f, 1f, 1f), layer: WallLayer);
        host.Step();
        AgreesWithTheQuery(boxes, "after one went and one came");

        room[1].Size = new Vector3(3f, 2f, 3f);
        host.Step();
        AgreesWithTheQuery(boxes, "after one grew");

        // The ball is on the wall layer and within reach, so the query takes it into account and
        // the list has to agree although it is no box.
        Ball("ball", new Vector3(1f, 1f, -2f), 0.5f, layer: WallLayer);
        host.Step();
        AgreesWithTheQuery(boxes, "with a ball among the boxes");
    }
}
