/*
 * Checks a clip whose samples come from a factory: its length and count are taken from the
 * constructor's numbers, and the factory runs once, on the first read of Samples. A wrong buffer
 * size fails at that read, and bad numbers fail in the constructor.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_at_first_use_knows_its_length_at_once_and_makes_its_samples_once()
    {
        var made = 0;
        var clip = new AudioClip("late", 100, 250, () =>
        {
            // Interlocked keeps the count right even if several readers got into the factory
            // together. The sleep holds the first call open so that the other readers arrive while
            // it runs.
            Interlocked.Increment(ref made);
            Thread.Sleep(20);
            return new float[250];
        });
        Assert.Equal(2.5f, clip.Length);
        Assert.Equal(250, clip.SampleCount);
        Assert.Equal(0, made);

        // Readers on several threads at once share the one buffer.
        var buffers = Enumerable.Range(0, 4).AsParallel().WithDegreeOfParallelism(4).Select(_ => clip.Samples).ToList();
        Assert.Equal(1, made);
        Assert.All(buffers, b => Assert.Same(buffers[0], b));
    }

    [Fact]
    public void A_clip_made_with_other_than_the_samples_it_promised_says_so()
    {
        var clip = new AudioClip("short", 100, 250, () => new float[10]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'short' was to have 250 samples but was made with 10", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", 0, 1, () => new float[1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", 100, -1, () => []));
    }
}
