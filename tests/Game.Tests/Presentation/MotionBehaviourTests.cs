/*
 * Checks small scene behaviours by letting a headless host run for a known time and comparing the
 * result with values worked out by hand. Scene builds a one-scene host from a delegate, and the
 * tests catch the objects they need in captured variables as that delegate runs. Time is driven by
 * Step, StepFrames and RunFor, so positions, angles and texture changes can be predicted. The two
 * cursor tests read the static Application state instead of a transform.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Tests.Presentation;

public sealed class MotionBehaviourTests
{
    static HeadlessHost Scene(Action build) =>
        new(new HostOptions { BuildList = new[] { new DelegateSceneBuilder("Motion", build) } });

    static Camera MakeCamera(Vector3 at)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = at;
        return camera;
    }

    /// <summary>
    /// Gives the angle in degrees between where the transform faces and the direction to the point.
    /// The clamp matters because rounding can push the dot product of two unit vectors just past 1,
    /// where Acos returns NaN. The point must differ from the transform's position, or there is no
    /// direction to normalise.
    /// </summary>
    static float AngleTo(Transform t, Vector3 point) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(t.Forward), Vector3.Normalize(point - t.Position)), -1f, 1f)) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASignFacesTheCameraOnceOrAllTheTime(bool onlyOnAwake, bool followsTheCamera)
    {
        LookAtCamera? sign = null;
        Camera? camera = null;
        using var host = Scene(() =>
        {
            camera = MakeCamera(new Vector3(0f, 1f, 5f));
            sign = new GameObject("Sign").AddComponent<LookAtCamera>();
            sign.lookOnlyOnAwake = onlyOnAwake;
        });
        host.Step();
        var first = camera!.Transform.Position;
        Assert.InRange(AngleTo(sign!.Transform, first), 0f, 0.5f);
        Assert.InRange(Vector3.Dot(sign.Transform.Up, Vector3.UnitY), 0.95f, 1.001f);

        // Seen from the sign at the origin, the camera goes from (0, 1, 5) to (5, 1, 0). The dot
        // product of the two directions is 1/26, an angle of about 88 degrees, so a sign that
        // stayed put lands within the 80 to 100 allowed below.
        camera.Transform.Position = new Vector3(5f, 1f, 0f);
        host.Step();
        var now = AngleTo(sign.Transform, camera.Transform.Position);
        if (followsTheCamera) Assert.InRange(now, 0f, 0.5f);
        else
        {
            Assert.InRange(now, 80f, 100f);
            Assert.InRange(AngleTo(sign.Transform, first), 0f, 0.5f);
        }
    }

    /// <summary>
    /// The index moves on before a texture is shown, so three textures give 1, 2, 0, 1 and the
    /// entry at 0 is first seen after a full round. A single texture wraps to 0 each time, and an
    /// empty list must leave the material alone.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    public void ATextureCycleStartsAfterASecondAndShowsTheNextEntryFirst(int textures, int[] shown)
    {
        AnimateTexture? cycle = null;
        MeshRenderer? renderer = null;
        var list = Enumerable.Range(0, textures).Select(i => new Texture2D(1, 1, "Frame" + i)).ToArray();
        using var host = Scene(() =>
        {
            var screen = new GameObject("Screen");
            renderer = screen.AddComponent<MeshRenderer>();
            cycle = screen.AddComponent<AnimateTexture>();
            cycle.TexArray = list;
        });
        // Stops just short of the first second, when nothing may have changed yet.
        host.RunFor(0.95);
        var original = renderer!.Material.MainTexture;
        Assert.Equal(0, cycle!.Index);
        for (var i = 0; i < shown.Length; i++)
        {
            // The first wait ends at 1.05 s, just past the start; each later one of 0.25 s covers
            // exactly one change.
            host.RunFor(i == 0 ? 0.1 : 0.25);
            Assert.Equal(shown[i], cycle.Index);
            Assert.Same(list[shown[i]], renderer.Material.MainTexture);
        }
        if (textures == 0)
        {
            // Far longer than the start delay, so a cycle that began on an empty list would have
            // shown itself by now.
            host.RunFor(2);
            Assert.Equal(0, cycle.Index);
            Assert.Same(original, renderer.Material.MainTexture);
        }
    }

    [Fact]
    public void ASwingStartsAtItsParentsOriginAndFollowsTheSine()
    {
        SineMovement? swing = null;
        using var host = Scene(() =>
        {
            var parent = new GameObject("Anchor");
            parent.Transform.Position = new Vector3(10f, 0f, 0f);
            swing = new GameObject("Balloon", parent.Transform).AddComponent<SineMovement>();
            swing.Transform.LocalPosition = new Vector3(4f, 4f, 4f);
            swing.TargetAxis = Vector3.UnitY;
        });
        Assert.Equal(0f, swing!.GetSineAmount());
        // Frames of 0.02 s make the 1 + 49 steps below add up to exactly one second.
        host.FrameSeconds = 0.02;
        host.Step();
        host.StepFrames(49);
        // One second of physics steps: 3 × sin(3 × 1).
        Assert.Equal(3f * MathF.Sin(3f), swing.Transform.LocalPosition.Y, 3);
        // The balloon was placed at 4 on each axis. Zero here shows that the swing replaces that
        // local position, leaving the parent's 10 as the world X.
        Assert.Equal(0f, swing.Transform.LocalPosition.X);
        Assert.Equal(10f, swing.Transform.Position.X, 4);
    }

    [Fact]
    public void AnOrbiterTurnsItsDegreesASecondAboutTheTargetAndFacesIt()
    {
        RotateArroundObject? orbiter = null;
        using var host = Scene(() =>
        {
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(1f, 2f, 1f);
            orbiter = new GameObject("Plane").AddComponent<RotateArroundObject>();
            orbiter.target = lamp.Transform;
            orbiter.speed = 30f;
            // Puts the orbiter 2 units from the lamp along X and 0.5 above it. Its starting angle
            // is therefore 0, and the angle measured later is the turn itself.
            orbiter.Transform.Position = new Vector3(3f, 2.5f, 1f);
        });
        host.RunFor(1.0);
        var offset = orbiter!.Transform.Position - new Vector3(1f, 2f, 1f);
        Assert.Equal(0.5f, offset.Y, 4);
        Assert.Equal(2f, new Vector2(offset.X, offset.Z).Length(), 3);
        // At 30 degrees a second, one second gives 30 degrees, compared to the whole degree. The
        // absolute value leaves the direction of turning open.
        Assert.Equal(30f, MathF.Abs(MathF.Atan2(offset.Z, offset.X)) * MathUtil.Rad2Deg, 0);
        // The offset points from the lamp to the orbiter, so its negative is the direction the
        // orbiter should face.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(orbiter.Transform.Forward), Vector3.Normalize(-offset)), 0.999f, 1.001f);

        // With the time scale at 0 the host still steps its frames, but game time stands still and
        // the orbiter with it.
        Time.TimeScale = 0f;
        var before = orbiter.Transform.Position;
        host.RunFor(0.5);
        Assert.Equal(before, orbiter.Transform.Position);
    }

    [Fact]
    public void TheCursorIsHiddenAndLockedWhileItsObjectLivesAndGivenBackAfter()
    {
        GameObject? holder = null;
        using var host = Scene(() => holder = new GameObject("Splash"));
        holder!.AddComponent<CursorLockHide>();
        host.Step();
        Assert.False(Application.CursorVisible);
        Assert.True(Application.CursorLocked);

        // Switching the object off is enough to give the cursor back; it isn't destroyed here.
        holder.SetActive(false);
        host.Step();
        Assert.True(Application.CursorVisible);
        Assert.False(Application.CursorLocked);
    }

    [Fact]
    public void EveryRightButtonDragHidesThePointerNotOnlyTheFirst()
    {
        using var host = Scene(() => SwipeCursorLock.Add());
        host.Step();
        // Three rounds, because a lock that worked once and was never armed again would pass the
        // first.
        for (var drag = 1; drag <= 3; drag++)
        {
            host.Input.SetSecondary(true);
            host.StepFrames(2);
            Assert.True(Application.CursorLocked && !Application.CursorVisible, $"drag {drag}: locked {Application.CursorLocked}, visible {Application.CursorVisible}");
            host.Input.SetSecondary(false);
            host.StepFrames(2);
            Assert.True(!Application.CursorLocked && Application.CursorVisible, $"after drag {drag}");
        }
    }

    [Fact]
    public void DetachingKeepsTheWorldPose()
    {
        GameObject? child = null;
        using var host = Scene(() =>
        {
            var parent = new GameObject("Shelf");
            parent.Transform.Position = new Vector3(2f, 1f, 0f);
            // The turn and the scale of 2 make the toy's world pose differ from its local one:
            // local (1, 0, 0) ends up 2 units from the shelf along Z. Detaching without converting
            // the pose would be noticed.
            parent.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            child = new GameObject("Toy", parent.Transform);
            child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            child.AddComponent<UnParentObject>();
        });
        var position = child!.Transform.Position;
        var rotation = child.Transform.Rotation;
        host.Step();
        Assert.Null(child.Transform.Parent);
        Assert.True(Vector3.Distance(position, child.Transform.Position) < 1e-4f);
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
        // The shelf's scale of 2 has to move into the toy's own local scale, or the toy would
        // shrink to half its size once detached.
        Assert.Equal(new Vector3(2f, 2f, 2f), child.Transform.LocalScale);
    }
}
