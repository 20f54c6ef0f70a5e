using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Rewards;

/// <summary>Pays a reward into the preference store and shows the menu's coin count rising to the new balance.</summary>
internal static class RewardPay
{
    /// <summary>Adds <paramref name="amount"/> to the count under <paramref name="key"/> (absent counts as 0), held from 0 to the largest int.</summary>
    public static int Add(string key, int amount) => StoredCounts.Add(key, amount);

    /// <summary>
    /// Refreshes the menu's coin display, counting up from <paramref name="before"/> when the balance rose; the coins
    /// fly into it from <paramref name="reward"/>, the picture of what was paid, when there is one.
    /// </summary>
    public static void ShowCoins(int before, Image? reward = null)
    {
        var menu = MainmenuHandler.menuInstance;
        if (!EngineObject.Exists(menu)) return;
        menu.UpdateCoins();
        if (menu.coinsText is not { } label || StoredCounts.Get(PrefKeys.Coins) is var after && after <= before) return;
        var from = EngineObject.Exists(reward) && reward.GameObject.GetComponent<RectTransform>() is { } picture ? picture.Placement.Center : (System.Numerics.Vector2?)null;
        CoinCountUp.Play(label, before, after, from, menu.CoinLayer);
    }
}
