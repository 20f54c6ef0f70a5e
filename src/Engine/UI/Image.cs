namespace TinyTrouble.Engine;

public enum ImageType { Simple = 0, Sliced = 1, Filled = 2 }

public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 2 }

/// <summary>A picture or a plain panel: a sprite (stretched, nine-sliced or filled) or, without one, a rounded rectangle.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>Share shown when filled, 0 to 1 (a progress bar, a radial timer).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounding of a panel's corners in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draw a soft shadow under the panel (cards, buttons).</summary>
    public bool Shadow { get; set; }
}
