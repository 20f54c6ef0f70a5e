using TinyTrouble.Engine;

namespace TinyTrouble.Game.Rewards;

/// <summary>One step of the daily calendar: its day's name, what it pays and the button's three pictures. An asset: copies share it.</summary>
[SharedOnCopy]
public sealed class RewardScriptable
{
    public string DayName = "Day";

    /// <summary>The label after the amount, and the preference key the amount is added to ("Coins" pays coins).</summary>
    public string RewardName = "";

    public int RewardAmount = 1;

    public Sprite? ClaimedBtn, unClaimedBtn, AvailableBtn;
}

/// <summary>The labels of one calendar step's button; its picture is the button's own image.</summary>
public sealed class RewardButton : Behaviour
{
    public Text? Title, AmountText, DayText;
}
