using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// What both editors (task levels over the house, knife courses over their patches) are built on: the map's view and
/// the walk view beside it, the problem card and the pin over the shown problem's place, the status line, and the
/// bottom bar's work (undo and redo, saving, drafts, Try and Prove, Back). Coming back from a try finds the work, its
/// undo list, the map's view and the walk view as they were. Each editor says what it opens, what a press on the map
/// does, and where its problems, its pick and its start are.
/// </summary>
public abstract class EditorFrame : Behaviour
{
    public EditorCamera? View;
    public WalkView? Walk;

    /// <summary>The frame and caption round the walk view.</summary>
    public GameObject? WalkFrame;

    public Text? Problem, Status, PinText;

    /// <summary>The buttons that step through the problems, shown while there are two or more.</summary>
    public GameObject?[] ProblemSteps = [];

    /// <summary>The card pinned over the shown problem's place.</summary>
    public RectTransform? Pin;

    public Slider? ProofBar;

    [NotCopied] protected LevelEditor? editor;
    [NotCopied] protected int shownProblem;
    [NotCopied] bool leaveAsked;
    [NotCopied] bool walkPlaced;
    [NotCopied] ProofProgress? proof;
    ProofProgress Proof => proof ??= new ProofProgress(() => ProofBar, Say);

    /// <summary>The work and the views while the level is tried, by editor; kept per run.</summary>
    protected sealed record Away(LevelEditor Editor, int Task, Vector3 Focus, float Yaw, float Pitch, float Distance, WalkPose? Walk, bool WalkPlaced);

    static readonly RunStatic<Dictionary<Type, Away>> awayOfRun = new(() => new Dictionary<Type, Away>());

    public LevelEditor? Editor => editor;

    /// <summary>Which of the level's problems the card and the pin show.</summary>
    public int ShownProblem => shownProblem;

    /// <summary>"level" or "course": what the editor makes, as its messages name it.</summary>
    protected abstract string Noun { get; }

    /// <summary>Window pixels the pointer must travel with the button down before a press on the map becomes a drag.</summary>
    public const float DragStart = 8f;

    protected override void Start()
    {
        MyLevels.Stop();
        Prepare();
        if (awayOfRun.Value.Remove(GetType(), out var back))
        {
            editor = back.Editor;
            if (Exists(View)) (View.Focus, View.Yaw, View.Pitch, View.Distance) = (back.Focus, back.Yaw, back.Pitch, back.Distance);
            Returned(back);
            if (back.Walk is { } pose) PutWalkBack(pose, back.WalkPlaced);
            Say($"Back from trying the {Noun}.");
        }
        else editor = Open();
        editor.Changed += Show;
        Opened();
        Show();
    }

    protected override void OnDestroy() => proof?.Dispose();

    /// <summary>Reads what the editor needs before the work opens (the house).</summary>
    protected virtual void Prepare() { }

    /// <summary>The work to edit when not coming back from a try: the file asked for, the autosave, or a new one; says which.</summary>
    protected abstract LevelEditor Open();

    /// <summary>Takes back the editor's own state kept for a try (the task editor's current task).</summary>
    protected virtual void Returned(Away back) { }

    /// <summary>Hooks the editor's fields up once the work is open.</summary>
    protected virtual void Opened() { }

