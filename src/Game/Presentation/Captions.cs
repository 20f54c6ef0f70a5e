using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Short captions for the sounds and moments that carry meaning (a task done, the clock's last seconds, Mum turning
/// round or spotting the kid, a door, the dog, a balloon landing, a heart breaking, a payoff's gag), shown low in the
/// middle of the screen, above the key hints' card and between the stick and the buttons, clear of the HUD's corners,
/// for a couple of seconds each. On by default while the effects are muted; the settings switch them on or off.
/// </summary>
public sealed class Captions : Behaviour
{
    /// <summary>Seconds a caption stays.</summary>
    public const float Seconds = 2.5f;

    /// <summary>At most this many captions show at once; a newer one pushes the oldest out.</summary>
    public const int Lines = 2;

    public static Captions? Instance { get => perRun.Value; set => perRun.Value = value; }

    static readonly RunStatic<Captions?> perRun = new();

    public Text?[] Labels = [];

    [NotCopied] readonly List<(string Text, float Until)> shown = new();

    // What each sound means, by its clip's name.
    static readonly Dictionary<string, string> ForClips = new(StringComparer.Ordinal)
    {
        ["TaskDoneSfx"] = "Task done!",
        ["ClockTickSfx"] = "Tick! Time is nearly up",
        ["CrackSound"] = "A heart broke!",
        ["PopSound"] = "Pop!",
        ["BlastSound"] = "Boom!",
        ["MumTurnSfx"] = "Mum: Hm? (she turns round)",
        ["MumLooksSfx"] = "Mum: Hm? (she stops to look)",
        ["MumSpotsSfx"] = "Mum: I see you!",
        ["DoorOpensSfx"] = "A door creaks open",
        ["DoorShutsSfx"] = "A door swings shut",
        ["DogBarksSfx"] = "The dog: Woof!",
        ["BarkGag"] = "The dog: Woof! Woof!",
        ["WhoopeeGag"] = "Pfffrt! (a whoopee cushion)",
        ["SqueakGag"] = "Squeak!",
        ["HonkGag"] = "Honk! Honk!",
        ["SplatGag"] = "Splat!",
        ["BoingGag"] = "Boing!",
        ["EekGag"] = "Eek!",
        ["ChimeGag"] = "A warm chime",
        ["GiggleSound"] = "The kid giggles",
    };

    /// <summary>Captions show now: the player's choice, else while the effects are muted.</summary>
    public static bool On => GameSettings.Captions switch
    {
        CaptionChoice.On => true,
        CaptionChoice.Off => false,
        _ => DataHolder.SoundFx != 0,
    };

    /// <summary>Shows <paramref name="text"/> when captions are on.</summary>
    public static void Show(string text)
    {
        if (On && Exists(Instance)) Instance.Add(text);
    }

    /// <summary>The caption of a sound, when it has one.</summary>
    public static void ForSound(AudioClip? clip)
    {
        if (Exists(clip) && ForClips.TryGetValue(clip.Name, out var text)) Show(text);
    }

    /// <summary>The caption a sound brings, or null (for tests and the docs).</summary>
    public static string? TextFor(string clipName) => ForClips.GetValueOrDefault(clipName);

    /// <summary>The captions showing now, oldest first.</summary>
    public IReadOnlyList<string> Showing => shown.ConvertAll(s => s.Text);

    /// <summary>A caption layer on its own canvas above play and the HUD and below the screens and cards, kept for the whole run.</summary>
    public static Captions Build()
    {
        var canvas = UiKit.Canvas("Captions", sortOrder: 18);
        var captions = canvas.AddComponent<Captions>();
        var labels = new Text?[Lines];
        for (var i = 0; i < Lines; i++)
        {
            // Above the key hints' card and between the stick and the buttons, under the character.
            var label = UiKit.Label(canvas.Transform, "Caption " + i, "", 40f, Color.White, bold: true, size: new Vector2(1000f, 58f),
                anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -356f + i * 60f));
            label.Outline = true;
            label.GameObject.SetActive(false);
            labels[i] = label;
        }
        captions.Labels = labels;
        return captions;
    }

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void Add(string text)
    {
        // The same caption again only lasts longer.
        shown.RemoveAll(s => s.Text == text);
        if (shown.Count == Lines) shown.RemoveAt(0);
        shown.Add((text, Time.UnscaledElapsed + Seconds));
        Show();
    }

    protected override void Update()
    {
        if (shown.Count == 0) return;
        var before = shown.Count;
        shown.RemoveAll(s => s.Until <= Time.UnscaledElapsed);
        if (shown.Count != before) Show();
    }

    void Show()
    {
        for (var i = 0; i < Labels.Length; i++)
        {
            if (Labels[i] is not { } label || !Exists(label)) continue;
            var on = i < shown.Count;
            if (on) label.Value = shown[i].Text;
            if (label.GameObject.ActiveSelf != on) label.GameObject.SetActive(on);
        }
    }
}
