using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// The daily calendar screen: one button per step, the steps already taken marked, today's step lit when it can
/// be claimed, and a pop-up that pays it, optionally doubled by a video. Nothing is paid until the pop-up is
/// closed, so quitting with it open leaves the day to be claimed again; a day pays once.
/// </summary>
public sealed class DailyRewadsInterface : Behaviour
{
    public const string ClaimedText = "Claimed";
    public const string TodayText = "Today Reward";

    /// <summary>The live calendar.</summary>
    public static DailyRewadsInterface? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<DailyRewadsInterface?> perRun = new();

    public Vector3 normalScale = Vector3.One;
    public Vector3 HighlightedScale = new(1.12f, 1.12f, 1f);
    public List<RewardScriptable> DailyRewards = new();
    public List<RewardButton> DailyRewardsButton = new();
    public TimeManager? _timeManager;
    public GameObject? RewardsButtonsScreen, RewardPopUpScreen, CollectButton, Coins2xButton;
    public Text? RewardPopText;

    /// <summary>The pop-up's picture of the gift, where its coins take off for the balance.</summary>
    public Image? RewardIcon;

    /// <summary>The amount about to be paid (doubled in place by the video).</summary>
    public int reward;
    public string rewardName = "";

    /// <summary>Shown on the pop-up when the doubling video cannot play.</summary>
    public GameObject? NoVideoNote;

