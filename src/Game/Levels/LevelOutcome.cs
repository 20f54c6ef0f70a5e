using TinyTrouble.Engine;

namespace TinyTrouble.Game.Levels;

/// <summary>Where a level stands on its way to an end.</summary>
public enum LevelEnd
{
    /// <summary>Still being played.</summary>
    Undecided = 0,

    /// <summary>Lost, with the fail screen still to come (the catch message, a balloon's strike).</summary>
    Losing = 1,

    /// <summary>The clock ran out: the player chooses between more time and giving up.</summary>
    TimeUp = 2,

    /// <summary>The fail screen shows.</summary>
    Failed = 3,

    /// <summary>Won: the complete screen shows and the level was paid.</summary>
    Completed = 4,
}

/// <summary>
/// The one decision of a level, shared by both kinds of level: the first of a catch (or a strike), the clock running
/// out and the completion wins, and every later one is refused, so a level is won or lost, never both, and reports
/// its end once. Deciding switches play input off (keys, sticks, the on-screen joystick and what play reads of the
/// pointer); only more time bought on the time-up screen opens the level again.
/// </summary>
public sealed class LevelOutcome
{
    /// <summary>Where the level stands.</summary>
    public LevelEnd End { get; private set; }

    /// <summary>True from the first end on: nothing in play may move the level any more.</summary>
    public bool IsDecided => End != LevelEnd.Undecided;

    /// <summary>An undecided level is lost; its fail screen is still to come. False when the level was already decided.</summary>
    public bool Lose() => Decide(LevelEnd.Losing);

    /// <summary>The clock of an undecided level ran out. False when the level was already decided.</summary>
    public bool RunOut() => Decide(LevelEnd.TimeUp);

    /// <summary>An undecided level is won. False when the level was already decided.</summary>
    public bool Complete() => Decide(LevelEnd.Completed);

    /// <summary>
    /// The fail screen may show: for a level still undecided, being lost or out of time (the player gave up). False
    /// once it failed or was won, so the failure is shown and reported once.
    /// </summary>
    public bool Fail()
    {
        if (End is LevelEnd.Failed or LevelEnd.Completed) return false;
        End = LevelEnd.Failed;
        Input.PlayEnabled = false;
        return true;
    }

    /// <summary>More time on the time-up screen: the level is undecided again and play input comes back. False in any other state.</summary>
    public bool Reopen()
    {
        if (End != LevelEnd.TimeUp) return false;
        End = LevelEnd.Undecided;
        Input.PlayEnabled = true;
        return true;
    }

    bool Decide(LevelEnd end)
    {
        if (IsDecided) return false;
        End = end;
        Input.PlayEnabled = false;
        return true;
    }
}
