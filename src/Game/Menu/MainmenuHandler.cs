using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// Runs the main menu: the path from the main screen through the character and mode screens to the level screen
/// and into a level, the prompts over it, the sound and music switches, the coin display and the outside links.
/// The other scenes' rewards reach it through <see cref="menuInstance"/>. The level screen is in
/// MainmenuHandler.Levels.cs and the character shop in MainmenuHandler.Shop.cs.
/// </summary>
public sealed partial class MainmenuHandler : Behaviour
{
    public const string MainToCharsEvent = "MainToChars";
    public const string CharacterToModesEvent = "CharacterToModes";
    public const string ModesToLevelsEvent = "ModesToLevels";

    /// <summary>The live menu of the loaded menu scene.</summary>
    public static MainmenuHandler? menuInstance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<MainmenuHandler?> perRun = new();

    public GameObject? MainmenuScreen, ChSelectionScreen, ModeScreen, LevelsScreen;
    public GameObject? UnlockLevelScreen, ComingSoonScreen, ExitScreen, LoadingScreen;
    public GameObject? dailyRewardScreen, SpinWheelScreen;
    public Slider? loadingBar;
    public Text? coinsText;

    /// <summary>A layer over the menu's screens, where coins paid by a reward fly into <see cref="coinsText"/>.</summary>
    public RectTransform? CoinLayer;
    public GameObject? SoundBtn, MusicBtn;

    /// <summary>The pages the privacy, rate and more-games buttons open.</summary>
    public OutsideLinks Links = OutsideLinks.Shipped;

    protected override void Awake() => menuInstance = this;

    protected override void OnDestroy()
    {
        if (menuInstance == this) menuInstance = null;
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Application.NeverSleep = true;
        AudioListener.Pause = false;
        ShowOffMark(SoundBtn, DataHolder.SoundFx == 1);
        ShowOffMark(MusicBtn, DataHolder.MusicFx == 1);
        CheckLevelUnlocked();
        ShowModeSelection(modeNum);
        RestoreOutfit();
        SelectMainCategories(0);
        UpdateCoins();
        ShowContinueLevel();
        if (Preferences.GetInt(PrefKeys.ShowMode, 0) == 1)
        {
            // A gameplay scene finished the mode's last level and asked to come back to the modes.
            MainmenuScreen?.SetActive(false);
            GotToModeSelection();
        }
        else MenuAds.ShowBanner(MenuAds.MainSlot);
        GameAudio.PlayMusic(s => s.MainmenuMusic);
    }

    /// <summary>Main screen → character screen.</summary>
    public void Play()
    {
        MenuAds.Event(MainToCharsEvent);
        MenuAds.Interstitial();
        Move(MainmenuScreen, ChSelectionScreen);
        GameAudio.SpecialButtonSound();
    }

    /// <summary>Character screen → main screen.</summary>
    public void BackToMain()
    {
        LeaveShop();
        Move(ChSelectionScreen, MainmenuScreen);
        GameAudio.ButtonSound();
    }

    /// <summary>Character screen → mode screen (also where a finished mode returns to).</summary>
    public void GotToModeSelection()
    {
        MenuAds.SwapBanner(MenuAds.MainSlot, MenuAds.SelectionSlot);
        MenuAds.Event(CharacterToModesEvent);
        LeaveShop();
        Move(ChSelectionScreen, ModeScreen);
    }

    /// <summary>Mode screen → character screen.</summary>
    public void BackToCharacters()
    {
        MenuAds.SwapBanner(MenuAds.SelectionSlot, MenuAds.MainSlot);
        Move(ModeScreen, ChSelectionScreen);
        GameAudio.ButtonSound();
    }

    /// <summary>Level screen → mode screen.</summary>
    public void BackToModes()
    {
        Move(LevelsScreen, ModeScreen);
        GameAudio.ButtonSound();
    }

    /// <summary>Shows the balance on the coin display.</summary>
    public void UpdateCoins()
    {
        if (Exists(coinsText)) coinsText.Value = Presentation.CoinFormat.Of(StoredCounts.Get(PrefKeys.Coins));
    }

    /// <summary>Shows the sound and music switches as they stand (after the settings screen changed them).</summary>
    public void ShowSwitches()
    {
        ShowOffMark(SoundBtn, DataHolder.SoundFx == 1);
        ShowOffMark(MusicBtn, DataHolder.MusicFx == 1);
    }

    /// <summary>Switches sound effects on or off (remembered for the next run).</summary>
    public void SoundFX()
    {
        DataHolder.SoundFx = DataHolder.SoundFx == 0 ? 1 : 0;
        GameSettings.StoreMuteSwitches();
        ShowOffMark(SoundBtn, DataHolder.SoundFx == 1);
        GameAudio.SpecialButtonSound();
    }

