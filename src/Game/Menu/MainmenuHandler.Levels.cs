using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Menu;

/// <summary>The mode and level screens: choosing a mode, the lock state of the levels, video unlocks and starting a level.</summary>
public sealed partial class MainmenuHandler
{
    /// <summary>Mode 2's first levels are shown locked until the mode itself is chosen.</summary>
    const int KnifeMode = 2, KnifeModeLockedButtons = 10;

    /// <summary>One button per mode, list index = mode number; the first child of each marks it selected.</summary>
    public List<GameObject> ModeButtons = new();

    public Color normalColor = Palette.Paper, SelectedColor = Palette.Picked;

    /// <summary>Per mode, its level buttons (list index = level index).</summary>
    public List<Mode> Mode = new();

    /// <summary>Per mode, the panel holding its level buttons; only the selected mode's is shown.</summary>
    public List<GameObject> LevelPanels = new();

    public Sprite? normalBtnSprite, SelectedBtnSprite;

    /// <summary>The unlock prompt's question, which names the level offered.</summary>
    public Text? UnlockLevelText;

    /// <summary>Shown on a prompt when a video was asked for but none can play here.</summary>
    public List<GameObject> NoVideoNotes = new();

    int modeNum;
    int _level;

    /// <summary>Selects a mode and stores it.</summary>
    public void SelectModes(int index)
    {
        modeNum = index;
        Preferences.SetInt(PrefKeys.SelectedMode, index);
        ShowModeSelection(index);
    }

    /// <summary>Mode screen → level screen, opened on the next level to play (the first one not yet completed).</summary>
    public void GoTolevels()
    {
        MenuAds.Event(ModesToLevelsEvent);
        Move(ModeScreen, LevelsScreen);
        CheckLevelUnlocked();
        for (var m = 0; m < LevelPanels.Count; m++) LevelPanels[m].SetActive(m == modeNum);
        SelectedLevel(NextToPlay());
    }

    // Completing the highest unlocked level is what unlocks the next, so the unlocked count is the first level not
    // yet completed; once every level is done, the last one.
    int NextToPlay()
    {
        var count = SelectedModeButtons.Count;
        if (count == 0) return 0;
        return Math.Min(Preferences.GetInt(PrefKeys.UnlockedLevels(modeNum), 0, 0, int.MaxValue), count - 1);
    }

    /// <summary>Gives every level button of the selected mode its locked or unlocked look.</summary>
    public void CheckLevelUnlocked()
    {
        modeNum = StoredMode;
        var unlockedUpTo = Preferences.GetInt(PrefKeys.UnlockedLevels(modeNum), 0, 0, int.MaxValue);
        if (Mode.Count > KnifeMode)
            foreach (var button in Mode[KnifeMode].LevelButtons.Take(KnifeModeLockedButtons))
                LevelButtonLook.Apply(button, unlocked: false);
        if (modeNum < 0 || modeNum >= Mode.Count) return;
        var buttons = Mode[modeNum].LevelButtons;
        for (var b = 0; b < buttons.Count; b++)
        {
            var unlocked = b == 0 || b <= unlockedUpTo || Preferences.GetInt(PrefKeys.LevelUnlockedByVideo(modeNum, b), 0) == 1;
            LevelButtonLook.Apply(buttons[b], unlocked);
        }
    }

    /// <summary>Selects a level of the selected mode to play.</summary>
    public void SelectedLevel(int level)
    {
        var buttons = SelectedModeButtons;
        if (level < 0 || level >= buttons.Count)
        {
            Debug.Log("Level will be Coming soon");
            return;
        }
        DataHolder.currentlevel = level;
        GameAudio.ButtonSound();
        for (var b = 0; b < buttons.Count; b++) LevelButtonLook.SetFace(buttons[b], b == level ? SelectedBtnSprite : normalBtnSprite);
        if (modeNum < LevelPanels.Count) LevelPanels[modeNum].GetComponent<LevelPager>()?.ShowPageOf(level);
    }

