using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Levels;

/// <summary>The one loading routine every scene manager runs to leave its scene, feeding its loading bar.</summary>
public static class SceneLoading
{
    /// <summary>
    /// Starts the asynchronous load and, each frame until it is done, shows its progress on the bar (and in the
    /// log when <paramref name="logProgress"/>). The routine ends with the old scene.
    /// </summary>
    public static IEnumerator LoadAsyncScene(string scene, Slider? loadingBar, bool logProgress = true)
    {
        var load = SceneLoader.LoadAsync(scene);
        while (!load.IsDone)
        {
            if (EngineObject.Exists(loadingBar)) loadingBar.Value = load.Progress;
            if (logProgress) Debug.Log("Loading progress : " + load.Progress);
            yield return null;
        }
    }
}
