using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The first frame a scene is drawn in already shows it ready: the balance, not the "0" it is built with.</summary>
public sealed class FirstFrameTests
{
    [Fact]
    public void TheMenuReachedFromALevelIsDrawnWithTheBalanceFromItsFirstFrame()
    {
        using var run = TaskLevelRun.PlayIn(MechanicLevels.Folder, 0, MechanicLevels.Throwing);
        Preferences.SetInt("Coins", 4321);
        string? firstDrawn = null;
        run.Host.Runtime.Draw = _ =>
        {
            if (firstDrawn is null && SceneLoader.ActiveName == GameScenes.Mainmenu)
                firstDrawn = run.Host.Runtime.Scenes.FindByPath("coinsText/Amount", includeInactive: true)?.GetComponent<Text>()?.Value ?? "(none)";
        };
        run.Manager.Home();
        run.RunUntil(() => firstDrawn is not null, 10, "the menu's first frame");
        Assert.Equal("4,321", firstDrawn);
    }
}