    /// <summary>Starts the selected level: loads the mode's scene, or tells the player it is coming soon.</summary>
    public void GotoGameplay()
    {
        var scene = StoredMode > 1 ? GameScenes.Skarvel : GameScenes.Gameplay;
        if (!SceneLoader.Contains(scene) || SelectedModeButtons.Count == 0)
        {
            // The mode's scene or its levels are not in this build yet.
            ComingSoonScreen?.SetActive(true);
            GameAudio.ButtonSound();
            return;
        }
        LoadingScreen?.SetActive(true);
        StartRoutine(LoadAsyncScene(scene));
        GameAudio.SpecialButtonSound();
        MenuAds.SwapBanner(MenuAds.MainSlot, MenuAds.SelectionSlot);
        MenuAds.Interstitial();
    }

    /// <summary>Under the main screen's Continue: which level it starts.</summary>
    public Text? ContinueLevelText;

    /// <summary>
    /// The main screen's Continue: straight into the next level to play of the mode played last (the first level of
    /// the first mode for a new player), without the character, mode and level screens between.
    /// </summary>
    public void Continue()
    {
        modeNum = StoredMode;
        DataHolder.currentlevel = NextToPlay();
        MenuAds.Event(MainToCharsEvent);
        GotoGameplay();
    }

    /// <summary>Names the level Continue starts.</summary>
    public void ShowContinueLevel()
    {
        modeNum = StoredMode;
        if (Exists(ContinueLevelText)) ContinueLevelText.Value = "Level " + (NextToPlay() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Offers a video to unlock a locked level, or says that a level beyond the last is coming soon.</summary>
    public void WatchVideoPanelPopUp(int levelIndex)
    {
        if (levelIndex >= 0 && levelIndex < SelectedModeButtons.Count)
        {
            _level = levelIndex;
            if (Exists(UnlockLevelText)) UnlockLevelText.Value = $"Watch a short video to unlock level {levelIndex + 1} right away.";
            HideNoVideoNotes();
            UnlockLevelScreen?.SetActive(true);
        }
        else ComingSoonScreen?.SetActive(true);
        MenuAds.SwapBanner(MenuAds.SelectionSlot, MenuAds.PopupSlot);
    }

    /// <summary>Closes the unlock prompt and the coming-soon notice.</summary>
    public void closeUnlockLevelPop()
    {
        UnlockLevelScreen?.SetActive(false);
        ComingSoonScreen?.SetActive(false);
        MenuAds.SwapBanner(MenuAds.PopupSlot, MenuAds.SelectionSlot);
    }

    /// <summary>Asks for the video that unlocks the offered level; the prompt stays open until it pays out.</summary>
    public void WatchVideoToUnlocklevel()
    {
        var purpose = PrefKeys.UnlockLevelPurpose(StoredMode);
        if (MenuAds.Available) MenuAds.RewardedVideo(purpose, this, VideoUnlocklevel);
        else
        {
            Preferences.SetString(PrefKeys.WatchVideoKey, purpose);
            ShowNoVideoNotes();
        }
    }

    /// <summary>The unlock video paid out: the offered level is playable from now on.</summary>
    public void VideoUnlocklevel()
    {
        Preferences.SetInt(PrefKeys.LevelUnlockedByVideo(StoredMode, _level), 1);
        MenuAds.SwapBanner(MenuAds.PopupSlot, MenuAds.SelectionSlot);
        UnlockLevelScreen?.SetActive(false);
        CheckLevelUnlocked();
        GameAudio.SpecialButtonSound();
    }

    /// <summary>The stored mode, or mode 0 (with a warning) when the store holds one the menu does not have.</summary>
    int StoredMode => Preferences.GetInt(PrefKeys.SelectedMode, 0, 0, Math.Max(0, Mode.Count - 1));

    List<GameObject> SelectedModeButtons => modeNum >= 0 && modeNum < Mode.Count ? Mode[modeNum].LevelButtons : new List<GameObject>();

    /// <summary>Tints the mode buttons and marks the one at <paramref name="index"/> as selected.</summary>
    void ShowModeSelection(int index)
    {
        for (var m = 0; m < ModeButtons.Count; m++)
        {
            var selected = m == index;
            var image = ModeButtons[m].GetComponent<Image>();
            if (Exists(image)) image.Color = selected ? SelectedColor : normalColor;
            if (ModeButtons[m].Transform.ChildCount > 0) ModeButtons[m].Transform.GetChild(0).GameObject.SetActive(selected);
        }
    }

    void ShowNoVideoNotes()
    {
        foreach (var note in NoVideoNotes) note.SetActive(true);
    }

    void HideNoVideoNotes()
    {
        foreach (var note in NoVideoNotes) note.SetActive(false);
    }
}
