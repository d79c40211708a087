using System.Globalization;
using System.Numerics;
using Brindle.Menu;
using Swingfall.App;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// Hears the game without a sound card: the shipped game runs headless from launch on a fresh data folder with its
/// audio mixed into samples (<see cref="SampleMixer"/>), plays level 1 with a few taps for a number of seconds, wins it
/// with SKIP and runs on to the win page. Writes the mix as a WAV file, the music's share alone beside it
/// (NAME-music.wav), a spectrogram of each (NAME.pgm, NAME-music.pgm: time left to right, 0 to 4 kHz bottom to top on
/// a log scale, brighter is louder) and prints the mix's levels.
/// </summary>
public static class MixSoundProbe
{
    private const int Rate = 44100;

    public static void Run(string path, float seconds, TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "swingfall-mix-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(1f / 60f);
        try
        {
            Launcher.Configure(host.Engine, new LaunchOptions { DataDir = data });
            var mixer = new SampleMixer(host.Engine, Rate);
            var music = mixer.Separate("Music");
            host.Engine.GetOrAddSystem<AudioSystem>().Output = mixer;
            host.Engine.GetSystem<SceneFiles>()!.UseBuildList();
            host.Engine.Scenes.LoadSceneNow(0);
            host.RunUntil(() => host.Engine.Scenes.ActiveScene.BuildIndex > 0 && PageController.instance!.PageIsOn(PageType.PlayPage), 600);
            // A tap every two seconds: the ball flies through gates and counters, and they sound.
            for (var t = 0f; t < seconds; t += 2f)
            {
                host.RunSeconds(1f);
                host.PressKey(InputKey.Space);
                host.RunSeconds(1f);
            }
            var skip = host.Engine.FindObjectsOfType<Page>(true).Single(p => p.type == PageType.PlayPage).Transform.Find("Skip Button")!;
            var rect = skip.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            host.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
            host.RunSeconds(3.5f);
            mixer.Update();

            mixer.WriteWav(path);
            var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", Path.GetFileNameWithoutExtension(path));
            mixer.WriteWav(stem + "-music.wav", music);
            Spectrogram(mixer.Mixed, stem + ".pgm");
            Spectrogram(music, stem + "-music.pgm");

            var peak = mixer.Mixed.Max(MathF.Abs);
            var clipped = mixer.Mixed.Count(s => MathF.Abs(s) > 1f);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mixer.Seconds:F1} s mixed at {Rate} Hz: peak {peak:F3}, {clipped} samples beyond full scale, mix RMS {Rms(mixer.Mixed):F4}, music RMS {Rms(music):F4}"));
            foreach (var start in mixer.Starts.Where(s => s.Source == "Music"))
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"music voice '{start.Clip}' from {start.Sample / (double)Rate:F2} s"));
            output.WriteLine($"wrote {path}, {stem}-music.wav, {stem}.pgm, {stem}-music.pgm");
        }
        finally
        {
            host.Engine.NotifyQuit();
            host.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static double Rms(IReadOnlyList<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Count));
    }

    // A short-time spectrum every 20 ms over a 4096-sample Hann window, 256 rows from 40 Hz to 4 kHz on a log scale, in decibels.
    private static void Spectrogram(IReadOnlyList<float> s, string path)
    {
        const int window = 4096, rows = 256;
        var hop = Rate / 50;
        var columns = Math.Max(1, (s.Count - window) / hop);
        var image = new byte[columns * rows];
        var frequencies = Enumerable.Range(0, rows).Select(r => 40.0 * Math.Pow(100.0, (double)r / (rows - 1))).ToArray();
        var hann = Enumerable.Range(0, window).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (window - 1))).ToArray();
        Parallel.For(0, columns, c =>
        {
            var from = c * hop;
            for (var r = 0; r < rows; r++)
            {
                // Goertzel at the row's frequency over the windowed stretch.
                var k = 2 * Math.Cos(2 * Math.PI * frequencies[r] / Rate);
                double a = 0, b = 0;
                for (var i = 0; i < window; i++)
                {
                    var v = s[from + i] * hann[i] + k * a - b;
                    b = a;
                    a = v;
                }
                var power = Math.Max(a * a + b * b - k * a * b, 1e-12) / (window * window);
                var db = 10 * Math.Log10(power);
                image[(rows - 1 - r) * columns + c] = (byte)Math.Clamp((db + 100) * 255 / 80, 0, 255);
            }
        });
        using var file = File.Create(path);
        file.Write(System.Text.Encoding.ASCII.GetBytes($"P5\n{columns} {rows}\n255\n"));
        file.Write(image);
    }
}
