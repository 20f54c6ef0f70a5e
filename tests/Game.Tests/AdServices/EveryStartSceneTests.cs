using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>A run may start in any scene (<c>--scene</c>); whichever it is, the run has its ad facade and services.</summary>
public sealed class EveryStartSceneTests
{
    [Theory]
    // the start scene, and the mode and level it plays
    [InlineData(GameScenes.Startup, 0, 0)]
    [InlineData(GameScenes.Mainmenu, 0, 0)]
    [InlineData(GameScenes.Gameplay, 0, 0)]
    [InlineData(GameScenes.Skarvel, 2, 0)]
    public void EverySceneARunCanStartInBringsTheFacadeAndItsServices(string scene, int mode, int level)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = GameBuild.BuildList(new GameSetup { Services = true }),
            StartScene = scene,
            Seed = 7,
            Configure = _ => GameplayLaunch.SelectLevel(mode, level),
        });
        host.StepFrames(3);
        var ads = AdsManager.Instance;
        Assert.True(EngineObject.Exists(ads), $"a run started in '{scene}' has no ad facade");
        Assert.True(EngineObject.Exists(ads.analyticsHandler) && EngineObject.Exists(ads.pushNotifications));
    }
}
