using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// A card whose text is typed out (the objective, a conversation's subtitles), pressed anywhere but on its buttons:
/// the first press while the letters still come shows the whole text at once; the next one closes the card, as its
/// shown button would (Start or OK), or moves a conversation on to its next line.
/// </summary>
public sealed class TypingCard : Behaviour, IPointerClickHandler
{
    public TextTyper? Typer;

    /// <summary>The buttons that close the card; the first one shown is pressed.</summary>
    public Button[] CloseButtons = Array.Empty<Button>();

    public void OnPointerClick(PointerEvent e) => Press();

    /// <summary>What a press on the card does: the whole text first, then close (or the next line).</summary>
    public void Press()
    {
        if (!Exists(Typer)) return;
        if (Typer.IsTyping)
        {
            Typer.Reveal();
            return;
        }
        if (Typer.MoveOn()) return;
        foreach (var button in CloseButtons)
            if (Exists(button) && button.GameObject.ActiveInHierarchy && button.Press()) return;
    }
}
