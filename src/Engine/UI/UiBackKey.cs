namespace TinyTrouble.Engine;

/// <summary>
/// What the back key (Esc, a gamepad's Start: the named button "Back") does for a screen. When it is pressed, only the
/// topmost open screen that has one answers: the one whose graphics are drawn highest among those a tap could hit.
/// A back key on an object that draws nothing (a scene's own handler) answers when no screen on show has one. The
/// press is then taken: nothing else sees Esc or "Back" go down in that frame.
/// </summary>
public sealed class UiBackKey : Behaviour
{
    public const string BackButton = "Back";

    public UIEvent OnBack { get; set; } = new();

    protected internal override void OnEnable() => UiSystem.Current.Register(this);

    protected internal override void OnDisable() => UiSystem.Current.Unregister(this);
}
