using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>Ten sources each starting a one-shot every frame while earlier ones play out and retire (the silent output).</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private static readonly AudioClip Blip = SoundSynth.Tone("blip", 880, 0.1f, Envelope.Pluck);
    private readonly List<AudioSource> _sources = new();
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load(e =>
        {
            for (var i = 0; i < 10; i++)
                _sources.Add(e.CreateObject("speaker" + i).AddComponent<AudioSource>());
        });
        for (var i = 0; i < 30; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        foreach (var s in _sources) s.PlayOneShot(Blip);
        _host.Step();
    }
}
