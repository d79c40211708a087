/*
 * Builds a block whose child model holds the pieces and an audio source, then checks what
 * shattering, hitting and shaking do to them. Model wires the private fields by hand and returns
 * the host with the objects. The shatter test must step that host, since falling and shrinking
 * take time, while the shake and hit test reads its results straight after the calls and runs no
 * frames.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>The block model's shatter: detached chunks that fall, spin and shrink, and a sound that outlives the block.</summary>
public class MeshDestractionTests
{
    /// <summary>
    /// The clip must still be sounding at the end of the shatter test, 0.52 s after it starts.
    /// </summary>
    private static readonly AudioClip Crash = SoundSynth.NoiseBurst("crash", 1f, Envelope.Pluck);

    private static (HeadlessHost Host, MeshDestraction Shatter, AudioSource Audio, GameObject Block) Model()
    {
        MeshDestraction shatter = null!;
        AudioSource audio = null!;
        GameObject block = null!;
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            block = e.CreateObject("block");
            block.Transform.Position = new Vector3(0, 3, 0);
            var model = e.CreateObject("model", block.Transform);
            shatter = model.AddComponent<MeshDestraction>();
            audio = e.CreateObject("audio", model.Transform).AddComponent<AudioSource>();
            Set(shatter, "pieces", Pieces(e, model.Transform, MeshPieces.BlockChunks(new Vector3(2, 1, 1), 2, 2, 1, seed: 5), Red));
            Set(shatter, "audio", audio);
            Set(shatter, "destractionSound", Crash);
            Set(shatter, "minShakeOffest", -5f);
            Set(shatter, "maxShakeOffest", 5f);
        });
        return (host, shatter, audio, block);
    }

    [Fact]
    public void Shattered_chunks_are_detached_fall_shrink_and_the_model_goes_off_while_the_sound_plays_on()
    {
        var (host, shatter, audio, block) = Model();
        // Copied before the call, so the checks do not depend on what Destroy does to the list.
        var pieces = shatter.Pieces.ToArray();
        shatter.Destroy();
        // Switching the parent off would silence the sound and hide the chunks if they were still
        // its children.
        block.SetActive(false);

        Assert.All(pieces, p =>
        {
            Assert.Null(p.Parent);
            // The block stands at y = 3, so this fails if detaching a piece loses its world
            // position.
            Assert.Equal(new Vector3(0, 3, 0), p.Position);
            Assert.NotNull(p.GameObject.GetComponent<MeshCollider>());
            Assert.Equal(1f, p.GameObject.GetComponent<Rigidbody>()!.Mass);
        });
        Assert.Null(audio.Transform.Parent);
        Assert.True(audio.IsPlaying);

        host.Step();
        // 100 units of force on a unit mass for one 0.02 s step, plus gravity: faster than falling alone (touching
        // chunks trade momentum, so the mean is what the push fixes).
        var meanFall = pieces.Average(p => p.GameObject.GetComponent<Rigidbody>()!.Velocity.Y);
        // The push gives 100 × 0.02 = 2 and gravity about 9.81 × 0.02 = 0.196, so the mean should
        // be near -2.196.
        Assert.InRange(meanFall, -2.3f, -1.95f);
        Assert.All(pieces, p => Assert.True(p.GameObject.GetComponent<Rigidbody>()!.AngularVelocity.Length() > 1f));

        host.RunSeconds(0.2f);
        Assert.All(pieces, p => Assert.InRange(p.LocalScale.X, 0.01f, 0.85f));
        // The block above is already off, so only the model's own flag tells whether it has
        // switched itself off.
        Assert.True(shatter.GameObject.ActiveSelf);
        host.RunSeconds(0.3f);
        Assert.All(pieces, p =>
        {
            Assert.Equal(Vector3.Zero, p.LocalScale);
            Assert.True(p.GameObject.ActiveSelf);
        });
        Assert.False(shatter.GameObject.ActiveSelf);
        Assert.True(audio.IsPlaying);
        Assert.True(audio.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Shake_tilts_each_piece_within_its_range_and_hits_count_down_endurance()
    {
        var (_, shatter, _, _) = Model();
        shatter.Endurance = 3;
        shatter.Hit();
        Assert.Equal(2, shatter.Endurance);
        shatter.Shake();
        Assert.All(shatter.Pieces, p =>
        {
            var e = p.LocalEulerAngles;
            // A tilt of -3 may be reported as 357, and 357 - 360 = -3 gives a size of 3. The extra
            // 0.001 allows for rounding.
            foreach (var a in new[] { e.X, e.Y, e.Z })
                Assert.InRange(MathF.Abs(a > 180 ? a - 360 : a), 0f, 5.001f);
        });
        // Untouched pieces would pass the range check too, so at least one must have moved.
        Assert.Contains(shatter.Pieces, p => p.LocalEulerAngles != Vector3.Zero);
    }
}
