using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// Stars for a finished level, by the share of its clock still left when the last task is done: three with half or
/// more left, two with a quarter or more, one otherwise. Every finish earns at least one. A level keeps its best.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;

    /// <summary>Share of the level's time left from which a finish earns three stars.</summary>
    public const float ThreeStarShare = 0.5f;

    /// <summary>Share of the level's time left from which a finish earns two stars.</summary>
    public const float TwoStarShare = 0.25f;

    /// <summary>The stars a finish earns with <paramref name="timeLeft"/> of <paramref name="levelTime"/> seconds left.</summary>
    public static int ForTimeLeft(float timeLeft, float levelTime)
    {
        // A level without a sensible limit, or a clock bent out of shape, still pays the one star a finish earns.
        if (!(levelTime > 0f) || !float.IsFinite(levelTime) || !float.IsFinite(timeLeft)) return 1;
        var share = Math.Clamp(timeLeft / levelTime, 0f, 1f);
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }

    /// <summary>The most stars the level has earned so far; 0 while it was never finished.</summary>
    public static int Best(int mode, int level) => Preferences.GetInt(PrefKeys.LevelStars(mode, level), 0, 0, Most);

    /// <summary>Stores a finish's stars when they beat the level's best; returns the stars of this finish.</summary>
    public static int Record(int mode, int level, float timeLeft, float levelTime) =>
        MyLevels.IsPlaying ? MyLevels.RecordStars(timeLeft, levelTime) : Keep(mode, level, ForTimeLeft(timeLeft, levelTime));

    /// <summary>Stores <paramref name="stars"/> for the level when they beat its best (a knife level's win earns all three); returns them.</summary>
    public static int Keep(int mode, int level, int stars)
    {
        stars = Math.Clamp(stars, 1, Most);
        if (stars > Best(mode, level)) Preferences.SetInt(PrefKeys.LevelStars(mode, level), stars);
        return stars;
    }
}
