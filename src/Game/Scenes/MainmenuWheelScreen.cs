/*
 * Builds the gift wheel twice over: as a physics body with wedge colliders in the 2D world, and as
 * a picture on the screen that is given that body to follow. Build creates the body first, since
 * both the spinner and the face need it, then adds the world pointer, the pictures, the side panel
 * and the prize pop-up. The GiftSpinner on the screen object is the shared hub: the helpers fill
 * in its fields and bind buttons to its methods. Body and face take their angles from the same
 * reward settings, so a change to one layout must be matched in the other.
 */
using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Rewards;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The gift wheel screen: the wheel's body with its segments and the pointer in the 2D world, the wheel's face on
/// screen turned to the body's angle with light rays behind it, the spins left and the spin button, and the prize
/// pop-up.
/// </summary>
public static class MainmenuWheelScreen
{
    /// <summary>
    /// An offset from the middle of the screen with y pointing down, so the wheel sits 250 to the
    /// left and 45 below it. The rays, face, hub and pointer share it to stay concentric.
    /// </summary>
    static readonly Vector2 WheelCentre = new(-250f, 45f);
    const float FaceSize = 780f;

    public static void Build(Transform canvas, MainmenuHandler menu, RewardSettings rewards)
    {
        var screen = UiKit.Screen(canvas, "SpinWheelScreen");
        menu.SpinWheelScreen = screen;
        var wheel = WheelBody(rewards, out var body);
        var spinner = screen.AddComponent<GiftSpinner>();
        spinner.Wheel = wheel;
        spinner.RootObject = screen;
        // The condition can be asked after the menu's objects are gone, so it checks that the
        // spinner exists before reading IsTurning. Without a MenuRest on the menu's object the
        // call is skipped.
        menu.GetComponent<MenuRest>()?.RestUnless(() => EngineObject.Exists(spinner) && spinner.IsTurning);
        Pointer(spinner);

        var s = screen.Transform;
        // The pictures are added from back to front: rays, face, hub, then pointer. Changing the
        // order would let the face cover the hub or the rays cover the face.
        var rays = UiKit.Picture(s, "Rays", RewardArt.Rays, new Vector2(1250f, 1250f), MainmenuUi.Centre, WheelCentre, Palette.Sun.WithAlpha(0.55f));
        rays.RaycastTarget = false;
        var turn = rays.GameObject.AddComponent<Spinner.AutoRotate>();
        turn.Axis = new Vector3(0f, 0f, 1f);
        turn.speed = 14f;
        Face(s, body, rewards);
        UiKit.Picture(s, "Hub", RewardArt.Hub, new Vector2(150f, 150f), MainmenuUi.Centre, WheelCentre).RaycastTarget = false;
        // Half the face is 390, so the pointer's offset is 410 above the wheel's centre, 20 beyond
        // the rim.
        UiKit.Picture(s, "Pointer", RewardArt.Pointer, new Vector2(130f, 130f), MainmenuUi.Centre, WheelCentre + new Vector2(0f, -FaceSize / 2f - 20f))
            .RaycastTarget = false;

        SidePanel(s, menu, spinner);
        // Comes after the side panel so that the pop-up is drawn over it.
        PrizePopUp(s, spinner);
    }

