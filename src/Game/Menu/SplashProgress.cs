using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>Fills the title's bar over the splash's wait, so the player sees the menu is on its way.</summary>
public sealed class SplashProgress : Behaviour
{
    protected override void Update()
    {
        var slider = GetComponent<Slider>();
        if (Exists(slider)) slider.Value = Math.Clamp(Time.Elapsed / (Splash.BeforeAds + Splash.AfterAds), 0f, 1f);
    }
}
