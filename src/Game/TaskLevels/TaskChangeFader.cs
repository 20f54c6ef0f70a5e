using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The screen fader of the task levels: a fade-out first covers the view with the fade-in colour at once and then
/// clears it, so every task change reads as a soft blink rather than a cut.
/// </summary>
public sealed class TaskChangeFader : FadeInOut
{
    /// <inheritdoc />
    public override void Fade_Out()
    {
        if (Exists(graphic)) graphic.CrossFadeColor(FadeIn, 0f, ignoreTimeScale: false, useAlpha: true);
        CrossFade(FadeOut);
    }
}
