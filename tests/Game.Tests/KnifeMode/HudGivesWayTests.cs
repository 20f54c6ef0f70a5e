using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>The knife mode's overlay never hides a balloon: a piece with a balloon behind it fades, and comes back after.</summary>
public sealed class HudGivesWayTests
{
    [Fact]
    public void TheLevelsNameFadesWhileABalloonFloatsDownBehindItAndComesBackAfter()
    {
        // "Mind the gap": its balloons are let go high over the far patch, behind the level's name at the top.
        using var run = KnifeLevelRun.Shipped(1);
        var badge = run.Find("LevelBadge");
        var fade = badge.GetComponent<CanvasGroup>()!;
        var rect = badge.GetComponent<RectTransform>()!.CanvasRect;
        bool Behind() => EngineObject.FindObjectsOfType<balloon>().Any(b => !b.Popped && b.GameObject.ActiveInHierarchy && Inside(b, rect));
        var sawBehind = false;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            run.Step();
            if (!Behind()) continue;
            sawBehind = true;
            Assert.True(fade.Alpha < 0.5f, $"frame {frame}: a balloon shows behind the level's name, drawn at {fade.Alpha:0.00} of its strength");
        }
        Assert.True(sawBehind, "no balloon passed behind the level's name; the level changed, pick another");
        run.RunUntil(() => !Behind(), 10, "the balloons to come down clear of the name");
        run.RunFor(0.5);
        Assert.Equal(1f, fade.Alpha);
    }

    // The balloon's body or its parachute's canopy shows inside the rectangle.
    static bool Inside(balloon b, Rect r)
    {
        var points = new List<Vector3> { b.Transform.Position + Vector3.UnitY * 0.6f };
        if (b.parachute is { } chute && chute.ActiveInHierarchy) points.Add(chute.Transform.TransformPoint(new Vector3(0f, 0.75f, 0f)));
        return points.Any(world =>
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return p.Z > 0f && r.Contains(UiScaling.ScreenToCanvas(new Vector2(p.X, p.Y)));
        });
    }
}
