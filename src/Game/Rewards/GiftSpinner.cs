using System.Collections;
using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// The gift wheel screen. A spin spends one of the stored spins and gives the wheel's 2D body one push of torque;
/// the body slows by its own angular drag, and when it lies still the segment the pointer saw last pays. Nothing
/// picks the prize but the push and the physics. The prize is paid once, on collect; quitting with it on show pays
/// nothing.
/// </summary>
public sealed class GiftSpinner : Behaviour
{
    /// <summary>Seconds after a push before the stop test may judge the wheel.</summary>
    public const float ArmingSeconds = 0.5f;

    /// <summary>The live wheel controller.</summary>
    public static GiftSpinner? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<GiftSpinner?> perRun = new();

    public int SpinsLeft;
    public float minTorque = -800f;
    public float maxTorque = -1000f;
    public float torqueCalculated;
    public int currentReward;
    public bool isSpinned;
    public GameObject? Wheel, Item, RootObject, coins2xButton, RewardPopUpScreen;
    [NotCopied] public Rigidbody2D? rbody2D;
    public Image? RewardIcon;
    public Text? rewardAmountText, SpinsText;

    /// <summary>Shown while no spin is left; shown on the pop-up when the doubling video cannot play.</summary>
    public GameObject? NoSpinsNote, NoVideoNote;

    /// <summary>The close button waits while the wheel turns; the spin button greys out with no spins left.</summary>
    public Button? CloseButton, SpinButton;

    [NotCopied] bool turning, prizeShown, doubled;

    /// <summary>True from a push until the prize shows.</summary>
    public bool IsTurning => turning;

    /// <summary>True while the prize pop-up waits to be collected.</summary>
    public bool IsPrizeShown => prizeShown;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Exists(Wheel)) rbody2D = Wheel.GetComponent<Rigidbody2D>();
    }

    /// <summary>
    /// Each opening: the pop-up closed, the double button back, the stored spins shown. A prize won but not collected
    /// (the screen was closed with the back key) is offered again rather than lost.
    /// </summary>
    protected override void OnEnable()
    {
        NoVideoNote?.SetActive(false);
        SpinsLeft = StoredCounts.Get(PrefKeys.Spins, StoredCounts.FreshSpins);
        ShowSpins();
        if (prizeShown)
        {
            coins2xButton?.SetActive(!doubled);
            RewardPopUpScreen?.SetActive(true);
            return;
        }
        coins2xButton?.SetActive(true);
        RewardPopUpScreen?.SetActive(false);
        doubled = false;
    }

    /// <summary>The spin button: spends a spin and pushes the wheel (again, if it is still turning).</summary>
    public void RotateWheel()
    {
        if (SpinsLeft <= 0 || prizeShown) return;
        SpinsLeft -= 1;
        ShowSpins();
        Preferences.SetInt(PrefKeys.Spins, SpinsLeft);
        torqueCalculated = Rng.Range(minTorque, maxTorque);
        if (!Exists(rbody2D) && Exists(Wheel)) rbody2D = Wheel.GetComponent<Rigidbody2D>();
        rbody2D?.AddTorque(torqueCalculated, ForceMode2D.Force);
        turning = true;
        if (Exists(CloseButton)) CloseButton.Interactable = false;
        GameAudio.PlayEffect(s => s.SpinSfx);
        StartRoutine(CheckSpinned());
    }

    /// <summary>Arms the stop test half a second (of game time) after the push.</summary>
    public IEnumerator CheckSpinned()
    {
        yield return Wait.Seconds(ArmingSeconds);
        isSpinned = true;
    }

    protected override void FixedUpdate()
    {
        if (!Exists(rbody2D) || !isSpinned || rbody2D.AngularVelocity != 0f) return;
        isSpinned = false;
        RewardUserGift();
    }

    /// <summary>The wheel has stopped: the segment last seen by the pointer pays.</summary>
    public void RewardUserGift()
    {
        turning = false;
        if (Exists(CloseButton)) CloseButton.Interactable = true;
        var segment = !Exists(Item) ? null : Item.GetComponent<SpinnerItem>();
        if (!Exists(segment))
        {
            Debug.LogError("Failed to Get Script SpinnerItem");
            return;
        }
        segment.AddReward();
        Debug.Log("Gifting User");
    }

    /// <summary>Shows the prize pop-up with <paramref name="amount"/> coins and the segment's picture.</summary>
    public void UpdatePopScreen(int amount, Sprite? rwrdImg)
    {
        currentReward = amount;
        prizeShown = true;
        doubled = false;
        ShowAmount();
        if (Exists(RewardIcon))
        {
            RewardIcon.Sprite = rwrdImg;
            RewardIcon.PreserveAspect = true;
        }
        RewardPopUpScreen?.SetActive(true);
        RewardAds.HideBanner(RewardAds.PopupSlot);
        GameAudio.PlayEffect(s => s.WinSfx);
    }

    /// <summary>The double button: asks for the video that doubles the prize on show.</summary>
    public void WatchVideo2X()
    {
        if (!prizeShown || doubled) return;
        if (!RewardAds.CanShowVideo)
        {
            NoVideoNote?.SetActive(true);
            return;
        }
        RewardAds.RequestDoubling(PrefKeys.SpinCoins2xPurpose, this, Double_Coins);
    }

    /// <summary>The video paid out: the prize on show is doubled, once.</summary>
    public void Double_Coins()
    {
        if (!prizeShown || doubled) return;
        doubled = true;
        currentReward *= 2;
        ShowAmount();
        coins2xButton?.SetActive(false);
        NoVideoNote?.SetActive(false);
        Debug.Log("Coins now 2x : " + currentReward.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The collect button: pays the prize on show into the coins, saves, and closes the wheel.</summary>
    public void CollectCoins()
    {
        if (!prizeShown) return;
        prizeShown = false;
        var before = StoredCounts.Get(PrefKeys.Coins);
        RewardPay.Add(PrefKeys.Coins, currentReward);
        Preferences.Save();
        currentReward = 0;
        RootObject?.SetActive(false);
        RewardAds.HideBanner(RewardAds.PopupSlot);
        RewardAds.ShowBanner(RewardAds.MainSlot);
        RewardPay.ShowCoins(before, RewardIcon);
    }

    void ShowSpins()
    {
        if (Exists(SpinsText)) SpinsText.Value = SpinsLeft.ToString(CultureInfo.InvariantCulture);
        NoSpinsNote?.SetActive(SpinsLeft <= 0);
        if (Exists(SpinButton)) SpinButton.Interactable = SpinsLeft > 0;
    }

    void ShowAmount()
    {
        if (Exists(rewardAmountText)) rewardAmountText.Value = currentReward.ToString(CultureInfo.InvariantCulture);
    }
}
