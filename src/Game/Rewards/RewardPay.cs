using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;

namespace TinyTrouble.Game.Rewards;

/// <summary>Pays a reward into the preference store and shows the menu's coin count rising to the new balance.</summary>
internal static class RewardPay
{
    /// <summary>Adds <paramref name="amount"/> to the int under <paramref name="key"/> (absent counts as 0), stopping at the largest int.</summary>
    public static int Add(string key, int amount)
    {
        var total = (int)Math.Clamp((long)Preferences.GetInt(key, 0) + amount, int.MinValue, int.MaxValue);
        Preferences.SetInt(key, total);
        return total;
    }

    /// <summary>Refreshes the menu's coin display, counting up from <paramref name="before"/> when the balance rose.</summary>
    public static void ShowCoins(int before)
    {
        var menu = MainmenuHandler.menuInstance;
        if (menu == null) return;
        menu.UpdateCoins();
        if (menu.coinsText is { } label && Preferences.GetInt(State.PrefKeys.Coins, 0) is var after && after > before)
            CoinCountUp.Play(label, before, after);
    }
}
