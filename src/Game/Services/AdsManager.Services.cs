using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Services;

// The facade's other services: analytics events, rating and sharing.
public sealed partial class AdsManager
{
    /// <summary>The first half of the share message's second line; the store page of the game follows it.</summary>
    public const string ShareLinkIntro = "Download the game from the store at \n ";

    /// <summary>What the share button says on screen once the message is on the clipboard.</summary>
    public const string SharedNote = "Copied to the clipboard: paste it to a friend!";

    public const string ShareFailedNote = "The clipboard cannot be reached, so nothing was copied.";

    /// <summary>The level event's activity when a level was finished.</summary>
    public const string LevelCompletedActivity = "Completed";

    /// <summary>The pages the rating and sharing lead to.</summary>
    public OutsideLinks Links = OutsideLinks.Shipped;

    /// <summary>The rating panel the facade offers (at the knife mode's rating levels and on the menu's button).</summary>
    public RateUSScript? RatePanel;

    /// <summary>The short note the facade shows on screen (sharing).</summary>
    public ScreenNote? Note;

    /// <summary>This game's page in the store.</summary>
    public string StorePage => Links.StorePage(Application.Identifier);

    /// <summary>A level event: the mode key, the 0-based level (sent as level + 1) and "Started", "Failed" or "Completed".</summary>
    public void AnalyticsEvent(string mode, int level, string _activity)
    {
        // The networks pace their ads by the player's progress too, as a game passes it to its ad SDK.
        if (_activity == LevelCompletedActivity) Pacing.LevelFinished();
        // A facade made without its analytics (a test's, for one) sends nothing rather than failing its caller.
        if (Exists(analyticsHandler)) analyticsHandler.AnalyticsEvent(mode, level + 1, _activity);
    }

    /// <summary>An event with a name only (menu steps).</summary>
    public void AnalyticsEvent(string _activity)
    {
        if (Exists(analyticsHandler)) analyticsHandler.AnalyticsEvent(_activity);
    }

    /// <summary>
    /// Offers the rating panel, whose four or five stars lead to the store page. Opening a browser unasked in the
    /// middle of play is rude on a desktop, so the player chooses; without a panel the store page opens.
    /// </summary>
    public void RateUs()
    {
        if (Exists(RatePanel)) RatePanel.Open();
        else Application.OpenUrl(StorePage);
    }

    /// <summary>Puts the share message on the clipboard at the end of the frame and says so on screen.</summary>
    public void Share() => StartRoutine(ShareGame());

    IEnumerator ShareGame()
    {
        shareText = Application.ProductName + "\n";
        gameLink = ShareLinkIntro + StorePage;
        yield return Wait.EndOfFrame;
        var copied = Application.CopyToClipboard(shareText + gameLink);
        if (Exists(Note)) Note.Show(copied ? SharedNote : ShareFailedNote);
    }
}
