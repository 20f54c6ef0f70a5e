/*
 * Checks the renderer's view and projection matrices against the engine's own camera, which serves
 * as the reference. One test projects the same world points both ways and compares window pixels;
 * the other pins the depth range and what happens behind the camera. Both paths must use the same
 * field of view and picture size, or they differ for reasons that have nothing to do with the
 * matrices.
 */
using System.Numerics;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>The renderer's matrices put world points where the engine's camera says they are (no mirroring, no flips).</summary>
[Collection(WindowCollection.Name)]
public sealed class ProjectionTests
{
    public static TheoryData<Vector3, Vector3, float> Cameras => new()
    {
        { new Vector3(0f, 1.5f, -5f), new Vector3(0f, 0f, 0f), 60f },
        { new Vector3(4f, 6f, 3f), new Vector3(-1f, 0f, 2f), 45f },
        { new Vector3(-3f, 0.5f, 8f), new Vector3(0f, 1f, -2f), 75f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void WorldPointsLandWhereTheEngineCameraProjectsThem(Vector3 eye, Vector3 target, float fov)
    {
        using var host = new HeadlessHost(new HostOptions { BuildList = new[] { new DelegateSceneBuilder("Empty", () => { }) }, Width = 1280, Height = 720 });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection. The aspect repeats the host's 1280 by 720; near and far do not affect where
        // a point lands on screen.
        var viewProjection = CameraMatrices.View(camera) * CameraMatrices.Projection(fov, 1280f / 720f, 0.1f, 500f);

        // The target itself lands in the centre even in a mirrored picture, so the points beside
        // and above it are what reveal a flip.
        foreach (var offset in new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0.5f, -0.7f, 1.2f) })
        {
            var point = target + offset;
            var expected = camera.WorldToScreenPoint(point);
            var actual = CameraMatrices.ToWindow(point, viewProjection, new Vector2(1280f, 720f));
            Assert.NotNull(actual);
            Assert.Equal(expected.X, actual.Value.X, 0.05f);
            Assert.Equal(expected.Y, actual.Value.Y, 0.05f);
        }
    }

    [Fact]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane()
    {
        var projection = CameraMatrices.Projection(60f, 1f, 0.5f, 100f);
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        float Depth(float z)
        {
            // The identity view looks along +Z, so z is the distance ahead. Dividing by W gives
            // the -1 to 1 depth OpenGL expects, not the 0 to 1 of System.Numerics' own perspective
            // matrices.
            var clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), view * projection);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 0.001f);
        Assert.Equal(1f, Depth(100f), 0.001f);
        // A point behind the camera has no place in the window; without the null it would divide
        // by a negative W and come out mirrored.
        Assert.Null(CameraMatrices.ToWindow(new Vector3(0f, 0f, -3f), view * projection, new Vector2(100f, 100f)));
    }
}
