using System.Numerics;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Editor;

/// <summary>A jump of the course as the game will fly it: the arc's points, and whether it lands where it should.</summary>
public sealed record CourseJump(int Point, IReadOnlyList<Vector3> Arc, bool Lands, float Seconds);

/// <summary>What the editor picks and drags in a course: a patch, a way point, or a thing on a patch.</summary>
public readonly record struct CoursePick(CoursePickKind Kind, int Index, int Patch = -1, CourseThing Thing = CourseThing.Balloon);

public enum CoursePickKind
{
    Patch = 0,
    Point = 1,
    Thing = 2,
}

/// <summary>Shows the course being made, so the designer sees it: its patches, points, arcs and things, the picked one and the broken ones.</summary>
public interface ICourseView
{
    void Show(LevelDocument course, CoursePick? picked, IReadOnlyList<LevelProblem> problems);
}

/// <summary>The jumps of a course as the game flies them.</summary>
public static class CourseJumps
{
    /// <summary>Points an arc is drawn with.</summary>
    public const int ArcPoints = 32;

    /// <summary>The jumps of the course: from each Jump point to the point after it, as the game's solver flies them.</summary>
    public static List<CourseJump> Of(LevelDocument course, IReadOnlyList<LevelProblem> problems)
    {
        var jumps = new List<CourseJump>();
        var points = CoursePlaces.Course(course);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (CoursePlaces.PointAt(course, i) is not { Kind: CoursePointKind.Jump } jump) continue;
            if (CoursePlaces.PointAt(course, i + 1) is not { } landing) continue;
            var flight = BallisticSolver.Solve(jump.World, landing.World, jump.Height, BallLauncher.DefaultGravity);
            var arc = new List<Vector3>(ArcPoints + 1);
            var solved = float.IsFinite(flight.timeToTarget) && flight.timeToTarget > 0f && float.IsFinite(flight.inititalVelocity.X);
            if (solved)
                for (var k = 0; k <= ArcPoints; k++)
                {
                    var t = flight.timeToTarget * k / ArcPoints;
                    arc.Add(jump.World + flight.inititalVelocity * t + 0.5f * new Vector3(0f, BallLauncher.DefaultGravity, 0f) * t * t);
                }
            else arc.AddRange([jump.World, jump.World + new Vector3(0f, jump.Height, 0f), landing.World]);
            // A jump lands nowhere when the solver has no flight for it or the reader finds the jump or its landing broken.
            var broken = problems.Any(p => p.Place.StartsWith($"Course[{i}]", StringComparison.Ordinal) || p.Place.StartsWith($"Course[{i + 1}]", StringComparison.Ordinal));
            jumps.Add(new CourseJump(i, arc, solved && !broken, solved ? flight.timeToTarget : 0f));
        }
        return jumps;
    }

}
