using System.Globalization;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Steps the 3D scene's render scale down ("Fire1") and up ("Fire2") and writes a readout of the scale, the
/// resolution it gives and the newest graphics-card and processor frame times. The times are only shown.
/// </summary>
public sealed class DynamicResolution : Behaviour
{
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const uint kNumFrameTimings = 2;

    const string ShortFormat = "Scale: {0:F3}x{1:F3}\nResolution: {2}x{3}\n";
    const string FullFormat = "Scale: {0:F3}x{1:F3}\nResolution: {2}x{3}\nScaleFactor: {4:F3}x{5:F3}\nGPU: {6:F3} CPU: {7:F3}";

    public Text? screenText;
    public float maxResolutionWidthScale = 1f;
    public float maxResolutionHeightScale = 1f;
    public float minResolutionWidthScale = 0.5f;
    public float minResolutionHeightScale = 0.5f;
    public float scaleWidthIncrement = 0.1f;
    public float scaleHeightIncrement = 0.1f;

    [NotCopied] float m_widthScale = 1f;
    [NotCopied] float m_heightScale = 1f;
    [NotCopied] uint m_frameCount;
    [NotCopied] readonly FrameTiming[] frameTimings = new FrameTiming[3];
    [NotCopied] double m_gpuFrameTime;
    [NotCopied] double m_cpuFrameTime;
    [NotCopied] string shownText = "";

    /// <summary>The width share last asked for.</summary>
    public float WidthScale => m_widthScale;

    /// <summary>The height share last asked for.</summary>
    public float HeightScale => m_heightScale;

    public double GpuFrameTime => m_gpuFrameTime;
    public double CpuFrameTime => m_cpuFrameTime;
    public uint FrameCount => m_frameCount;

    protected override void OnEnable()
    {
        // The steps start from the scale in use (the settings' render scale), not from full scale, so the
        // first press never jumps the picture up.
        m_widthScale = ScalableBufferManager.widthScaleFactor;
        m_heightScale = ScalableBufferManager.heightScaleFactor;
    }

    protected override void Start() => Show(string.Format(CultureInfo.InvariantCulture, ShortFormat, m_widthScale, m_heightScale,
        ResolutionWidth, ResolutionHeight));

    protected override void Update()
    {
        ScaleStep();
        DetermineResolution();
        // Formatting the readout costs an allocation a frame, so it is written only while someone can read it.
        if (Exists(screenText) && screenText.GameObject.ActiveInHierarchy) Show(FullReadout());
    }

    /// <summary>The readout with scales, resolution, applied factors and frame times.</summary>
    public string FullReadout() => string.Format(CultureInfo.InvariantCulture, FullFormat, m_widthScale, m_heightScale,
        ResolutionWidth, ResolutionHeight, ScalableBufferManager.widthScaleFactor, ScalableBufferManager.heightScaleFactor,
        m_gpuFrameTime, m_cpuFrameTime);

    void ScaleStep()
    {
        var oldWidth = m_widthScale;
        var oldHeight = m_heightScale;
        if (Input.GetButtonDown(Fire1))
        {
            m_heightScale = MathF.Max(minResolutionHeightScale, m_heightScale - scaleHeightIncrement);
            m_widthScale = MathF.Max(minResolutionWidthScale, m_widthScale - scaleWidthIncrement);
        }
        if (Input.GetButtonDown(Fire2))
        {
            m_heightScale = MathF.Min(maxResolutionHeightScale, m_heightScale + scaleHeightIncrement);
            m_widthScale = MathF.Min(maxResolutionWidthScale, m_widthScale + scaleWidthIncrement);
        }
        if (m_widthScale != oldWidth || m_heightScale != oldHeight)
        {
            ResizeRequests++;
            ScalableBufferManager.ResizeBuffers(m_widthScale, m_heightScale);
        }
    }

    /// <summary>Resizes asked of the scalable buffers so far.</summary>
    public int ResizeRequests { get; private set; }

    /// <summary>The timing step: from the third frame on, takes the newest frame's times when two timings are there.</summary>
    public void DetermineResolution()
    {
        unchecked { m_frameCount++; }
        if (m_frameCount <= kNumFrameTimings) return;
        FrameTimingManager.CaptureFrameTimings();
        var got = FrameTimingManager.GetLatestTimings(kNumFrameTimings, frameTimings);
        if (got < kNumFrameTimings)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Skipping frame {0}, didn't get enough frame timings.", m_frameCount));
            return;
        }
        m_gpuFrameTime = frameTimings[0].gpuFrameTime;
        m_cpuFrameTime = frameTimings[0].cpuFrameTime;
    }

    static int ResolutionWidth => (int)Math.Ceiling((double)ScalableBufferManager.widthScaleFactor * Screen.Width);
    static int ResolutionHeight => (int)Math.Ceiling((double)ScalableBufferManager.heightScaleFactor * Screen.Height);

    void Show(string text)
    {
        if (!Exists(screenText) || text == shownText) return;
        shownText = text;
        screenText.Value = text;
    }
}
