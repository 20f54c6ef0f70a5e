using TinyTrouble.Engine;

namespace TinyTrouble.Game.Services;

// Banner slots by index into the settings' list: slot 0 goes with the menu's base screens, 3 with the selection
// screens and the running level, 2 with popups and result panels; 1 is spare.
public sealed partial class AdsManager
{
    public const int MainSlot = 0, SpareSlot = 1, PopupSlot = 2, PlaySlot = 3;

    /// <summary>Resets and requests the banner slots.</summary>
    public void LoadBanner()
    {
        if (adSetting is not null) adSetting.LoadBanners(Primary);
    }

    /// <summary>Shows the banner of a slot (requesting it when it has not loaded); an index outside the list does nothing.</summary>
    public void ShowBanner(int index)
    {
        Log("Show Banner");
        if (SlotAt(index) is { } slot) slot.ShowBanner();
    }

    /// <summary>Hides the banner of a slot; an index outside the list does nothing.</summary>
    public void HideBanner(int index)
    {
        Log("Hide Banner");
        if (SlotAt(index) is { } slot) slot.HideBanner();
    }

    /// <summary>Removes the banner of a slot; an index outside the list does nothing.</summary>
    public void DestroyBanner(int index) => SlotAt(index)?.DestroyBanner();

    /// <summary>True while the slot's banner is drawn.</summary>
    public bool BannerShown(int index) => SlotAt(index) is { bannerView.Visible: true };

    BannerSlot? SlotAt(int index) => adSetting is not null && index >= 0 && index < adSetting.Banner.Count ? adSetting.Banner[index] : null;
}
