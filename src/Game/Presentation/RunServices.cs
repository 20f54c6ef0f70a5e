namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The objects every scene brings along for the whole run: the sound controller, the debug overlay, the
/// captions and the keeper of the player's settings.
/// Each scene adds them; the first copies live on and later ones remove themselves.
/// </summary>
public static class RunServices
{
    public static void Add()
    {
        GameAudio.AddSoundsController();
        DebugOverlay.Add();
        Captions.Build();
        SettingsKeeper.Add();
    }
}