    // Held between the claim and the close: what the pop-up offers, and whether the video doubled it already.
    [NotCopied] bool collected, doubled;
    [NotCopied] bool setUp;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        SetUpButtons();
        Coins2xButton?.SetActive(false);
        RewardPopUpScreen?.SetActive(false);
        setUp = true;
        CheckReward();
    }

    /// <summary>Each later opening shows the calendar as it stands today.</summary>
    protected override void OnEnable()
    {
        if (!setUp) return;
        // A claim left open (the screen closed with the back key) was never paid: the day is offered again.
        collected = false;
        doubled = false;
        RewardsButtonsScreen?.SetActive(true);
        RewardPopUpScreen?.SetActive(false);
        SetUpButtons();
        CheckReward();
    }

    void SetUpButtons()
    {
        if (DailyRewards.Count != DailyRewardsButton.Count)
        {
            Debug.LogError("List Size didn't match");
            return;
        }
        for (var i = 0; i < DailyRewards.Count; i++)
        {
            var step = DailyRewards[i];
            var button = DailyRewardsButton[i];
            SetText(button.DayText, step.DayName);
            SetText(button.Title, step.RewardName);
            SetText(button.AmountText, step.RewardAmount.ToString(CultureInfo.InvariantCulture));
            SetPicture(button, step.unClaimedBtn);
            button.Transform.LocalScale = normalScale;
        }
    }

    /// <summary>Marks the steps taken and lights today's when it can be claimed.</summary>
    public void CheckReward()
    {
        var c = CycleIndex();
        for (var i = 0; i < c && i < DailyRewardsButton.Count && i < DailyRewards.Count; i++)
        {
            SetText(DailyRewardsButton[i].DayText, ClaimedText);
            SetPicture(DailyRewardsButton[i], DailyRewards[i].ClaimedBtn);
        }
        if (IsAvailable())
        {
            if (Step(c) is var (button, step))
            {
                SetText(button.DayText, TodayText);
                SetPicture(button, step.AvailableBtn);
                button.Transform.LocalScale = HighlightedScale;
            }
            RewardsButtonsScreen?.SetActive(true);
            Debug.Log("Reward is Available Now!");
            SetClaimLabel("Claim");
        }
        else
        {
            Debug.Log("Reward is not Available! Come back tomorrow.");
            Coins2xButton?.SetActive(false);
            SetClaimLabel(ClaimedText);
        }
    }

    /// <summary>The claim button: opens the pop-up with today's reward (paid when the pop-up closes).</summary>
    public void CollectReward()
    {
        NoVideoNote?.SetActive(false);
        if (IsAvailable() && !collected)
        {
            var c = CycleIndex();
            if (Step(c) is var (button, step))
            {
                SetText(button.DayText, ClaimedText);
                SetPicture(button, step.ClaimedBtn);
                button.Transform.LocalScale = normalScale;
                SetClaimLabel(ClaimedText);
                Debug.Log("Updated");
                Debug.Log("collect reward " + c);
                reward = step.RewardAmount;
                rewardName = step.RewardName;
                collected = true;
                doubled = false;
                Coins2xButton?.SetActive(true);
                Debug.Log(" Today's Rewards is : " + rewardName + " Amount : " + reward);
                SetText(RewardPopText, reward.ToString(CultureInfo.InvariantCulture) + " " + rewardName);
            }
            GameAudio.SpecialButtonSound();
        }
        else if (!collected)
        {
            SetText(RewardPopText, "Reward Claimed");
            Coins2xButton?.SetActive(false);
            GameAudio.ButtonSound();
        }
        RewardPopUpScreen?.SetActive(true);
        RewardAds.HideBanner(RewardAds.MainSlot);
        RewardAds.HideBanner(RewardAds.SelectionSlot);
        RewardAds.ShowBanner(RewardAds.PopupSlot);
    }

    /// <summary>The pop-up's double button: asks for the video that doubles the reward.</summary>
    public void Coins2X()
    {
        if (!collected || doubled) return;
        if (!RewardAds.CanShowVideo)
        {
            NoVideoNote?.SetActive(true);
            return;
        }
        RewardAds.RequestDoubling(PrefKeys.DailyReward2xPurpose, this, Coins2xCallback);
    }

    /// <summary>The video paid out: the reward on show is doubled, once.</summary>
    public void Coins2xCallback()
    {
        if (!collected || doubled) return;
        doubled = true;
        reward *= 2;
        Debug.Log("Coins 2x : " + reward);
        Coins2xButton?.SetActive(false);
        NoVideoNote?.SetActive(false);
        SetText(RewardPopText, "Congratulations! Your Reward is " + reward.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The pop-up's close: pays what was claimed (once), stamps today and closes the calendar.</summary>
    public void CloseScreens()
    {
        var coinsBefore = StoredCounts.Get(PrefKeys.Coins);
        if (collected && IsAvailable())
        {
            RewardPay.Add(rewardName, reward);
            Preferences.Save();
            _timeManager?.SetNewDate();
        }
        collected = false;
        doubled = false;
        RewardPopUpScreen?.SetActive(false);
        RewardsButtonsScreen?.SetActive(false);
        RewardPay.ShowCoins(coinsBefore, RewardIcon);
        RewardAds.HideBanner(RewardAds.SelectionSlot);
        RewardAds.HideBanner(RewardAds.PopupSlot);
        RewardAds.ShowBanner(RewardAds.MainSlot);
        GameObject.SetActive(false);
    }

    int CycleIndex() => DailyCycle.CycleIndex(!Exists(_timeManager) ? -1 : _timeManager.GetPreviousDay());

    bool IsAvailable() => Exists(_timeManager) && _timeManager.CheckRewardAvailability();

    (RewardButton Button, RewardScriptable Step)? Step(int c) =>
        c < DailyRewards.Count && c < DailyRewardsButton.Count ? (DailyRewardsButton[c], DailyRewards[c]) : null;

    void SetClaimLabel(string text)
    {
        if (Exists(CollectButton) && CollectButton.Transform.ChildCount > 0)
            SetText(CollectButton.Transform.GetChild(0).GameObject.GetComponent<Text>(), text);
    }

    static void SetText(Text? label, string text)
    {
        if (Exists(label)) label.Value = text;
    }

    static void SetPicture(RewardButton button, Sprite? picture)
    {
        var image = button.GameObject.GetComponent<Image>();
        if (Exists(image) && Exists(picture)) image.Sprite = picture;
    }
}
