using TinyTrouble.Engine;

namespace TinyTrouble.Game.State;

/// <summary>
/// State shared by every scene for the life of the run (the process, in the game): the level to play and the mute
/// switches (stored with the settings, so a muted game starts muted), plus the coin balance helpers.
/// </summary>
public sealed class DataHolder : Behaviour
{
    public static DataHolder? instance { get => run.Value.instance; set => run.Value.instance = value; }

    /// <summary>The preference key of the coin balance.</summary>
    public static string Coins { get => run.Value.Coins; set => run.Value.Coins = value; }

    /// <summary>Level index (0-based) to play in the selected mode.</summary>
    public static int currentlevel { get => run.Value.currentlevel; set => run.Value.currentlevel = value; }

    /// <summary>1 = sound effects muted, 0 = on.</summary>
    public static int SoundFx { get => run.Value.SoundFx; set => run.Value.SoundFx = value; }

    /// <summary>1 = music muted, 0 = on.</summary>
    public static int MusicFx { get => run.Value.MusicFx; set => run.Value.MusicFx = value; }

    sealed class Values
    {
        public DataHolder? instance;
        public string Coins = PrefKeys.Coins;
        public int currentlevel, SoundFx, MusicFx;
    }

    static readonly RunStatic<Values> run = new(() => new());

    /// <summary>Back to the values of a fresh launch.</summary>
    public static void ResetStatics() => run.Value = new Values();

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
