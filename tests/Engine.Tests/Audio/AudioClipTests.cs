/*
 * Checks how an AudioClip takes in, returns and refuses sample data. Sizes and offsets count
 * frames, one sample per channel, while the arrays hold interleaved single samples. Each test
 * builds its own clip and reads it through GetData or its properties, so no runtime is needed.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void CreatedClipReportsItsShapeAndCopiesData()
    {
        // Six samples over two channels make three frames, so the length is 3 / 22050 s.
        float[] src = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f];
        AudioClip clip = AudioClip.Create("c", src, 2, 22050);
        src[0] = 9f;

        Assert.Equal(3, clip.Samples);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(3 / 22050f, clip.Length);
        var back = new float[6];
        Assert.True(clip.GetData(back, 0));
        Assert.Equal(0.1f, back[0]);
    }

    [Fact]
    public void GetAndSetDataWorkFromAFrameOffsetAndRefuseOutsideTheClip()
    {
        AudioClip clip = AudioClip.Create("c", 4, 1, 44100);
        // Only two of the five values fit behind frame 2; the surplus is dropped and the call
        // still succeeds.
        Assert.True(clip.SetData([1f, 2f, 3f, 4f, 5f], 2));
        var back = new float[4];
        Assert.True(clip.GetData(back, 0));
        Assert.Equal([0f, 0f, 1f, 2f], back);

        // Offset 4 is one past the last frame, so even a single value is refused.
        Assert.False(clip.SetData([1f], 4));
        Assert.False(clip.GetData(back, -1));
    }

    [Theory]
    [InlineData(3, 44100, 4)]
    [InlineData(0, 44100, 4)]
    [InlineData(1, 0, 4)]
    [InlineData(1, 44100, 0)]
    public void BadShapesAreRefused(int channels, int frequency, int frames)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", frames, channels, frequency));
    }

    [Fact]
    public void StereoArrayWithAHalfFrameIsRefused()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", new float[5], 2, 44100));
    }
}
