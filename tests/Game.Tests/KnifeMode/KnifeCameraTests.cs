using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>The thrower's camera keeps the task levels' rule: never inside a patch, a heart or a barrel, never behind one; and the hearts face it.</summary>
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
}
