using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// Esc (a phone's back key) steps back through the menu's prompts and screens: the menu's own back key, which
/// answers when no screen drawn above the menu (an ad) has one of its own.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public MainmenuHandler? Menu;

    protected override void Awake() => GameObject.AddComponent<UiBackKey>().OnBack.Bind(this, nameof(Back));

    /// <summary>One step back, as the back key asks.</summary>
    public void Back()
    {
        if (Exists(Menu)) Menu.Back();
    }
}
