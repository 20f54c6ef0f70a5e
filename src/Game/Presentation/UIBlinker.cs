using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>Makes an image pulse: its opacity moves back and forth between a floor and full, one small step a frame.</summary>
public sealed class UIBlinker : Behaviour
{
    const float Step = 0.01f;

    /// <summary>The image on the same object, found at start.</summary>
    [NotCopied] public Graphic? _imge;

    /// <summary>The opacity at which the pulse turns upward again.</summary>
    public float minAlpha = 0.4f;

    /// <summary>Seconds each opacity step waits before it applies.</summary>
    public float repeating_Delay = 0.17f;

    /// <summary>The opacity applied every frame.</summary>
    public float currentAlpha;

    /// <summary>The pulse is rising.</summary>
    public bool fadeIn;

    /// <summary>The image's colour when the pulse started.</summary>
    [NotCopied] public Color _color;

    // Every frame asks for one opacity step that lands a delay later. They wait here, due time and direction,
    // and land right after the frame's routines would have run, so a pulsing picture makes no garbage. The delay is
    // real time: the halo pulses on a card that holds the game still, and steps asked for while play is frozen do
    // not pile up here (one a frame, for as long as the card stays open).
    [NotCopied] readonly Queue<(float Due, int AfterFrame, float Change)> pending = new();

    protected override void Start()
    {
        _imge = GameObject.GetComponent<Graphic>();
        if (Exists(_imge)) _color = _imge.Color;
    }

    protected override void Update()
    {
        if (currentAlpha >= 1f)
        {
            fadeIn = false;
            Later(-Step);
        }
        else if (currentAlpha <= minAlpha)
        {
            fadeIn = true;
            Later(Step);
        }
        else Later(fadeIn ? Step : -Step);
        if (Exists(_imge)) _imge.Color = _imge.Color with { A = currentAlpha };
    }

    protected override void LateUpdate()
    {
        var now = Time.UnscaledElapsed;
        var frame = Time.FrameCount;
        // As a routine: never in the frame that asked, then once its delay has passed.
        while (pending.Count > 0 && pending.Peek().AfterFrame < frame && pending.Peek().Due <= now) currentAlpha += pending.Dequeue().Change;
    }

    // Like a stopped routine, a step still waiting when the picture is switched off never lands.
    protected override void OnDisable() => pending.Clear();

    void Later(float change) => pending.Enqueue((Time.UnscaledElapsed + repeating_Delay, Time.FrameCount, change));
}
