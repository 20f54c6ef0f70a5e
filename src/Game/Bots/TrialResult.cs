namespace TinyTrouble.Game.Bots;

/// <summary>What ended a level the person bot lost; <see cref="None"/> for a win.</summary>
public enum TrialLoss
{
    None = 0,
    Mum = 1,
    Clock = 2,
    Balloon = 3,
    Heart = 4,
    /// <summary>The bot could not get on (a fault of the level or of the bot, not of the person's limits).</summary>
    Stuck = 5,
}

/// <summary>One play of a level by the person bot: won or lost and why, and the seconds it took beside the limit (0 for none).</summary>
public sealed record TrialResult(bool Won, double Seconds, double Limit, TrialLoss Loss, string Note = "")
{
    /// <summary>The share of the limit used, or NaN where the level has no limit.</summary>
    public double ShareOfLimit => Limit > 0 ? Seconds / Limit : double.NaN;
}
