using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Keeps the posture button's label saying what pressing it will do: crawl, or stand up. For a player who chose to
/// hold the crawl key, letting go of it stands the kid up again.
/// </summary>
public sealed class PostureLabel : Behaviour
{
    public ThirdPersonController? Kid;
    public Text? Label;

    protected override void Update()
    {
        if (!Exists(Kid) || !Exists(Label)) return;
        if (Kid.IsCrawling && Input.GetButtonUp(GameplayKeys.PostureButton) && GameControls.CrawlHold && Kid.Enabled) Kid.Crawl();
        var wanted = Kid.IsCrawling ? "Stand" : "Crawl";
        if (Label.Value != wanted) Label.Value = wanted;
    }
}
