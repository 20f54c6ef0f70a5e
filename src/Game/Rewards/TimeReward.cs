using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// The countdown reward: after <see cref="timeInMinutes"/> of running time (play stopped behind a screen does not
/// count) the player may claim
/// <see cref="rewardCoins"/>, added to its own total "TotalScore" (not the coin balance); a claim starts the next
/// countdown. One controller lives for the whole run and keeps its countdown in memory only, so each launch starts
/// it afresh; a copy that a later menu load brings removes itself. Its panel shows only in the menu scene.
/// </summary>
public sealed class TimeReward : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static TimeReward? instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<TimeReward?> perRun = new();

    public int timeInMinutes = 5;
    public int rewardCoins = 100;
    public Button? claimButtom;
    public Text? displayText;
    public DateTime targetTime;
    public TimeSpan remainingTime;
    public GameObject? claimimage;
    public Text? coins;
    public GameObject? timeRewardPanel;

    /// <summary>Over the countdown, what it counts down to ("100 bonus coins in"); hidden once the claim is offered.</summary>
    public Text? countdownCaption;

    // What the label shows, as whole seconds left (−1 for the claim offer), so its text is only made when it changes.
    [NotCopied] int shownSeconds = int.MinValue;

    // Every "minutes : seconds" text the readout can show, made once, so the countdown makes no new string a frame.
    static readonly Lazy<string[]> countdownTexts = new(() =>
    {
        var texts = new string[60 * 60];
        for (var i = 0; i < texts.Length; i++) texts[i] = Countdown(TimeSpan.FromSeconds(i));
        return texts;
    });

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (!Exists(instance))
        {
            instance = this;
            _ = countdownTexts.Value;
            targetTime = Application.LocalNow.AddMinutes(timeInMinutes);
            KeepAcrossLoads(GameObject);
        }
        else if (instance != this)
        {
            // The first controller keeps its countdown; this copy must not show even for the frame it has left.
            timeRewardPanel?.SetActive(false);
            Enabled = false;
            Destroy(GameObject);
        }
    }

    /// <summary>Shows or hides the panel; the menu's <see cref="TimedRewardSpot"/> asks for it while the menu lives.</summary>
    public void ShowPanel(bool shown)
    {
        if (Exists(timeRewardPanel) && timeRewardPanel.ActiveSelf != shown) timeRewardPanel.SetActive(shown);
    }

    protected override void Update()
    {
        // A pause, a card, an ad or the time-up screen stops play, and the countdown waits with it: no time passes
        // behind any screen.
        if (Time.TimeScale == 0f) targetTime = targetTime.AddSeconds(Time.UnscaledDeltaTime);
        var now = Application.LocalNow;
        if (targetTime <= now)
        {
            if (Exists(claimButtom)) claimButtom.Interactable = true;
            if (Changed(-1) && Exists(displayText))
            {
                displayText.Value = ClaimOffer(rewardCoins);
                ShowCaption(false);
            }
            return;
        }
        if (Exists(claimButtom)) claimButtom.Interactable = false;
        remainingTime = targetTime - now;
        var left = remainingTime.Minutes * 60 + remainingTime.Seconds;
        if (Changed(left) && Exists(displayText))
        {
            displayText.Value = countdownTexts.Value[left];
            ShowCaption(true);
        }
    }

    /// <summary>What the countdown leads to, in the words of the panel's bonus total.</summary>
    public static string Caption(int amount) => amount.ToString(CultureInfo.InvariantCulture) + " bonus coins in";

    // The countdown sits under its caption; the claim offer has the button to itself.
    void ShowCaption(bool counting)
    {
        if (!Exists(countdownCaption)) return;
        if (countdownCaption.GameObject.ActiveSelf != counting) countdownCaption.GameObject.SetActive(counting);
        if (displayText!.GameObject.GetComponent<RectTransform>() is { } box) box.AnchoredPosition = new System.Numerics.Vector2(0f, counting ? CountdownDrop : 0f);
    }

    const float CountdownDrop = 14f;

    /// <summary>The claim button: starts the next countdown and adds the amount to the timed reward's own total.</summary>
    public void ClaimReward()
    {
        claimimage?.SetActive(true);
        targetTime = Application.LocalNow.AddMinutes(timeInMinutes);
        var total = RewardPay.Add(PrefKeys.TotalScore, rewardCoins);
        if (Exists(coins)) coins.Value = Presentation.CoinFormat.Of(total);
        if (Exists(claimButtom)) claimButtom.Interactable = false;
        Presentation.GameAudio.CoinSound();
    }

    /// <summary>"minutes : seconds" of what is left, the seconds always in two digits ("4 : 08"); whole hours are not shown.</summary>
    public static string Countdown(TimeSpan remaining) =>
        remaining.Minutes.ToString(CultureInfo.InvariantCulture) + " : " + remaining.Seconds.ToString("00", CultureInfo.InvariantCulture);

    public static string ClaimOffer(int amount) => "Claim " + amount.ToString(CultureInfo.InvariantCulture) + " coins: ➠";

    bool Changed(int seconds)
    {
        if (seconds == shownSeconds) return false;
        shownSeconds = seconds;
        return true;
    }
}

/// <summary>Spins a picture about its own z axis at a steady rate in game time (the timed reward's shine).</summary>
public sealed class RewardScript : Behaviour
{
    public GameObject? img;
    public float speed = 40f;

    protected override void Update()
    {
        if (Exists(img)) img.Transform.Rotate(new System.Numerics.Vector3(0f, 0f, speed * Time.DeltaTime), Space.Self);
    }
}
