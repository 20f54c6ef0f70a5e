using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// A short note over everything, kept across scene loads: where a screenshot was saved, a link that could not be
/// opened. It shows for a few seconds of real time and a newer note replaces it. Made the first time it is needed.
/// </summary>
public sealed class NoteOverlay : Behaviour
{
    /// <summary>How long a note stays, in real seconds.</summary>
    public const float DefaultSeconds = 4.5f;

    /// <summary>Sits above every screen of the game.</summary>
    public const int SortOrder = 1000;

    static NoteOverlay? current { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<NoteOverlay?> perRun = new();

    [NotCopied] GameObject? card;
    [NotCopied] Text? label;
    [NotCopied] float left;

    /// <summary>The note on screen now; null when none is.</summary>
    public static string? Shown => Exists(current) && Exists(current.card) && current.card.ActiveSelf ? current.label!.Value : null;

    /// <summary>Shows <paramref name="message"/> at the top of the window for <paramref name="seconds"/>.</summary>
    public static void Show(string message, float seconds = DefaultSeconds)
    {
        var note = Exists(current) ? current : current = Create();
        note.label!.Value = message;
        note.card!.SetActive(true);
        note.left = seconds;
    }

    protected internal override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f && Exists(card)) card.SetActive(false);
    }

    static NoteOverlay Create()
    {
        var root = new GameObject("NoteOverlay");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        KeepAcrossLoads(root);
        var card = new GameObject("Note", root.Transform);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(1400f, 92f), new Vector2(0f, 70f));
        var back = card.AddComponent<Image>();
        back.Color = new Color(0.16f, 0.13f, 0.12f, 0.88f);
        back.CornerRadius = 30f;
        back.RaycastTarget = false;
        var text = new GameObject("Text", card.Transform);
        text.AddComponent<RectTransform>().Stretch(30f, 0f, 30f, 0f);
        var label = text.AddComponent<Text>();
        label.FontSize = 34f;
        label.Bold = true;
        label.Color = Color.White;
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        var note = root.AddComponent<NoteOverlay>();
        note.card = card;
        note.label = label;
        return note;
    }
}
