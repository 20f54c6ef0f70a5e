using TinyTrouble.Engine;
using TinyTrouble.Game.Rewards;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// Lets the window rest while the menu waits for the player: its turning kid and pulsing buttons look the same
/// drawn slower, so an idle menu need not keep the machine busy. A turning gift wheel is play and keeps the full rate.
/// </summary>
public sealed class MenuRest : Behaviour
{
    GiftSpinner? wheel;

    public void SetWheel(GiftSpinner spinner) => wheel = spinner;

    protected override void Update() => EngineRuntime.Require().App.MayRest = !EngineObject.Exists(wheel) || !wheel!.IsTurning;

    protected override void OnDisable() => EngineRuntime.Require().App.MayRest = false;
}
