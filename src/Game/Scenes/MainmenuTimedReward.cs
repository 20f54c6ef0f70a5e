using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Rewards;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The timed reward: its controller and its panel on a canvas of their own, so both can outlive the menu scene.
/// The panel sits at the top of the window, clear of the menu's switches, back buttons and titles.
/// </summary>
public static class MainmenuTimedReward
{
    /// <summary>Drawn under the menu's canvas, so the menu's prompts cover it.</summary>
    const int SortOrder = -1;

    public static void Build(RewardSettings rewards)
    {
        // In the menu scene itself, unlike the controller: the panel goes when the menu goes.
        new GameObject("TimedRewardSpot").AddComponent<TimedRewardSpot>();
        var root = new GameObject("TimeReward");
        var reward = root.AddComponent<TimeReward>();
        reward.timeInMinutes = rewards.TimedMinutes;
        reward.rewardCoins = rewards.TimedCoins;
        var canvas = UiKit.Canvas("TimeRewardCanvas", SortOrder, root.Transform).Transform;
        var panel = UiKit.Card(canvas, "timeRewardPanel", new Vector2(430f, 120f), Vector2.Zero, new Vector2(520f, 90f));
        panel.GetComponent<Image>()!.CornerRadius = 60f;
        reward.timeRewardPanel = panel;
        var p = panel.Transform;

        var shine = UiKit.Picture(p, "Shine", RewardArt.Rays, new Vector2(170f, 170f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), Palette.Sun.WithAlpha(0.8f));
        shine.RaycastTarget = false;
        var spin = panel.AddComponent<RewardScript>();
        spin.img = shine.GameObject;
        spin.speed = 40f;
        UiKit.Picture(p, "Icon", RewardArt.Stopwatch, new Vector2(84f, 84f), new Vector2(0f, 0.5f), new Vector2(62f, 0f)).RaycastTarget = false;

        var claim = UiKit.Button(p, nameof(TimeReward.ClaimReward), "", new Vector2(300f, 96f), new Vector2(1f, 0.5f), new Vector2(-166f, 0f),
            Palette.Teal);
        claim.OnClick.Bind(reward, nameof(TimeReward.ClaimReward));
        reward.claimButtom = claim;
        reward.displayText = UiKit.Label(claim.Transform, "displayText", "", 40f, Color.White, bold: true, size: new Vector2(256f, 80f));
        reward.displayText.Wrap = false; // the claim offer shrinks to one line rather than breaking in two
        // Says what the countdown is for, so a new player is not left guessing at a bare clock.
        var caption = UiKit.Label(claim.Transform, "CountdownCaption", TimeReward.Caption(rewards.TimedCoins), 24f, Color.White, bold: true,
            size: new Vector2(256f, 30f), offset: new Vector2(0f, -27f));
        caption.ShrinkToFit = true;
        reward.countdownCaption = caption;

        // Shown after the first claim: the timed reward's own total, kept apart from the coin balance. It sits beside
        // the panel, in the top bar, where no screen's title reaches.
        var total = UiKit.Card(p, "claimimage", new Vector2(300f, 60f), new Vector2(1f, 0.5f), new Vector2(175f, 0f));
        total.GetComponent<Image>()!.CornerRadius = 30f;
        UiKit.Label(total.Transform, "Caption", "Bonus", 30f, Palette.InkSoft, bold: true, TextAnchor.MiddleLeft, new Vector2(110f, 50f),
            new Vector2(0f, 0.5f), new Vector2(75f, 0f));
        reward.coins = UiKit.CoinAmount(total.Transform, "coins", "0", 40f, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), Palette.GoldDark);
        reward.claimimage = total;
        total.SetActive(false);
    }
}
