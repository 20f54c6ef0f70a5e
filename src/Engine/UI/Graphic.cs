namespace TinyTrouble.Engine;

/// <summary>
/// Something the UI draws. Its drawn colour is <see cref="Color"/> times a tint that cross-fades animate
/// (so a fade never loses the colour that was set) times the opacity of the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NotCopied] Color fadeFrom, fadeTo;
    [NotCopied] float fadeDuration, fadeElapsed;
    [NotCopied] bool fadeUnscaled, fading;

    public Color Color { get; set; } = Color.White;

    /// <summary>The pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The cross-fade multiplier; white when no fade ran.</summary>
    public Color Tint { get; private set; } = Color.White;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Fades the tint to a colour over game seconds (real seconds when <paramref name="ignoreTimeScale"/>).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = true)
    {
        var to = useAlpha ? target : target with { A = Tint.A };
        StartFade(to, duration, ignoreTimeScale);
    }

    /// <summary>Fades only the tint's opacity.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(Tint with { A = Math.Clamp(alpha, 0f, 1f) }, duration, ignoreTimeScale);

    /// <summary>Sets the tint's opacity at once (cancels a running fade).</summary>
    public void SetTintAlpha(float alpha)
    {
        fading = false;
        Tint = Tint with { A = Math.Clamp(alpha, 0f, 1f) };
    }

    void StartFade(Color to, float duration, bool unscaled)
    {
        if (duration <= 0f)
        {
            fading = false;
            Tint = to;
            return;
        }
        fadeFrom = Tint;
        fadeTo = to;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fadeUnscaled = unscaled;
        if (!fading) UiSystem.Current.AddFade(this);
        fading = true;
    }

    /// <summary>Moves a running fade on; false once it is done.</summary>
    internal bool AdvanceFade(float scaledSeconds, float realSeconds)
    {
        if (!fading || IsDestroyed) return false;
        fadeElapsed += fadeUnscaled ? realSeconds : scaledSeconds;
        var t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        Tint = Color.Lerp(fadeFrom, fadeTo, t);
        if (t < 1f) return true;
        fading = false;
        return false;
    }

    /// <summary>The colour drawn: colour × tint × canvas-group opacity.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * CanvasGroup.AlphaOf(GameObject) };
        }
    }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }
}
