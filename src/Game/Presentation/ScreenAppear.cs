using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>Fades a screen in over 0.2 s of real time when it is shown, so screens never pop and never block input longer.</summary>
public sealed class ScreenAppear : Behaviour
{
    public const float Duration = 0.2f;

    [NotCopied] float elapsed;
    [NotCopied] CanvasGroup? group;

    protected override void OnEnable()
    {
        group = GameObject.GetComponent<CanvasGroup>();
        elapsed = 0f;
        if (Exists(group)) group.Alpha = 0f;
    }

    protected override void Update()
    {
        if (!Exists(group) || elapsed >= Duration) return;
        elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(elapsed / Duration, 0f, 1f);
        group.Alpha = 1f - (1f - t) * (1f - t);
        var scale = 0.96f + 0.04f * group.Alpha;
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }
}
