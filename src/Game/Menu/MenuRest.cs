using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// Lets the window rest while the menu waits for the player: its turning kid and pulsing buttons look the same
/// drawn slower, so an idle menu need not keep the machine busy. Play on the menu (a turning gift wheel) keeps the
/// full rate: the scene says what counts as play.
/// </summary>
public sealed class MenuRest : Behaviour
{
    [NotCopied] Func<bool>? playing;

    /// <summary>While <paramref name="isPlaying"/> holds, the menu does not rest.</summary>
    public void RestUnless(Func<bool> isPlaying) => playing = isPlaying;

    protected override void Update() => EngineRuntime.Require().App.MayRest = playing is null || !playing();

    protected override void OnDisable() => EngineRuntime.Require().App.MayRest = false;
}