    protected override void Update()
    {
        if (editor is null) return;
        proof?.Follow();
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (control && Input.GetKeyDown(Key.Z)) Undo();
        else if (control && Input.GetKeyDown(Key.Y)) Redo();
        else if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) DeletePicked();
        else Keys(shift);
        if (Input.GetKeyDown(Key.Escape)) PutDown();
        if (Input.PointerPressed && !UiSystem.Current.PointerOverUi)
        {
            // A click on the walk view gives it the keys; a click on the map gives them back.
            var onWalk = WalkShown && Walk!.Covers(Input.PointerPosition);
            if (WalkShown && Walk!.HasKeys != onWalk)
            {
                Walk.HasKeys = onWalk;
                ShowWalk();
            }
            if (!onWalk) PressOnMap();
        }
        if (WalkShown && Input.GetKeyDown(Key.G)) WalkFromHere();
        if (Exists(View)) View.KeysElsewhere = WalkShown && Walk!.HasKeys;
        FollowDrag();
    }

    /// <summary>The editor's own keys, after undo, redo and delete (the task editor turns the picked prop).</summary>
    protected virtual void Keys(bool shift) { }

    /// <summary>Esc: the tool and the pick put down.</summary>
    protected abstract void PutDown();

    /// <summary>A press of the primary button on the map (not on a card, not on the walk view).</summary>
    protected abstract void PressOnMap();

    /// <summary>Called each frame to follow a drag the press began.</summary>
    protected abstract void FollowDrag();

    public abstract void DeletePicked();

    /// <summary>The pointer's ray into the world through the map's camera, while it is not on the walk view.</summary>
    protected Ray? MapRay()
    {
        if (WalkShown && Walk!.Covers(Input.PointerPosition)) return null;
        return Exists(View) && View.GameObject.GetComponent<Camera>() is { } camera && Exists(camera)
            ? camera.ScreenPointToRay(Input.PointerPosition) : null;
    }

    // --- Problems and the pin ---

    /// <summary>Shows the next of the level's problems: what it names is picked and the view goes there.</summary>
    public void NextProblem() => GoToProblem(shownProblem + 1);

    public void PreviousProblem() => GoToProblem(shownProblem - 1);

    void GoToProblem(int index)
    {
        GameAudio.ButtonSound();
        if (editor is null || editor.Problems.Count == 0) return;
        shownProblem = (index % editor.Problems.Count + editor.Problems.Count) % editor.Problems.Count;
        var problem = editor.Problems[shownProblem];
        PickProblem(problem);
        if (PlaceOf(problem) is { } at && Exists(View)) View.Focus = at with { Y = 0f };
        Show();
    }

    /// <summary>Picks what <paramref name="problem"/> names, so the card beside the map shows it.</summary>
    protected abstract void PickProblem(LevelProblem problem);

    /// <summary>Where in the world a problem's place is; null for the level's own fields.</summary>
    protected abstract Vector3? PlaceOf(LevelProblem problem);

    /// <summary>A problem as the card says it: where, then the reader's words.</summary>
    protected abstract string Describe(LevelProblem problem);

    /// <summary>Canvas units the pin hangs below its place, clear of the marker there.</summary>
    protected virtual float PinGap => 24f;

    protected override void LateUpdate() => PlacePin();

    // The shown problem's card hangs over its place while that place is in view; the place is found when the level
    // or the shown problem changes, not every frame.
    [NotCopied] (Vector3 At, string Words)? pin;

    void FindPin()
    {
        var problem = editor?.Problems.Count > 0 ? editor.Problems[Math.Min(shownProblem, editor.Problems.Count - 1)] : null;
        pin = problem is not null && PlaceOf(problem) is { } at ? (at, problem.Words) : null;
        if (pin is { } shown && Exists(PinText)) PinText.Value = shown.Words;
    }

    void PlacePin()
    {
        if (!Exists(Pin)) return;
        var camera = Exists(View) ? View.GameObject.GetComponent<Camera>() : null;
        var screen = pin is { } place && Exists(camera) ? camera.WorldToScreenPoint(place.At) : Vector3.Zero;
        var shown = pin is not null && screen.Z > 0f;
        if (Pin.GameObject.ActiveSelf != shown) Pin.GameObject.SetActive(shown);
        if (!shown) return;
        var canvas = UiScaling.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Pin.AnchoredPosition = new Vector2(canvas.X, canvas.Y - PinGap);
    }

    // --- The walk view ---

    /// <summary>Whether the walk view shows beside the map.</summary>
    public bool WalkShown => Exists(Walk) && Walk.GameObject.ActiveSelf;

    /// <summary>Shows the walk view beside the map (the level at a player's eye height), or hides it.</summary>
    public void ToggleWalk()
    {
        GameAudio.ButtonSound();
        if (!Exists(Walk)) return;
        ShowWalkView(!WalkShown, keys: !WalkShown);
        if (WalkShown && !walkPlaced && WalkStart() is { } start)
        {
            Walk.Stand(start.At, start.Yaw);
            walkPlaced = true;
        }
        Say(WalkShown ? $"Walk view: W and S walk, A and D turn, Q and E step aside; G walks from the picked {PickedWord}. A click on the map gives the keys back." : "The walk view is put away.");
    }

    /// <summary>Puts the walker at the picked one, or where the map looks, facing the way the map does.</summary>
    public void WalkFromHere()
    {
        if (!Exists(Walk) || editor is null) return;
        var from = PickedPlace() ?? (Exists(View) ? View.Focus : Walk.Position);
        Walk.Stand(from, Exists(View) ? View.Yaw : Walk.Yaw);
        walkPlaced = true;
        Say("The walker stands there now.");
    }

    /// <summary>What the picked one is called in the walk view's words ("prop").</summary>
    protected virtual string PickedWord => "one";

    /// <summary>Where the walker first stands: where the level's player starts.</summary>
    protected abstract (Vector3 At, float Yaw)? WalkStart();

    /// <summary>Where the picked one stands, for G.</summary>
    protected abstract Vector3? PickedPlace();

    void ShowWalkView(bool show, bool keys)
    {
        Walk!.GameObject.SetActive(show);
        Walk.HasKeys = show && keys;
        if (Exists(Walk.Marker)) Walk.Marker.GameObject.SetActive(show);
        ShowWalk();
    }

    void PutWalkBack(WalkPose pose, bool placed)
    {
        if (!Exists(Walk)) return;
        walkPlaced = placed;
        Walk.Position = pose.Position;
        Walk.Yaw = pose.Yaw;
        ShowWalkView(pose.Shown, pose.HasKeys);
    }

    void ShowWalk()
    {
        if (!Exists(WalkFrame)) return;
        WalkFrame.SetActive(WalkShown);
        if (!WalkShown) return;
        var keys = Exists(Walk) && Walk.HasKeys;
        foreach (var side in WalkFrame.GetComponentsInChildren<Image>())
            if (side.GameObject.Name is "Top" or "Bottom" or "Left" or "Right") side.Color = keys ? Palette.Coral : Palette.Paper;
        if (WalkFrame.Transform.Find("Caption/Label")?.GameObject.GetComponent<Text>() is { } caption)
            caption.Value = keys ? $"Walk view: W S walk, A D turn, Q E step aside · G walks from the picked {PickedWord}" : "Walk view: click it to walk with W A S D";
    }

    // --- Undo, saving, trying, proving, leaving ---

    public void Undo()
    {
        if (editor is null) return;
        var what = editor.NextUndo;
        if (editor.Undo()) Say("Undone: " + what);
        Fit();
    }

    public void Redo()
    {
        if (editor is null) return;
        var what = editor.NextRedo;
        if (editor.Redo()) Say("Done again: " + what);
        Fit();
    }

    /// <summary>After an undo or a redo: what was picked may be gone.</summary>
    protected abstract void Fit();

    public void Save()
    {
        GameAudio.ButtonSound();
        if (editor is null) return;
        var saved = editor.Save();
        Say(saved.Saved ? $"Saved: {MyLevels.FolderName}/{Path.GetFileName(saved.Path)} is in My levels." : $"Not saved as playable: {saved.Problem!.Place}: {saved.Problem.Reason}. Save draft keeps it.");
        Show();
    }

    public void SaveDraft()
    {
        GameAudio.ButtonSound();
        if (editor is null) return;
        var saved = editor.SaveDraft();
        Say(saved.Saved ? $"Draft saved: {MyLevels.FolderName}/{MyLevels.DraftFolderName}/{Path.GetFileName(saved.Path)}" : saved.Problem!.Reason);
    }

    /// <summary>Plays the level at once; leaving it comes back here with the work and the views as they were.</summary>
    public void Try()
    {
        GameAudio.ButtonSound();
        if (editor is null) return;
        if (Trial() is not { } trial)
        {
            if (editor.Problem is { } problem) Say("Cannot try it yet: " + Describe(problem));
            return;
        }
        Leave();
        if (Exists(View))
            awayOfRun.Value[GetType()] = new Away(editor, KeptTask, View.Focus, View.Yaw, View.Pitch, View.Distance, Exists(Walk) ? Walk.Pose : null, walkPlaced);
        EditorOpening.Course = editor.IsCourse;
        trial.Play();
        SceneLoader.Load(trial.Scene);
    }

    /// <summary>How the level is tried (handed to the level it plays in, and that level's scene), or null while it cannot be.</summary>
    protected abstract (Action Play, string Scene)? Trial();

    /// <summary>The editor's own state kept for a try (the task editor's current task).</summary>
    protected virtual int KeptTask => 0;

    /// <summary>
    /// Saves the level and has the person bot play it on a few seeds in a process of its own, the bar filling as each
    /// play ends; the result is kept with the level and shown on its row of "My levels".
    /// </summary>
    public void Prove()
    {
        GameAudio.ButtonSound();
        if (editor is null || Proof.Running) return;
        Proof.Start(editor);
        Show();
    }

    /// <summary>
    /// Back to the menu; with work not saved as playable it asks first (a second Back leaves). The autosave draft keeps
    /// the work for the next time the editor opens either way.
    /// </summary>
    public void Back()
    {
        GameAudio.ButtonSound();
        if (editor is { HasUnsavedWork: true } && !leaveAsked)
        {
            leaveAsked = true;
            Say("Not saved as playable yet. Back again leaves (the autosave keeps your work); Save keeps it in My levels.");
            return;
        }
        Leave();
        SceneLoader.Load(GameScenes.Mainmenu);
    }

    void Leave()
    {
        proof?.Dispose();
        if (editor is not null) editor.Changed -= Show;
    }

    /// <summary>Makes an edit, saying what was done or why it was not; a later Back asks again.</summary>
    protected bool Apply(ILevelEdit edit, bool joinLast = false)
    {
        leaveAsked = false;
        var refused = editor!.Do(edit, joinLast);
        Say(refused is null ? edit.Title : "Not done: " + refused);
        return refused is null;
    }

    protected void Say(string text)
    {
        if (Exists(Status)) Status.Value = text;
    }

    /// <summary>Shows the level as it is now: the editor's cards and the map, then the problem card and its pin.</summary>
    protected void Show()
    {
        if (editor is null) return;
        var problems = editor.Problems;
        shownProblem = Math.Clamp(shownProblem, 0, Math.Max(0, problems.Count - 1));
        ShowLevel();
        if (Exists(Problem))
        {
            Problem.Value = problems.Count switch
            {
                0 => "Ready to play: Save puts it in My levels.",
                1 => Describe(problems[0]),
                _ => $"Problem {N(shownProblem + 1)} of {N(problems.Count)}. {Describe(problems[shownProblem])}",
            };
            Problem.Color = problems.Count == 0 ? Palette.Teal : Palette.Coral;
        }
        foreach (var step in ProblemSteps)
            if (Exists(step)) step.SetActive(problems.Count > 1);
        FindPin();
    }

    /// <summary>Shows the editor's own cards and its map for the level as it is now.</summary>
    protected abstract void ShowLevel();

    /// <summary>A file of the player's levels to open: null (and the reason logged) when it cannot be read as JSON.</summary>
    protected static LevelDocument? ReadFile(string path, Action<string> cannot)
    {
        try
        {
            return LevelDocument.Parse(File.ReadAllText(path), $"{MyLevels.FolderName}/{Path.GetFileName(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileError)
        {
            cannot($"{Path.GetFileName(path)} cannot be opened ({e.Message})");
            return null;
        }
    }

    /// <summary>A name no file of the player's takes yet: "<paramref name="stem"/> 1", "<paramref name="stem"/> 2", …</summary>
    protected static string FreeName(string stem)
    {
        for (var n = 1; ; n++)
        {
            var name = $"{stem} {N(n)}";
            if (!File.Exists(Path.Combine(MyLevels.Folder, MyLevels.FileNameFor(name)))) return name;
        }
    }

    protected static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Which editor the next "Editor" scene opens: the task levels' or the knife courses'.</summary>
public static class EditorOpening
{
    static readonly RunStatic<bool> course = new();

    public static bool Course { get => course.Value; set => course.Value = value; }
}
