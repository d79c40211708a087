using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

/// <summary>The ball: contacts by tag, the rush on quick counter strikes, the speed cap and the label pulse.</summary>
public class BallTests
{
    /// <summary>The course with the main ball let go and at rest in mid-air: no gravity, so only the test moves it.</summary>
    private static ChainFixture Settled(float frameTime = 1f / 60f)
    {
        var f = new ChainFixture();
        f.Host.FrameTime = frameTime;
        f.Host.RunSeconds(0.3f);
        f.MainBall.ReleaseRope();
        f.MainBall.Body!.UseGravity = false;
        f.Host.RunSeconds(0.05f); // the release push acts at the next physics step
        f.MainBall.Body.Velocity = Vector3.Zero;
        return f;
    }

    /// <summary>A contact with an object tagged <paramref name="tag"/>, delivered as the physics world delivers one.</summary>
    private static void Strike(ChainFixture f, string tag, Vector3 point)
    {
        var other = f.Engine.CreateObject("struck " + tag);
        other.Tag = tag;
        var collision = new Collision { GameObject = other, Collider = other.AddComponent<BoxCollider>() };
        collision.ContactList.Add(new ContactPoint(point, Axis.Up, 0f));
        f.MainBall.RunCollisionEnter(collision);
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f }, new[] { 4, 7 })]
    [InlineData(new[] { 0.2f, 0.2f, 0.5f, 0.2f, 0.2f, 0.2f }, new[] { 7 })]
    [InlineData(new[] { 0.2f, 0.35f, 0.2f, 0.2f, 0.4f, 0.1f }, new int[0])]
    public void The_rush_shows_on_the_third_quick_strike_after_the_first(float[] gaps, int[] rushes)
    {
        using var f = Settled(0.05f);
        f.Host.RunSeconds(1f); // a pause before the first strike
        var seen = new List<int>();
        for (var i = 0; i <= gaps.Length; i++)
        {
            if (i > 0) f.Host.RunSeconds(gaps[i - 1]);
            var before = f.Engine.Log.Entries.Count(static e => e.Message == "Rush");
            Strike(f, "counter", f.MainBall.Transform.Position);
            if (f.Engine.Log.Entries.Count(static e => e.Message == "Rush") > before) seen.Add(i + 1);
        }
        Assert.Equal(rushes, seen);
    }

    [Fact]
    public void A_second_rush_starts_a_second_timer_and_the_first_to_end_switches_the_glow_off()
    {
        using var f = Settled(0.05f);
        var glow = f.MainBall.Transform.Find("Rush")!.GameObject;
        f.Host.RunSeconds(1f);
        for (var i = 0; i < 4; i++)
        {
            Strike(f, "counter", Vector3.Zero);
            f.Host.RunSeconds(0.1f);
        }
        Assert.True(glow.ActiveSelf); // the rush of the fourth strike, 0.1 s ago
        for (var i = 0; i < 3; i++)
        {
            f.Host.RunSeconds(0.1f);
            Strike(f, "counter", Vector3.Zero);
        }
        Assert.Equal(2, f.Engine.Log.Entries.Count(static e => e.Message == "Rush"));
        // The rush duration of the template is 1.2 s: the first timer ends 1.2 s after the first rush, while the
        // second would run 0.3 s longer.
        f.Host.RunSeconds(0.7f);
        Assert.True(glow.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void Contacts_act_by_the_other_objects_tag()
    {
        using var f = Settled();
        var sparks = f.MainBall.Transform.Find("Hit Sparks")!.GameObject.GetComponent<Pool>()!;
        var audio = f.MainBall.GetComponent<AudioSource>()!;
        f.Host.RunSeconds(0.5f);
        Assert.Equal(5, BallsManager.BallsCount);

        Strike(f, "obstacle", Vector3.Zero);
        Assert.Equal(4, BallsManager.BallsCount);
        Assert.False(audio.IsPlaying); // obstacles and counters play no hit sound

        var point = new Vector3(1, 2, 0);
        Strike(f, "counter", point);
        Assert.Equal(1, sparks.activeObjects);
        var spark = f.Engine.FindObjectsOfType<ParticleEffect>().Single(p => p.GameObject.Name.StartsWith("Hit Effect", StringComparison.Ordinal) && p.GameObject.ActiveSelf);
        Assert.Equal(point, spark.Transform.Position);
        Assert.False(audio.IsPlaying);
        f.Host.RunSeconds(1.9f);
        Assert.Equal(1, sparks.activeObjects);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0, sparks.activeObjects);

        Strike(f, "Untagged", Vector3.Zero);
        Assert.True(audio.IsPlaying);
        Assert.Equal(4, BallsManager.BallsCount);
    }

    [Theory]
    [InlineData(6f, 8f, 6f, 8f)]
    [InlineData(12f, 16f, 6f, 8f)]
    public void The_main_ball_is_capped_at_its_speed_limit_each_frame(float vx, float vy, float ex, float ey)
    {
        using var f = Settled();
        ChainFixture.Set(f.MainBall, "limitForce", 10f);
        f.MainBall.Body!.Velocity = new Vector3(vx, vy, 0f);
        f.Host.Step();
        var v = f.MainBall.Body.Velocity;
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void Two_counts_in_quick_succession_show_the_second_with_a_single_pulse()
    {
        using var f = Settled();
        f.Host.RunSeconds(0.5f);
        var label = f.MainBall.Transform.Find("Count")!;
        var rest = label.LocalScale;
        f.MainBall.SetText(7);
        f.Host.RunFrames(3);
        Assert.True(label.LocalScale.X > rest.X * 1.3f, $"no pulse: {label.LocalScale}");
        f.MainBall.SetText(8);
        Assert.Equal("8", f.Label);
        f.Host.RunSeconds(0.06f); // the pulse lasts 0.1 s from the first call; a second one would still run
        Assert.False(Motions.IsTweening(label));
        Assert.Equal(rest.X, label.LocalScale.X, 3);
    }

    [Fact]
    public void A_tap_while_no_rope_holds_the_ball_does_nothing()
    {
        using var f = Settled();
        Assert.Null(f.MainBall.Rope);
        f.Host.Tap();
        Assert.Equal(Vector3.Zero, f.MainBall.Body!.Velocity);
    }
}