    /// <summary>Switches music on or off (remembered for the next run).</summary>
    public void MusicFX()
    {
        DataHolder.MusicFx = DataHolder.MusicFx == 0 ? 1 : 0;
        GameSettings.StoreMuteSwitches();
        ShowOffMark(MusicBtn, DataHolder.MusicFx == 1);
        Debug.Log("Music count :" + DataHolder.MusicFx);
    }

    /// <summary>Opens the daily reward screen.</summary>
    public void CheckDailyReward()
    {
        MenuAds.SwapBanner(MenuAds.MainSlot, MenuAds.SelectionSlot);
        dailyRewardScreen?.SetActive(true);
    }

    /// <summary>Closes the daily reward screen.</summary>
    public void CloseDailyReward()
    {
        dailyRewardScreen?.SetActive(false);
        MenuAds.SwapBanner(MenuAds.SelectionSlot, MenuAds.MainSlot);
        GameAudio.ButtonSound();
    }

    /// <summary>Opens the gift wheel screen.</summary>
    public void SpinWheel()
    {
        MenuAds.SwapBanner(MenuAds.MainSlot, MenuAds.PopupSlot);
        SpinWheelScreen?.SetActive(true);
    }

    /// <summary>Closes the gift wheel screen.</summary>
    public void CloseSpinWheel()
    {
        MenuAds.SwapBanner(MenuAds.PopupSlot, MenuAds.MainSlot);
        SpinWheelScreen?.SetActive(false);
    }

    /// <summary>Opens the exit prompt.</summary>
    public void Exit()
    {
        MenuAds.SwapBanner(MenuAds.MainSlot, MenuAds.PopupSlot);
        ExitScreen?.SetActive(true);
        GameAudio.ButtonSound();
    }

    /// <summary>Quits the game (the exit prompt's yes).</summary>
    public void OnExit() => Application.Quit();

    /// <summary>Closes the exit prompt.</summary>
    public void CancleExit()
    {
        MenuAds.SwapBanner(MenuAds.PopupSlot, MenuAds.MainSlot);
        ExitScreen?.SetActive(false);
        GameAudio.ButtonSound();
    }

    /// <summary>Opens the privacy policy.</summary>
    public void GoToPrivacy() => OpenLink(Links.PrivacyPolicy, "privacyPolicy");

    /// <summary>Opens this game's page in the store, to rate it.</summary>
    public void RateUS()
    {
        // With the ad services the player rates in the panel first; four or five stars lead on to the store page.
        if (EngineObject.Exists(AdsManager.Instance)) AdsManager.Instance.RateUs();
        else OpenLink(Links.StorePage(Application.Identifier), "storeDetails");
    }

    /// <summary>Puts the share message on the clipboard (with the ad services, which carry sharing).</summary>
    public void ShareGame()
    {
        GameAudio.ButtonSound();
        if (EngineObject.Exists(AdsManager.Instance)) AdsManager.Instance.Share();
    }

    /// <summary>Opens the maker's page in the store.</summary>
    public void MoreGames() => OpenLink(Links.DeveloperPage, "developerPage");

    /// <summary>
    /// The back key: closes the open prompt, else goes back one screen; on the main screen it opens the exit
    /// prompt, so the key alone never quits the game.
    /// </summary>
    public void Back()
    {
        if (IsOpen(LoadingScreen)) return;
        if (SettingsMenu.CloseOpen()) return;
        if (IsOpen(WatchVideoScreen)) CloseScreens();
        else if (IsOpen(UnlockLevelScreen) || IsOpen(ComingSoonScreen)) closeUnlockLevelPop();
        else if (IsOpen(ExitScreen)) CancleExit();
        else if (IsOpen(SpinWheelScreen)) CloseSpinWheel();
        else if (IsOpen(dailyRewardScreen)) CloseDailyReward();
        else if (IsOpen(LevelsScreen)) BackToModes();
        else if (IsOpen(ModeScreen)) BackToCharacters();
        else if (IsOpen(ChSelectionScreen)) BackToMain();
        else Exit();
    }

    static bool IsOpen(GameObject? screen) => Exists(screen) && screen.ActiveSelf;

    /// <summary>The loading routine that leaves the menu, feeding this menu's loading bar.</summary>
    public IEnumerator LoadAsyncScene(string scene) => SceneLoading.LoadAsyncScene(scene, loadingBar);

    static void OpenLink(string url, string field)
    {
        GameAudio.ButtonSound();
        if (!Application.OpenUrl(url)) Debug.LogWarning($"Could not open the link of {OutsideLinks.FileName}, links.{field}");
    }

    /// <summary>Each screen move hides the screen left, then shows the one entered.</summary>
    static void Move(GameObject? from, GameObject? to)
    {
        from?.SetActive(false);
        to?.SetActive(true);
    }

    static void ShowOffMark(GameObject? toggle, bool off)
    {
        if (Exists(toggle) && toggle.Transform.ChildCount > 0) toggle.Transform.GetChild(0).GameObject.SetActive(off);
    }
}
