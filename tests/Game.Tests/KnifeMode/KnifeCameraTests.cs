using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>The thrower's camera keeps the task levels' rule: never inside a patch, a heart or a barrel, never behind one; and the hearts face it.</summary>
[CasesInParallel]
public sealed class KnifeCameraTests
{
    // Looks at the camera every frame after it has moved (it runs after the camera on the same object).
    sealed class ViewWatch : Behaviour
    {
        public readonly List<string> Problems = new();

        protected override void LateUpdate()
        {
            var thrower = PlayerController.Instance;
            if (!Exists(thrower)) return;
            var at = Transform.Position;
            var chest = thrower.Transform.Position + Vector3.UnitY * KnifeCamera.ChestHeight;
            // While the thrower itself brushes a heart or a barrel, no camera can see its chest clear of it.
            if (Physics.OverlapSphere(chest, KnifeCamera.LensRadius, KnifeCamera.BlockingLayers, QueryTriggerInteraction.Ignore).Length > 0) return;
            var inside = Physics.OverlapSphere(at, 0.1f, KnifeCamera.BlockingLayers, QueryTriggerInteraction.Ignore);
            if (inside.Length > 0) Problems.Add($"the camera at {at} is inside {inside[0].GameObject.Name}");
            var look = chest - at;
            if (Physics.Raycast(at, look, out var hit, look.Length(), KnifeCamera.BlockingLayers, QueryTriggerInteraction.Ignore))
                Problems.Add($"{hit.GameObject.Name} hides the thrower from the camera at {at}");
            // Every heart shows its face, never its edge: within its rock (and a frame's lag) of facing the lens.
            foreach (var heart in FindObjectsOfType<FaceCamera>())
            {
                var turned = MathUtil.Angle(heart.Transform.Forward, Vector3.Normalize(at - heart.Transform.Position));
                if (turned > heart.Sway + 10f) HeartsTurned++;
                HeartsSeen++;
            }
        }

        public int HeartsSeen, HeartsTurned;
    }

    // A short course, a jump between patches and a long one with hearts and barrels, played through by the aim bot.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(15)]
    public void ThroughAWholeLevelTheCameraKeepsTheThrowerInView(int level)
    {
        using var run = KnifeLevelRun.Shipped(level);
        var camera = EngineObject.FindObjectOfType<KnifeCamera>()!;
        var watch = camera.GameObject.AddComponent<ViewWatch>();
        var bot = new KnifeBot();
        Assert.Equal(KnifeOutcome.Won, run.Play(bot, bot.Aim()));
        Assert.True(watch.Problems.Count == 0, string.Join("\n", watch.Problems.Distinct().Take(10)));
        Assert.True(watch.HeartsTurned * 100 <= watch.HeartsSeen, $"hearts were turned from the camera in {watch.HeartsTurned} of {watch.HeartsSeen} looks");
        Assert.True(watch.HeartsSeen > 0);
    }

    // A player aims the second throw from the picture the first one left: tap one balloon, and once it pops, tap where
    // the next showed then. Wherever the pop leaves the balloons' middle, the view may settle a little but never so
    // far that the tap misses.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ASecondTapAimedFromThePictureAfterAPopStillHits(int level)
    {
        using var run = KnifeLevelRun.Shipped(level);
        var camera = EngineObject.FindObjectOfType<KnifeCamera>()!.GameObject.GetComponent<Camera>()!;
        balloon[] Aimable() => EngineObject.FindObjectsOfType<balloon>().Where(b => !b.Popped && b.Landed && TapFinds(camera, b)).ToArray();
        run.RunUntil(() => Aimable().Length >= 2, 20, "two balloons in the clear");
        var (first, second) = (Aimable()[0], Aimable()[1]);
        run.Host.Tap(OnScreen(camera, first));
        run.RunUntil(() => first.Popped, 3, "the first balloon popping");
        var (seenFrom, seenTurned) = (camera.Transform.Position, camera.Transform.Rotation);
        // A player's moment to pick the next balloon and move the pointer.
        run.RunFor(0.25);
        var (from, turned) = (camera.Transform.Position, camera.Transform.Rotation);
        (camera.Transform.Position, camera.Transform.Rotation) = (seenFrom, seenTurned);
        var aim = OnScreen(camera, second);
        (camera.Transform.Position, camera.Transform.Rotation) = (from, turned);
        var drift = Vector2.Distance(aim, OnScreen(camera, second));
        run.Host.Tap(aim);
        Assert.True(run.Host.RunUntil(() => second.Popped, 3), $"the second tap missed: the view moved the balloon {drift:0} px on screen after the pop");
    }

    static Vector2 OnScreen(Camera camera, balloon b)
    {
        var p = camera.WorldToScreenPoint(b.Transform.Position + Vector3.UnitY * ComingBalloons.TapHeight);
        return new Vector2(p.X, p.Y);
    }

    // On screen clear of the HUD, and the aim ray through it meets the balloon first.
    static bool TapFinds(Camera camera, balloon b)
    {
        var p = OnScreen(camera, b);
        if (p.X < 20f || p.Y < 150f || p.X > Screen.Width - 20f || p.Y > Screen.Height - 20f) return false;
        return Physics.Raycast(camera.ScreenPointToRay(p), out var hit, 5000f, SkarvelLayers.AimMask) && hit.GameObject == b.GameObject;
    }
}
