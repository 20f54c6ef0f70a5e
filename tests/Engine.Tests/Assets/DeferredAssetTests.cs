/*
 * Covers assets whose content comes after the object itself: textures painted when first touched,
 * and clips whose samples are the result of a task. The texture tests count paintings and check
 * pixels. The clip tests play a clip through an AudioSource on a headless host and step frames by
 * hand, with the task unfinished, then finished, or failed from the start.
 */
namespace TinyTrouble.Engine.Tests.Assets;

/// <summary>Pictures painted on first use and sounds whose samples arrive later: nothing is lost or heard early.</summary>
public sealed class DeferredAssetTests
{
    static readonly Color Red = new(1f, 0f, 0f);

    [Fact]
    public void APaintedTextureIsPaintedOnceOnItsFirstRead()
    {
        // Counts runs of the painter. The painter itself calls SetPixel on the texture, which must
        // not set off a second painting, and neither may the later Pixels and Apply.
        var paints = 0;
        var texture = Texture2D.Painted(2, 2, "Dot", t =>
        {
            paints++;
            t.SetPixel(1, 1, Red);
        });
        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);
        Assert.Equal(Red.ToColor32(), texture.GetPixel(1, 1));
        _ = texture.Pixels;
        texture.Apply();
        Assert.Equal(1, paints);
        Assert.True(texture.IsPainted);
    }

    [Fact]
    public void ChangingAPaintedTextureFirstPaintsIt()
    {
        // Were the painting left until after SetPixel, its red fill would cover the white pixel.
        // The red second pixel shows that the fill did run.
        var texture = Texture2D.Painted(2, 1, "Pair", t => t.Fill(Red));
        texture.SetPixel(0, 0, Color.White);
        Assert.Equal(Color.White.ToColor32(), texture.GetPixel(0, 0));
        Assert.Equal(Red.ToColor32(), texture.GetPixel(1, 0));
    }

    [Fact]
    public void AVoiceWaitsSilentlyAtItsStartUntilTheClipArrives()
    {
        using var host = TestHost.Start();
        var samples = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("Later", samples.Task, channels: 1, sampleRate: 100);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        host.StepFrames(30);
        var voice = Assert.Single(host.Runtime.Audio.Voices);
        Assert.False(clip.IsReady);
        Assert.Equal(0f, voice.Position);
        Assert.False(voice.Finished);

        // The frames spent waiting must not count: 30 frames after the samples arrive the voice is
        // near 0.5 s, not near 1 s, where the loop wraps.
        samples.SetResult(new float[100]); // one second
        host.StepFrames(30);
        Assert.True(clip.IsReady);
        Assert.Equal(1f, clip.Length);
        Assert.InRange(voice.Position, 0.45f, 0.55f);
    }

    [Fact]
    public void AClipWhoseRenderingFailedStaysSilent()
    {
        using var host = TestHost.Start();
        // The task has failed before the clip is made, so stepping the frames also shows that the
        // exception does not escape into them.
        var clip = new AudioClip("Broken", Task.FromException<float[]>(new InvalidOperationException("no notes")), 1, 100);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        host.StepFrames(10);
        Assert.False(clip.IsReady);
        Assert.Equal(0f, clip.Length);
    }
}