    /// <summary>The wheel in the 2D world: a body free to turn on its axle, one wedge collider per segment, tagged "Item".</summary>
    static GameObject WheelBody(RewardSettings rewards, out Rigidbody2D body)
    {
        var wheel = new GameObject("GiftWheel");
        body = wheel.AddComponent<Rigidbody2D>();
        // With no gravity and a frozen position, turning is the only motion left to the body, and
        // its angular drag slows that.
        body.GravityScale = 0f;
        body.FreezePosition = true;
        body.AngularDrag = GiftWheelLayout.AngularDrag;
        body.Mass = GiftWheelLayout.Mass;
        var segments = rewards.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            // Each segment is a child of the wheel, so its collider turns with the body while its
            // points stay fixed in the wheel's own space.
            var item = new GameObject("Segment" + i.ToString(CultureInfo.InvariantCulture), wheel.Transform) { Tag = "Item" };
            item.AddComponent<PolygonCollider2D>().Points = Wedge(rewards.StartAngle(i), segments[i].Degrees, GiftWheelLayout.Radius);
            var prize = item.AddComponent<SpinnerItem>();
            prize.GiftType = segments[i].Kind;
            prize.RewardAmount = segments[i].Amount;
            // Item prizes show the gift picture, and every other kind shows the coin.
            prize.RewardImage = segments[i].Kind == RewardType.Item ? MainmenuIcons.Gift : GameSprites.Coin;
        }
        return wheel;
    }

    /// <summary>A wedge from the axle out to the rim, its arc in as many straight pieces as a polygon allows.</summary>
    static Vector2[] Wedge(float startDegrees, float degrees, float radius)
    {
        // One of the polygon's points is the axle, which leaves the rest for the arc.
        const int arcPoints = PolygonCollider2D.MaxPoints - 1;
        var points = new Vector2[PolygonCollider2D.MaxPoints];
        points[0] = Vector2.Zero;
        for (var k = 0; k < arcPoints; k++)
        {
            // Dividing by one less than the number of arc points puts the first point on the start
            // angle and the last on the end angle. A wedge of 60 degrees from 90 runs from 90 to
            // 150 exactly, where the next wedge can begin without a gap.
            var a = (startDegrees + degrees * k / (arcPoints - 1)) * MathUtil.Deg2Rad;
            points[k + 1] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// The pointer is not a child of the wheel, so it stays still above the axle while the segments
    /// pass it. Its collider is a trigger, which detects the overlap without pushing against the
    /// wheel and slowing it.
    /// </summary>
    static void Pointer(GiftSpinner spinner)
    {
        var pointer = new GameObject("SpinnerPointer");
        pointer.Transform.Position = new Vector3(0f, GiftWheelLayout.PointerDistance, 0f);
        var trigger = pointer.AddComponent<CircleCollider2D>();
        trigger.Radius = GiftWheelLayout.PointerRadius;
        trigger.IsTrigger = true;
        pointer.AddComponent<SpinnerPointer>().Spinner = spinner;
    }

    /// <summary>The face, turned by the body; each segment's prize written along its middle, reading outwards.</summary>
    static void Face(Transform screen, Rigidbody2D body, RewardSettings rewards)
    {
        var face = UiKit.Picture(screen, "WheelFace", RewardArt.WheelFace(rewards.Segments), new Vector2(FaceSize, FaceSize), MainmenuUi.Centre,
            WheelCentre);
        face.RaycastTarget = false;
        face.GameObject.AddComponent<WheelFace>().Body = body;
        var segments = rewards.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            // A segment that starts at 60 and spans 60 degrees has its middle at 90, so its prize
            // goes straight up from the hub. A plain amount then sits 0.3 of 780, or 234, from the
            // centre.
            var middle = rewards.StartAngle(i) + segments[i].Degrees / 2f;
            var a = middle * MathUtil.Deg2Rad;
            var along = new Vector2(MathF.Cos(a), -MathF.Sin(a)); // y down on screen
            var name = "Prize" + i.ToString(CultureInfo.InvariantCulture);
            if (segments[i].Kind == RewardType.Item)
            {
                // An item segment holds two things along one line: the gift at about 289 from the
                // centre and the amount further in, at about 172.
                var gift = UiKit.Picture(face.Transform, name + "Gift", MainmenuIcons.Gift, new Vector2(92f, 92f), MainmenuUi.Centre, along * (FaceSize * 0.37f));
                gift.RaycastTarget = false;
                // The picture is upright at 90 degrees, the top of the wheel, so taking 90 away
                // keeps its top pointing outwards at any angle.
                gift.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (middle - 90f) * MathUtil.Deg2Rad);
            }
            var label = UiKit.Label(face.Transform, name, segments[i].Amount.ToString(CultureInfo.InvariantCulture), segments[i].Degrees < 30f ? 40f : 50f,
                Color.White, bold: true, size: new Vector2(200f, 70f), anchor: MainmenuUi.Centre,
                offset: along * (FaceSize * (segments[i].Kind == RewardType.Item ? 0.22f : 0.3f)));
            label.Outline = true;
            // Labels on the left half turn the other way, so at rest none reads upside down.
            var reading = MathF.Cos(a) >= 0f ? middle : middle + 180f;
            // A middle of 30 degrees keeps its angle and reads outwards, while 150 becomes 330 and
            // reads inwards, towards the hub.
            label.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, reading * MathUtil.Deg2Rad);
        }
    }

    static void SidePanel(Transform screen, MainmenuHandler menu, GiftSpinner spinner)
    {
        var card = UiKit.Card(screen, "SpinPanel", new Vector2(640f, 780f), MainmenuUi.Centre, new Vector2(560f, 10f)).Transform;
        UiKit.Label(card, "Title", "Gift wheel", 76f, Palette.Ink, bold: true, size: new Vector2(600f, 100f), anchor: new Vector2(0.5f, 0f),
            offset: new Vector2(0f, 80f));
        UiKit.Label(card, "Message", "Every level you finish earns a spin.", 36f, Palette.InkSoft, size: new Vector2(560f, 60f),
            anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 150f));
        UiKit.Label(card, "SpinsLabel", "Spins left", 44f, Palette.InkSoft, bold: true, size: new Vector2(560f, 60f), anchor: MainmenuUi.Centre,
            offset: new Vector2(0f, -150f));
        UiKit.Picture(card, "SpinsIcon", GameSprites.Star, new Vector2(110f, 110f), MainmenuUi.Centre, new Vector2(-80f, -50f)).RaycastTarget = false;
        spinner.SpinsText = UiKit.Label(card, "SpinsText", "1", 110f, Palette.Ink, bold: true, TextAnchor.MiddleLeft, new Vector2(260f, 130f),
            MainmenuUi.Centre, new Vector2(110f, -50f));
        // The note is not hidden here, unlike NoVideoNote's label; the spinner receives the object
        // itself, so it can switch it.
        spinner.NoSpinsNote = UiKit.Label(card, "NoSpinsNote", "No spins left. Finish a level to earn one!", 34f, Palette.Berry, bold: true,
            size: new Vector2(580f, 60f), anchor: MainmenuUi.Centre, offset: new Vector2(0f, 30f)).GameObject;
        var spin = UiKit.Button(card, nameof(GiftSpinner.RotateWheel), "Spin!", new Vector2(460f, 150f), new Vector2(0.5f, 1f), new Vector2(0f, -235f),
            Palette.Coral, fontSize: 76f);
        spin.OnClick.Bind(spinner, nameof(GiftSpinner.RotateWheel));
        spinner.SpinButton = spin;
        var close = UiKit.Button(card, nameof(MainmenuHandler.CloseSpinWheel), "Close", new Vector2(300f, 100f), new Vector2(0.5f, 1f),
            new Vector2(0f, -95f), Palette.Paper, Palette.Ink, 44f);
        // Closing is the menu's operation, so the click goes to the menu, but the spinner also
        // keeps the button.
        close.OnClick.Bind(menu, nameof(MainmenuHandler.CloseSpinWheel));
        spinner.CloseButton = close;
    }

    /// <summary>
    /// The pop-up is a child of the wheel's screen, so it disappears whenever that screen is
    /// hidden.
    /// </summary>
    static void PrizePopUp(Transform screen, GiftSpinner spinner)
    {
        var popUp = UiKit.Screen(screen, "RewardPopUpScreen");
        spinner.RewardPopUpScreen = popUp;
        var card = UiKit.Card(popUp.Transform, "Card", new Vector2(980f, 720f)).Transform;
        UiKit.Label(card, "Title", "You won!", 84f, Palette.Ink, bold: true, size: new Vector2(900f, 110f), anchor: new Vector2(0.5f, 0f),
            offset: new Vector2(0f, 85f));
        spinner.RewardIcon = MainmenuCalendarScreen.RewardGlow(card, GameSprites.Coin, new Vector2(0f, -65f), 190f);
        var amount = UiKit.CoinAmount(card, "rewardAmountText", "0", 90f, MainmenuUi.Centre, new Vector2(20f, 85f), Palette.GoldDark);
        spinner.rewardAmountText = amount;
        spinner.NoVideoNote = MainmenuUi.NoVideoNote(card);
        // The note's default height of 80 would put it on top of the amount at 85, so it moves
        // down to 160.
        spinner.NoVideoNote.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 160f);
        var wide = new Vector2(400f, 120f);
        // For two buttons 400 wide the offsets come to -220 and 220, which leaves a gap of 40
        // between them. The index and count here must agree with those of the collect button.
        var twice = MainmenuUi.IconLabelButton(card, "coins2xButton", "Double it", MainmenuIcons.Video, wide, MainmenuUi.PromptButtonAnchor,
            MainmenuUi.PromptButtonOffset(0, 2, wide.X), Palette.Plum, 50f);
        twice.OnClick.Bind(spinner, nameof(GiftSpinner.WatchVideo2X));
        spinner.coins2xButton = twice.GameObject;
        var collect = UiKit.Button(card, nameof(GiftSpinner.CollectCoins), "Collect", wide, MainmenuUi.PromptButtonAnchor, MainmenuUi.PromptButtonOffset(1, 2, wide.X),
            Palette.Teal, fontSize: 56f);
        collect.OnClick.Bind(spinner, nameof(GiftSpinner.CollectCoins));
        // Recentres the collect button when the doubling button is hidden.
        MainmenuUi.Row(card, twice, collect);
    }
}
