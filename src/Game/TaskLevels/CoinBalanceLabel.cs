using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Keeps its label on the coin balance while it is shown, so a payout appears the moment it is made.</summary>
public sealed class CoinBalanceLabel : Behaviour
{
    /// <summary>The text with {0} where the balance goes.</summary>
    public string format = "{0}";

    /// <summary>Coins already paid but not shown yet (still flying to the label); the label counts up as they land.</summary>
    public int Holding;

    [NotCopied] int shown = -1;

    protected override void OnEnable() => shown = -1;

    protected override void Update()
    {
        var balance = Math.Max(0, StoredCounts.Get(PrefKeys.Coins) - Math.Max(0, Holding));
        if (balance == shown) return;
        shown = balance;
        var label = GameObject.GetComponent<Text>();
        if (Exists(label)) label.Value = string.Format(CultureInfo.InvariantCulture, format, Presentation.CoinFormat.Of(balance));
    }
}
