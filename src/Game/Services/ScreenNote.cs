/*
 * Show fills the panel and starts a countdown that Update runs down and ends by hiding the panel;
 * the component sits on the holder, so switching the panel off leaves it active.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Services;

/// <summary>A short note at the bottom of the screen that goes away by itself after a few seconds of real time.</summary>
public sealed class ScreenNote : Behaviour
{
    public const float ShownSeconds = 3f;

    public Text? Label;
    public GameObject? Panel;
    float left;

    public void Show(string text)
    {
        if (Exists(Label)) Label.Value = text;
        Panel?.SetActive(true);
        // A call while a note is up replaces its text and restarts the full 3 seconds.
        left = ShownSeconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Panel?.SetActive(false);
    }

    internal static ScreenNote Build(Transform canvas)
    {
        var holder = new GameObject("ScreenNote", canvas);
        holder.AddComponent<RectTransform>().Stretch();
        var note = holder.AddComponent<ScreenNote>();
        var panel = UiKit.Card(holder.Transform, "NotePanel", new Vector2(1100f, 110f), new Vector2(0.5f, 0.8f), color: Palette.Ink);
        // Keeps the card from catching clicks meant for controls beneath it.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        note.Label = UiKit.Label(panel.Transform, "NoteText", "", 40f, Color.White, bold: true);
        note.Panel = panel;
        // With the countdown at 0, Update returns early and would never hide a panel left on here.
        panel.SetActive(false);
        return note;
    }
}
