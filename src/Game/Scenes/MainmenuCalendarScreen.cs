/*
 * Builds the daily gift screen as a tree of UI objects and hands the parts to a
 * DailyRewadsInterface component, which the buttons then drive. Build makes the date keeper, the
 * screen and its card, turns the days of the reward settings into pairs of data and card, and ends
 * with the prize pop-up. DayCard and PrizePopUp return or store the labels, pictures and buttons
 * that the component holds, so a part dropped here stays unset there. Clicks are bound by method
 * name, to the calendar component or to the menu. RewardGlow stands apart: it needs nothing from
 * the calendar and can decorate another prize picture.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Rewards;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The daily gift screen: seven day cards in a row (taken, today, to come), the claim button, and the pop-up that
/// pays the day's gift and offers to double it with a video.
/// </summary>
public static class MainmenuCalendarScreen
{
    static readonly Vector2 CardSize = new(1660f, 820f);
    /// <summary>
    /// Seven cards with their gaps take 7 * 204 + 6 * 22 = 1560 units, which leaves 50 free at
    /// either side of the 1660 wide card.
    /// </summary>
    static readonly Vector2 DaySize = new(204f, 300f);
    const float DayGap = 22f;

    /// <summary>Builds the screen over the menu, with its date keeper on an object of its own that is always live.</summary>
    public static void Build(Transform canvas, MainmenuHandler menu, RewardSettings rewards)
    {
        // The keeper's object gets no parent, so hiding the screen does not switch it off too; the
        // calendar reaches it through _timeManager.
        var keeper = new GameObject("TimeManager").AddComponent<TimeManager>();
        var screen = UiKit.Screen(canvas, "dailyRewardScreen");
        menu.dailyRewardScreen = screen;
        var calendar = screen.AddComponent<DailyRewadsInterface>();
        calendar._timeManager = keeper;
        calendar.normalScale = Vector3.One;
        calendar.HighlightedScale = new Vector3(1.12f, 1.12f, 1f);

        var card = UiKit.Card(screen.Transform, "RewardsButtonsScreen", CardSize).Transform;
        calendar.RewardsButtonsScreen = card.GameObject;
        UiKit.Label(card, "Title", "Daily gift", 80f, Palette.Ink, bold: true, size: new Vector2(900f, 110f), anchor: new Vector2(0.5f, 0f),
            offset: new Vector2(0f, 85f));
        UiKit.Label(card, "Message", "A gift every day you play. Come back tomorrow for the next one!", 40f, Palette.InkSoft,
            size: new Vector2(1400f, 60f), anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 160f));
        UiKit.Button(card, nameof(MainmenuHandler.CloseDailyReward), "×", new Vector2(96f, 96f), new Vector2(1f, 0f), new Vector2(-70f, 70f),
            Palette.Paper, Palette.Ink, 72f).OnClick.Bind(menu, nameof(MainmenuHandler.CloseDailyReward));

        var days = rewards.Days;
        for (var i = 0; i < days.Count; i++)
        {
            var step = new RewardScriptable
            {
                DayName = days[i].Name,
                RewardName = RewardSettings.CalendarRewardName,
                RewardAmount = days[i].Coins,
                ClaimedBtn = RewardArt.DayClaimed,
                unClaimedBtn = RewardArt.DayComing,
                AvailableBtn = RewardArt.DayToday,
            };
            // Both lists grow in the same pass, so index i means the same day in each. Adding to
            // one alone, or in another order, would pair a day's coins with the wrong card.
            calendar.DailyRewards.Add(step);
            calendar.DailyRewardsButton.Add(DayCard(card, i, i == days.Count - 1));
        }

        var claim = UiKit.Button(card, "CollectButton", "Claim", new Vector2(460f, 130f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), Palette.Teal,
            fontSize: 64f);
        claim.OnClick.Bind(calendar, nameof(DailyRewadsInterface.CollectReward));
        calendar.CollectButton = claim.GameObject;

        // The pop-up hangs on the screen and not on the card, so the card can be hidden while the
        // pop-up shows; hiding the screen hides both.
        PrizePopUp(screen.Transform, calendar);
    }

    /// <summary>
    /// Makes a card with the coming-day face and starting texts. The returned button keeps the
    /// three labels so they can be filled in later. The last day, marked by bigDay, gets a gift
    /// picture of 130 units where the others get a coin of 104.
    /// </summary>
    static RewardButton DayCard(Transform card, int index, bool bigDay)
    {
        // Index 3 is the middle of seven, at x = 0; with steps of 226 the first card sits at -678
        // and the last at 678. The 3 must change if the number of days does, or the row is no
        // longer centred.
        var x = (index - 3) * (DaySize.X + DayGap);
        var obj = new GameObject("Day" + (index + 1), card);
        obj.AddComponent<RectTransform>().Place(MainmenuUi.Centre, DaySize, new Vector2(x, 20f), MainmenuUi.Centre);
        var image = obj.AddComponent<Image>();
        image.Sprite = RewardArt.DayComing;
        image.Type = ImageType.Sliced;
        image.Shadow = true;
        image.CornerRadius = 28f;
        image.RaycastTarget = false;
        var button = obj.AddComponent<RewardButton>();
        var t = obj.Transform;
        button.DayText = UiKit.Label(t, "DayText", "Day", 34f, Palette.Ink, bold: true, size: new Vector2(DaySize.X - 16f, 50f),
            anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 42f));
        var icon = bigDay ? MainmenuIcons.Gift : GameSprites.Coin;
        UiKit.Picture(t, "Icon", icon, new Vector2(bigDay ? 130f : 104f, bigDay ? 130f : 104f), MainmenuUi.Centre, new Vector2(0f, -10f))
            .RaycastTarget = false;
        button.AmountText = UiKit.Label(t, "AmountText", "0", 54f, Palette.Ink, bold: true, size: new Vector2(DaySize.X - 16f, 64f),
            anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -78f));
        button.Title = UiKit.Label(t, "Title", "", 28f, Palette.InkSoft, bold: true, size: new Vector2(DaySize.X - 16f, 40f),
            anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -36f));
        return button;
    }

    static void PrizePopUp(Transform screen, DailyRewadsInterface calendar)
    {
        var popUp = UiKit.Screen(screen, "RewardPopUpScreen");
        calendar.RewardPopUpScreen = popUp;
        var card = UiKit.Card(popUp.Transform, "Card", new Vector2(980f, 700f)).Transform;
        UiKit.Label(card, "Title", "Today's gift!", 76f, Palette.Ink, bold: true, size: new Vector2(900f, 100f), anchor: new Vector2(0.5f, 0f),
            offset: new Vector2(0f, 80f));
        // Measured from the card's centre with y growing downward, the picture covers -165 to 25
        // and the text below it 25 to 115, so the two just touch.
        calendar.RewardIcon = RewardGlow(card, GameSprites.Coin, new Vector2(0f, -70f), 190f);
        calendar.RewardPopText = UiKit.Label(card, "RewardPopText", "", 60f, Palette.GoldDark, bold: true, size: new Vector2(900f, 90f),
            anchor: MainmenuUi.Centre, offset: new Vector2(0f, 70f));
        calendar.NoVideoNote = MainmenuUi.NoVideoNote(card);
        // Moves the note from the place its helper gave it to just under the prize text, whose box
        // ends at 115.
        calendar.NoVideoNote.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 135f);
        var wide = new Vector2(400f, 120f);
        var twice = MainmenuUi.IconLabelButton(card, "Coins2xButton", "Double it", MainmenuIcons.Video, wide, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(0, 2, wide.X), Palette.Plum, 50f);
        twice.OnClick.Bind(calendar, nameof(DailyRewadsInterface.Coins2X));
        calendar.Coins2xButton = twice.GameObject;
        var collect = UiKit.Button(card, nameof(DailyRewadsInterface.CloseScreens), "Collect", wide, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(1, 2, wide.X), Palette.Teal, fontSize: 56f);
        collect.OnClick.Bind(calendar, nameof(DailyRewadsInterface.CloseScreens));
        MainmenuUi.Row(card, twice, collect);
    }

    /// <summary>A prize picture with light rays turning behind it; returns the picture.</summary>
    public static Image RewardGlow(Transform parent, Sprite? picture, Vector2 offset, float size)
    {
        // The rays are added before the picture so that they lie behind it. At 1.7 times the size
        // they stick out all round: a picture of 190 gets rays of 323.
        var rays = UiKit.Picture(parent, "Rays", RewardArt.Rays, new Vector2(size * 1.7f, size * 1.7f), MainmenuUi.Centre, offset, Palette.Sun.WithAlpha(0.9f));
        rays.RaycastTarget = false;
        var turn = rays.GameObject.AddComponent<Spinner.AutoRotate>();
        turn.Axis = new Vector3(0f, 0f, 1f);
        turn.speed = 30f;
        // The picture is a sibling of the rays, not their child, so it does not turn with them,
        // and changing its sprite leaves them as they are.
        var image = UiKit.Picture(parent, "RewardIcon", picture, new Vector2(size, size), MainmenuUi.Centre, offset);
        image.RaycastTarget = false;
        return image;
    }
}
