/*
 * Builds the main menu scene in stages and yields a rising progress fraction, from 0.1 to 1, after
 * each one. The menu handler comes first, because the later stages take it as an argument and
 * store screens and controls on it. Some steps read what an earlier one stored, so their order
 * matters. The setup's content directory supplies the links, models, level counts and reward
 * settings.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Builds "Mainmenu": the play room with the turning kid, the sound controller, and the menu's screens and prompts,
/// all run by one <see cref="MainmenuHandler"/>. Level buttons come from the content's level files.
/// </summary>
public sealed class MainmenuScene : SceneBuilder
{
    /// <summary>Degrees a second the preview kid turns on the rug.</summary>
    public const float PreviewTurnSpeed = 22f;

    readonly GameSetup setup;

    public MainmenuScene(GameSetup setup) => this.setup = setup;

    public override string Name => GameScenes.Mainmenu;

    public override IEnumerable<float> Build()
    {
        var menuObject = new GameObject("MainmenuHandler");
        var menu = menuObject.AddComponent<MainmenuHandler>();
        menuObject.AddComponent<MenuBackKey>().Menu = menu;
        menuObject.AddComponent<MenuRest>();
        menu.Links = OutsideLinks.Load(setup.ContentDirectory);
        yield return 0.1f;

        MainmenuBackdrop.Build(setup.ContentDirectory);
        yield return 0.3f;

        PreviewKid(menu, setup.ContentDirectory);
        yield return 0.45f;

        SceneServices.Add(setup);
        yield return 0.6f;

        var canvas = UiKit.Canvas("MenuCanvas").Transform;
        MainmenuMainScreen.Build(canvas, menu);
        MainmenuMainScreen.ShareAndPromotion(menu, PromotedGames.Load(setup.ContentDirectory));
        MainmenuShopScreen.Build(canvas, menu);
        yield return 0.75f;

        // Holds one level count per mode, with the list index as the mode number. ToList does the
        // counting here, once, rather than again on each pass over the sequence.
        var counts = Enumerable.Range(0, ModeLevels.ModeCount).Select(m => ModeLevels.Count(setup.ContentDirectory, m)).ToList();
        MainmenuModeScreen.Build(canvas, menu);
        MainmenuLevelScreen.Build(canvas, menu, counts, MainmenuModeScreen.Cards);
        // LevelsScreen must already be set when this runs, so it stays after the level screen's
        // build. The inner Build is an argument, so that screen exists before Button is called
        // with it.
        MainmenuMyLevelsScreen.Button(menu.LevelsScreen!.Transform, MainmenuMyLevelsScreen.Build(canvas, menu, setup.ContentDirectory));
        yield return 0.9f;

        // Drawn after the screens so the balance and switches stay on top; the prompts cover everything.
        MainmenuTopBar.Build(canvas, menu);
        var rewards = RewardSettings.Load(setup.ContentDirectory);
        MainmenuCalendarScreen.Build(canvas, menu, rewards);
        MainmenuWheelScreen.Build(canvas, menu, rewards);
        MainmenuPrompts.Build(canvas, menu);
        MainmenuTimedReward.Build(rewards);
        var settings = SettingsScreen.Build(canvas);
        settings.Changed = menu.ShowSwitches;
        MainmenuTopBar.SettingsButton(menu.MainmenuScreen!.Transform, settings);
        yield return 1f;
    }

    static void PreviewKid(MainmenuHandler menu, string contentDirectory)
    {
        var stand = new GameObject("Babymodel");
        stand.Transform.Position = MainmenuBackdrop.KidSpot;
        stand.Transform.Rotation = MathUtil.Euler(0f, 200f, 0f);
        // The spin turns the stand rather than the kid, which leaves the kid's own root free for
        // the idle component.
        stand.AddComponent<Spin>().DegreesPerSecond = PreviewTurnSpeed;
        var kid = MenuKid.Build(contentDirectory, "Kid", stand.Transform);
        kid.Root.AddComponent<KidIdle>().Attach(kid);
        kid.Root.AddComponent<BlobShadow>().Radius = 0.45f;
        // Dressing works on the finished kid's points, so it has to follow the kid's build.
        menu.Customzations = Wardrobe.DressUp(kid.Points, WardrobeModels.Load(contentDirectory));
        menu.Babymodel = stand;
    }
}
