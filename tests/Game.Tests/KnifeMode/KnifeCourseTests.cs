using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>
/// What the shipped courses ask of the player, played through the headless host: a barrel that pays only once the
/// balloons gather, rings that tie each falling balloon to its own patch, and balloons from every side that the
/// camera shows beside the thrower rather than behind it.
/// </summary>
public sealed class KnifeCourseTests
{
    /// <summary>"Boom!": four balloons land wide of the barrel and run at the thrower past it.</summary>
    const int Boom = 3;

    [Theory]
    // set off while the balloons fall, or once two of them stand inside its ring
    [InlineData(false)]
    [InlineData(true)]
    public void ABarrelSetOffEarlyPopsNothingAndOneSetOffAsTheBalloonsGatherPopsSeveral(bool waitForTheCrowd)
    {
        using var run = KnifeLevelRun.Shipped(Boom);
        var patch = EngineObject.FindObjectOfType<GroundPatch>()!;
        var barrel = EngineObject.FindObjectOfType<Explodable>()!;
        var at = barrel.Transform.Position;
        int Inside() => patch.balloons.Count(b => EngineObject.Exists(b) && !b.Popped && b.Landed
            && Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(at.X, at.Z)) < barrel.explosionRadius);
        if (waitForTheCrowd) run.RunUntil(() => Inside() >= 2, 40, "two balloons in the barrel's ring");
        else run.RunUntil(() => patch.balloons.All(b => EngineObject.Exists(b) && b.GameObject.ActiveInHierarchy), 2, "the balloons' fall");
        var gathered = Inside();
        run.TapAt(at + Vector3.UnitY * 0.5f);
        run.RunUntil(() => !EngineObject.Exists(barrel), 2, "the blast");
        run.Step(2);
        if (waitForTheCrowd) Assert.True(patch.targets >= gathered && patch.targets >= 2, $"the blast popped {patch.targets} with {gathered} in its ring");
        else Assert.Equal(0, patch.targets);
    }

    [Fact]
    public void AFallingBalloonsRingLiesOnItsOwnPatchUnderItAndGoesWhenItLands()
    {
        // "Mind the gap": the second patch's balloons fall over it once the thrower lands there.
        using var run = KnifeLevelRun.Shipped(1);
        var spots = EngineObject.FindObjectsOfType<DropSpot>();
        Assert.Equal(4, spots.Length);
        Assert.All(spots, s => Assert.False(s.Mark!.GameObject.ActiveSelf));
        var first = spots.Where(s => s.Balloon!.Patch!.Transform.Position.Z == 0f).ToList();
        run.RunUntil(() => first.All(s => s.Mark!.GameObject.ActiveSelf), 2, "the first patch's rings");
        foreach (var spot in first)
        {
            var ring = spot.Mark!.Position;
            var falling = spot.Balloon!.Transform.Position;
            var patch = spot.Balloon.Patch!.Transform.Position;
            Assert.Equal(new Vector2(falling.X, falling.Z), new Vector2(ring.X, ring.Z));
            Assert.InRange(ring.Y - patch.Y, 0f, 0.1f);
        }
        // The other patch's balloons sleep until the thrower gets there, and so do their rings.
        Assert.All(spots.Except(first), s => Assert.False(s.Mark!.GameObject.ActiveSelf));
        run.RunUntil(() => first.Any(s => s.Balloon!.Landed), 40, "a landing");
        run.Step();
        Assert.All(first.Where(s => s.Balloon!.Landed), s => Assert.False(s.Mark!.GameObject.ActiveSelf));
    }

    // Looks, every frame after the camera has moved, at the balloons closing on the thrower: each is on the view and
    // the line of sight to its body meets it, not the thrower.
    sealed class NearBalloonWatch : Behaviour
    {
        public int Looks, Hidden, OffView;

        protected override void LateUpdate()
        {
            var thrower = PlayerController.Instance;
            var camera = GameObject.GetComponent<Camera>();
            if (!Exists(thrower) || !Exists(camera) || GameManager._instance is not { InPlay: true }) return;
            foreach (var b in FindObjectsOfType<balloon>())
            {
                if (b.Popped || !b.Landed) continue;
                var body = b.Transform.Position + Vector3.UnitY * 0.6f;
                var distance = Vector3.Distance(b.Transform.Position, thrower.Transform.Position);
                // From two units in to just outside its strike: where a player must see it to stop it.
                if (distance > 2f || distance < 1.1f) continue;
                Looks++;
                var p = camera.WorldToScreenPoint(body);
                if (p.Z <= 0f || p.X < 0f || p.X > Screen.Width || p.Y < 0f || p.Y > Screen.Height)
                {
                    OffView++;
                    continue;
                }
                var ray = camera.ScreenPointToRay(new Vector2(p.X, p.Y));
                if (Physics.Raycast(ray, out var hit, 500f, SkarvelLayers.AimMask | LayerMask.Of(SkarvelLayers.Thrower), QueryTriggerInteraction.Ignore)
                    && hit.GameObject == thrower.GameObject) Hidden++;
            }
        }
    }

    [Theory]
    // levels with balloons from behind and from the sides: "Up we go", "Zigzag", "Crowd control"
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(13)]
    public void BalloonsClosingInFromAnySideShowOnTheViewAndNotBehindTheThrower(int level)
    {
        using var run = KnifeLevelRun.Shipped(level);
        var watch = Camera.Main!.GameObject.AddComponent<NearBalloonWatch>();
        // The idle bot lets every patch's balloons come all the way in.
        var bot = new KnifeBot();
        run.Play(bot, bot.Idle(60));
        Assert.True(watch.Looks > 20, $"only {watch.Looks} looks at a balloon closing in");
        Assert.Equal(0, watch.OffView);
        Assert.True(watch.Hidden * 20 <= watch.Looks, $"the thrower hid a balloon closing in on {watch.Hidden} of {watch.Looks} looks");
    }
}
