/*
 * Loads the gameplay scene through TaskLevelRun.Start, which leaves the objective screen open, and
 * checks what stands there before play begins. One test reads the screens, characters, camera and
 * mode. The other stores a hat choice through the before callback and then looks for meshes under
 * the kid's hat point.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class GameplaySceneTests
{
    [Fact]
    public void TheSceneOpensOnTheObjectiveScreenWithTheCharactersSwitchedOff()
    {
        using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running())));
        Assert.Equal(GameScenes.Gameplay, SceneLoader.ActiveName);
        Assert.True(run.IsShown("ObjectiveScreen"));
        Assert.True(run.IsShown("Objective_GoBtn"));
        Assert.False(run.IsShown("Objective_OKBtn"));
        Assert.True(run.IsShown("Kid"));
        foreach (var off in new[] { "MomController", "DogController", "MomStuff", "DogStuff", "SkipBtn", "ActionButton", "NotificationText" })
            Assert.False(run.IsShown(off), off + " should start switched off");
        Assert.Equal("MainCamera", Camera.Main!.Name);
        Assert.Equal("FamilyMode", run.Manager.modeKey);
        Assert.Equal(0, run.Pref("ShowMode"));
    }

    // What the player bought and wears in the shop is worn in the levels too.
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void TheKidWearsTheHatChosenInTheShop(int hat, bool wearsOne)
    {
        // The choice has to be stored before the kid's first frame, because that is when the
        // clothes go on.
        using var run = TaskLevelRun.Start(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running())),
            before: () => Preferences.SetInt(PrefKeys.PropsSelected(Wardrobe.Hats), hat));
        run.Host.Step(); // the clothes go on at the kid's first frame
        var hatPoint = run.Find("Kid/Model/Head/HatPoint");
        // Hat 0 must leave the point without a mesh and hat 2 must put at least one there; which
        // model it is goes unchecked.
        Assert.Equal(wearsOne, hatPoint.GetComponentsInChildren<MeshRenderer>().Length > 0);
    }
}
