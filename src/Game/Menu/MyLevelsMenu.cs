using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// "My levels" on the level screen: the player's own level files with their best stars, or why one cannot be played,
/// a page at a time; Play starts one, and Open folder shows where files from other players go.
/// </summary>
public sealed class MyLevelsMenu : Behaviour
{
    /// <summary>Rows on a page.</summary>
    public const int PerPage = 5;

    public GameObject? Screen;
    public Text? Empty, PageLabel;

    /// <summary>The page arrows, shown only when the list runs to more than one page.</summary>
    public GameObject? PreviousButton, NextButton;

    /// <summary>The level screen's own back button, put away while the list (with its own Back) is open.</summary>
    public GameObject? BackBehind;

    protected override void OnEnable()
    {
        if (Exists(BackBehind)) BackBehind.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (Exists(BackBehind)) BackBehind.SetActive(true);
    }
    public Text?[] Names = [], States = [];
    public GameObject?[] PlayButtons = [], EditButtons = [];
    public MainmenuHandler? Menu;

    /// <summary>The content folder the levels are checked against (the house they are played in).</summary>
    public string ContentDirectory = "";

    [NotCopied] List<MyLevel> levels = new();
    [NotCopied] int page;

    /// <summary>The levels the list shows now (read when it opens).</summary>
    public IReadOnlyList<MyLevel> Levels => levels;

    protected override void Start() => MyLevels.Stop();

    public void Open()
    {
        levels = MyLevels.List(ContentDirectory);
        page = 0;
        Show();
        Screen?.SetActive(true);
        GameAudio.ButtonSound();
    }

    public void Close()
    {
        Screen?.SetActive(false);
        GameAudio.ButtonSound();
    }

    public void NextPage()
    {
        if ((page + 1) * PerPage >= levels.Count) return;
        page++;
        Show();
        GameAudio.ButtonSound();
    }

    public void PreviousPage()
    {
        if (page == 0) return;
        page--;
        Show();
        GameAudio.ButtonSound();
    }

    /// <summary>Plays the level on the row (a level of the player's own pays nothing and unlocks nothing).</summary>
    public void PlayRow(int row)
    {
        var index = page * PerPage + row;
        if (index < 0 || index >= levels.Count || !levels[index].IsPlayable || !Exists(Menu)) return;
        MyLevels.Play(levels[index]);
        Menu.GotoGameplay();
    }

    /// <summary>Opens the level on the row in the editor, a broken one too so it can be mended there.</summary>
    public void EditRow(int row)
    {
        var index = page * PerPage + row;
        if (index < 0 || index >= levels.Count || !SceneLoader.Contains(GameScenes.Editor)) return;
        var path = Path.Combine(MyLevels.Folder, levels[index].FileName);
        if (levels[index].IsCourse)
        {
            Editor.CourseScreen.OpenNext(path);
            OpenEditor(course: true);
        }
        else
        {
            Editor.EditorScreen.OpenNext(path);
            OpenEditor(course: false);
        }
    }

    /// <summary>Opens the level editor on a new task level (or the work the autosave kept).</summary>
    public void Create() => OpenEditor(course: false);

    /// <summary>Opens the level editor on a new knife course (or the course the autosave kept).</summary>
    public void CreateCourse() => OpenEditor(course: true);

    void OpenEditor(bool course)
    {
        if (!SceneLoader.Contains(GameScenes.Editor)) return;
        Editor.EditorOpening.Course = course;
        GameAudio.ButtonSound();
        // No banner over the editor's buttons: a designer's workspace is not a menu.
        if (Exists(Services.AdsManager.Instance))
            foreach (var slot in new[] { MenuAds.MainSlot, MenuAds.PopupSlot, MenuAds.SelectionSlot }) Services.AdsManager.Instance.HideBanner(slot);
        SceneLoader.Load(GameScenes.Editor);
    }

    /// <summary>Shows the folder the player's levels live in, making it first so there is a place to put files.</summary>
    public void OpenFolder()
    {
        try { Directory.CreateDirectory(MyLevels.Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"My levels: the folder {MyLevels.Folder} cannot be made ({e.Message})");
        }
        Application.OpenFolder(MyLevels.Folder);
        GameAudio.ButtonSound();
    }

    void Show()
    {
        if (Exists(Empty))
        {
            Empty.Value = levels.Count == 0 ? "No levels of your own yet. Create makes one; level files from other players go in the folder Open folder shows." : "";
            Empty.GameObject.SetActive(levels.Count == 0);
        }
        for (var row = 0; row < PerPage; row++)
        {
            var index = page * PerPage + row;
            var shown = index < levels.Count;
            var level = shown ? levels[index] : null;
            Set(Names, row, level?.Name, shown);
            Set(States, row, level is null ? null : State(level), shown);
            if (row < EditButtons.Length && EditButtons[row] is { } edit && Exists(edit)) edit.SetActive(shown);
            if (row < PlayButtons.Length && PlayButtons[row] is { } play && Exists(play))
            {
                play.SetActive(shown);
                if (play.GetComponent<Button>() is { } button) button.Interactable = level?.IsPlayable == true;
            }
        }
        var pages = Math.Max(1, (levels.Count + PerPage - 1) / PerPage);
        if (Exists(PageLabel)) PageLabel.Value = pages > 1 ? $"{N(page + 1)} / {N(pages)}" : "";
        foreach (var arrow in new[] { PreviousButton, NextButton })
            if (Exists(arrow)) arrow.SetActive(pages > 1);
    }

    static string State(MyLevel level)
    {
        var kind = level.IsCourse ? "Knife course  ·  " : "";
        if (level.Problem is { } problem) return $"{kind}Cannot be played: {problem.Place}: {problem.Reason}";
        var best = MyLevels.Best(level.FileName);
        var stars = kind + (best == 0 ? "Not finished yet" : best == 1 ? "Best: 1 star" : $"Best: {N(best)} stars");
        return Editor.LevelProof.Read(level.FileName) is { } proof ? $"{stars}  ·  {Editor.LevelProof.Summary(proof)}" : stars;
    }

    static void Set(Text?[] labels, int row, string? text, bool shown)
    {
        if (row >= labels.Length || labels[row] is not { } label || !Exists(label)) return;
        label.Value = text ?? "";
        label.GameObject.SetActive(shown);
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
