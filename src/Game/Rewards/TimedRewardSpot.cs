using TinyTrouble.Engine;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// The timed reward's place in the menu scene: the run's one panel shows while this lives. Leaving the menu takes it
/// away as the next scene arrives, before that scene's first frame is drawn, so a level never shows the panel.
/// </summary>
public sealed class TimedRewardSpot : Behaviour
{
    protected override void Update()
    {
        if (Exists(TimeReward.instance)) TimeReward.instance.ShowPanel(true);
    }

    protected override void OnDisable()
    {
        if (Exists(TimeReward.instance)) TimeReward.instance.ShowPanel(false);
    }
}
