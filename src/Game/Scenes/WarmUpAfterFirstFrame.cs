using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Starts reading the task levels ahead and compiling the level code on a worker thread once the title's first frame
/// is out, so the warm-up never delays the first picture.
/// </summary>
public sealed class WarmUpAfterFirstFrame : Behaviour
{
    /// <summary>The content folder whose levels are read ahead; none when empty.</summary>
    public string ContentDirectory = "";

    protected override void Update()
    {
        if (Time.FrameCount < 1) return;
        var content = ContentDirectory;
        CodeWarmer.Start(content.Length > 0 ? () => TaskLevelCatalog.ReadAhead(content) : null,
            typeof(StartupScene), typeof(TinyTrouble.Platform.Ads.AdNetworkCore));
        Enabled = false;
    }
}
