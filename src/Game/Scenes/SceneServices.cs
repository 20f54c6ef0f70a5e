using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.Scenes;

/// <summary>What every scene brings for a run that starts in it: the run's own objects and, in the game, the ad facade.</summary>
internal static class SceneServices
{
    /// <summary>Adds the run's objects and, when the setup asks for services, the facade; the first of each lives on.</summary>
    public static void Add(GameSetup setup)
    {
        RunServices.Add();
        if (setup.Services) GameServices.AddAdsManager(setup.ContentDirectory);
    }
}
