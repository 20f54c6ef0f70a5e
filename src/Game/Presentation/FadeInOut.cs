using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>Cross-fades an image between a fade-in and a fade-out colour; subclasses may change how each fade runs.</summary>
public class FadeInOut : Behaviour
{
    /// <summary>The image whose colour is faded.</summary>
    public Graphic? graphic;

    /// <summary>The colour a fade-in ends on.</summary>
    public Color FadeIn = Color.Clear;

    /// <summary>The colour a fade-out ends on.</summary>
    public Color FadeOut = Color.Clear;

    /// <summary>Seconds of game time one cross-fade takes.</summary>
    public float time = 0.25f;

    protected override void Start() => Fade_Out();

    /// <summary>Fades to <see cref="FadeIn"/> when <paramref name="fade"/> is true, else to <see cref="FadeOut"/>.</summary>
    public virtual void Fade_In_Out(bool fade) => CrossFade(fade ? FadeIn : FadeOut);

    /// <summary>Fades to <see cref="FadeIn"/>.</summary>
    public virtual void Fade_In() => CrossFade(FadeIn);

    /// <summary>Fades to <see cref="FadeOut"/>.</summary>
    public virtual void Fade_Out() => CrossFade(FadeOut);

    /// <summary>Runs the fade-in (a subclass's version when it has one).</summary>
    public void DoFadeIn() => Fade_In();

    /// <summary>Runs the fade-out (a subclass's version when it has one).</summary>
    public void DoFadeOut() => Fade_Out();

    /// <summary>Moves the image's colour, alpha included, to <paramref name="target"/> over <see cref="time"/> seconds of game time.</summary>
    protected void CrossFade(Color target)
    {
        if (Exists(graphic)) graphic.CrossFadeColor(target, time, ignoreTimeScale: false, useAlpha: true);
    }
}
