using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Starts compiling the level code on a worker thread once the title's first frame is out, so the warm-up never
/// delays the first picture.
/// </summary>
public sealed class WarmUpAfterFirstFrame : Behaviour
{
    protected override void Update()
    {
        if (Time.FrameCount < 1) return;
        CodeWarmer.Start(typeof(StartupScene), typeof(TinyTrouble.Platform.Ads.AdNetworkCore));
        Enabled = false;
    }
}
