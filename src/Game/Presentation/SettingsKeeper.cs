using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Kept for the whole run (the first copy wins): puts the stored settings in force when the run starts, and
/// remembers the window's place and size once the player has stopped moving it, and a fullscreen switch made
/// with F11.
/// </summary>
public sealed class SettingsKeeper : Behaviour
{
    /// <summary>Real seconds the window must stay put before its place is stored (a drag is not stored frame by frame).</summary>
    public const float SettleSeconds = 0.5f;

    public static SettingsKeeper? Instance { get => perRun.Value; set => perRun.Value = value; }

    static readonly RunStatic<SettingsKeeper?> perRun = new();

    [NotCopied] WindowBounds? pending, stored;
    [NotCopied] float pendingSince;
    [NotCopied] WindowMode mode;

    public static void Add() => new GameObject("SettingsKeeper").AddComponent<SettingsKeeper>();

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
        GameSettings.ApplyStored();
        mode = Application.WindowMode;
        stored = GameSettings.StoredWindow();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Application.WindowMode != mode)
        {
            mode = Application.WindowMode;
            if (GameSettings.WindowMode != mode) GameSettings.SetWindowMode(mode);
        }
        if (Application.WindowBounds is not { } bounds || bounds == stored) return;
        if (bounds != pending)
        {
            pending = bounds;
            pendingSince = Time.UnscaledElapsed;
            return;
        }
        if (Time.UnscaledElapsed - pendingSince < SettleSeconds) return;
        GameSettings.StoreWindow(bounds);
        stored = bounds;
    }
}
