using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>Esc (a phone's back key) steps back through the menu's prompts and screens.</summary>
public sealed class MenuBackKey : Behaviour
{
    public MainmenuHandler? Menu;

    protected override void Update()
    {
        if (Exists(Menu) && Input.GetKeyDown(Key.Escape)) Menu.Back();
    }
}
