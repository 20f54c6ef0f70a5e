using TinyTrouble.Engine;

namespace TinyTrouble.Game.State;

/// <summary>
/// State shared by every scene for the life of the process: the level to play and the mute switches (stored with
/// the settings, so a muted game starts muted), plus the coin balance helpers.
/// </summary>
public sealed class DataHolder : Behaviour
{
    public static DataHolder? instance;

    /// <summary>The preference key of the coin balance.</summary>
    public static string Coins = PrefKeys.Coins;

    /// <summary>Level index (0-based) to play in the selected mode.</summary>
    public static int currentlevel;

    /// <summary>1 = sound effects muted, 0 = on.</summary>
    public static int SoundFx;

    /// <summary>1 = music muted, 0 = on.</summary>
    public static int MusicFx;

    static DataHolder() => EngineRuntime.RegisterStaticReset(ResetStatics);

    /// <summary>Back to the values of a fresh launch.</summary>
    public static void ResetStatics()
    {
        instance = null;
        Coins = PrefKeys.Coins;
        currentlevel = 0;
        SoundFx = 0;
        MusicFx = 0;
    }

    protected override void Awake() => instance = this;

    /// <summary>The coin balance.</summary>
    public int GetCoins() => StoredCounts.Get(PrefKeys.Coins);

    /// <summary>Adds coins to the balance (a negative amount spends them); the balance saturates, see <see cref="StoredCounts"/>.</summary>
    public void SaveCoins(int coins)
    {
        var balance = StoredCounts.Add(PrefKeys.Coins, coins);
        Debug.Log("coins saved " + balance);
    }
}
