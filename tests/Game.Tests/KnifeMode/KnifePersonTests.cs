using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>The knife levels' person bot plays through the screen within a person's limits.</summary>
public sealed class KnifePersonTests
{
    [Fact]
    public void ItWinsTheFirstLevelClickingNoFasterThanAPersonAndOnlyAfterAReaction()
    {
        using var run = KnifeLevelRun.Shipped(0);
        var person = new KnifePerson(run.Host.Input, new PersonDraws(PersonLimits.Default, 5));
        var clicks = new List<double>();
        double? firstSeen = null;
        run.RunUntil(() =>
        {
            var before = person.Clicks;
            person.Step(run.Host.Now);
            if (person.Clicks > before) clicks.Add(run.Host.Now);
            if (firstSeen is null && Array.Exists(EngineObject.FindObjectsOfType<balloon>(), b => b.GameObject.ActiveInHierarchy)) firstSeen = run.Host.Now;
            return run.IsShown("CompleteScreen") || run.IsShown("FailScreen");
        }, 60, "the level's end");
        Assert.True(run.IsShown("CompleteScreen"));
        Assert.NotEmpty(clicks);
        Assert.True(clicks[0] - firstSeen >= PersonLimits.Default.ReactionMin - 1e-6, $"the first click came {clicks[0] - firstSeen:0.000} s after the balloon showed");
        for (var i = 1; i < clicks.Count; i++) Assert.True(clicks[i] - clicks[i - 1] >= 1 / 3.0 - 1e-6, $"clicks {i} and {i + 1} came {clicks[i] - clicks[i - 1]:0.000} s apart");
    }

    [Fact]
    public void ABalloonItCannotSeeIsNeverClicked()
    {
        using var run = KnifeLevelRun.Shipped(0);
        // The camera looks the other way: the balloon ahead is off the view.
        var person = new KnifePerson(run.Host.Input, new PersonDraws(PersonLimits.Default, 5));
        run.Host.RunFor(0.5);
        for (var frame = 0; frame < 120; frame++)
        {
            Camera.Main!.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
            person.Step(run.Host.Now);
            run.Step();
        }
        Assert.Equal(0, person.Clicks);
    }

    [Fact]
    public void ABalloonWhollyBehindTheThrowersBodyIsNeverClickedUntilItShows()
    {
        using var run = KnifeLevelRun.Shipped(0);
        var person = new KnifePerson(run.Host.Input, new PersonDraws(PersonLimits.Default, 5));
        run.Host.RunFor(0.5);
        var balloon = EngineObject.FindObjectsOfType<balloon>().Single(b => b.GameObject.ActiveInHierarchy);
        var body = balloon.GameObject.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        // Held just beyond the thrower's back on the camera's line to its chest: the body hides it whole, and a
        // balloon a person cannot see is one they cannot click.
        Vector3 Hidden()
        {
            var eye = Camera.Main!.Transform.Position;
            var chest = run.Thrower.Transform.Position + Vector3.UnitY * 0.9f;
            return chest + Vector3.Normalize(chest - eye) * 0.9f - Vector3.UnitY * 0.6f;
        }
        for (var frame = 0; frame < 90; frame++)
        {
            balloon.Transform.Position = Hidden();
            person.Step(run.Host.Now);
            run.Step();
        }
        Assert.Equal(0, person.Clicks);
        // Out beside the thrower it shows, and is clicked after a reaction.
        balloon.Transform.Position = run.Thrower.Transform.Position + Camera.Main!.Transform.Right * 2.5f;
        for (var frame = 0; frame < 90 && person.Clicks == 0; frame++)
        {
            person.Step(run.Host.Now);
            run.Step();
        }
        Assert.True(person.Clicks > 0, "the balloon out in view was never clicked");
    }
}
