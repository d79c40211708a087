namespace Swingfall.Platform;

/// <summary>Writes samples as a WAV file: one channel, 16-bit PCM, values beyond [−1, 1] clipped as a card would.</summary>
public static class WavFile
{
    public static void Write(string path, IReadOnlyList<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var bytes = samples.Count * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);              // the format chunk's size
        w.Write((short)1);        // PCM
        w.Write((short)1);        // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);  // bytes a second
        w.Write((short)2);        // bytes a frame
        w.Write((short)16);       // bits a sample
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
