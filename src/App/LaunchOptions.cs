namespace TinyTrouble.App;

/// <summary>What the command line asked for; null means the flag was not given.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>A folder to write the game's icon files into, then exit.</summary>
    public string? ExportIcons { get; init; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>A scenario file to run.</summary>
    public string? Script { get; init; }

    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>The scene to start in instead of the first of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>A folder of level content to use instead of the shipped one.</summary>
    public string? Content { get; init; }

    /// <summary>The game mode to choose (played straight away when the run starts in the gameplay scene).</summary>
    public int? Mode { get; init; }

    /// <summary>The level to choose (played straight away when the run starts in the gameplay scene).</summary>
    public int? Level { get; init; }

    public bool? VSync { get; init; }

    /// <summary>Frames per second to aim for.</summary>
    public int? Fps { get; init; }

    /// <summary>Act as if the network cannot be reached.</summary>
    public bool Offline { get; init; }

    public int? Width { get; init; }
    public int? Height { get; init; }

    /// <summary>A level file for the person bot to prove, then exit.</summary>
    public string? Prove { get; init; }

    /// <summary>Let the level bots play as a demo: "" for the chosen level, "all" for every level of the mode (or of every mode).</summary>
    public string? Autoplay { get; init; }

    /// <summary>Check every drawn frame for a camera inside something or the played character hidden, and log each.</summary>
    public bool CameraAudit { get; init; }

    /// <summary>Frames a headless run without a script lasts.</summary>
    public int? Frames { get; init; }
}
