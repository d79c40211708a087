/*
 * Runs shipped levels on a headless host and measures what is drawn against where things really
 * are. The label test sets counts on the main ball and compares sizes and positions; the shake
 * test records the camera's path in three separate runs and compares them frame by frame; the
 * follower test compares each ball's mesh with its transform. The path comparison is exact, so it
 * relies on equal runs giving equal positions.
 */
using System.Numerics;
using Swingfall.Platform;
using Swingfall.Tests.Game.LevelPlay;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>
/// What a course level shows on top of play, on the shipped levels: the count label that fits its ball or leaves it
/// for a badge, the camera's shake on a burst (off with BUZZ, and never moving the rig), and followers drawn beside
/// the main ball.
/// </summary>
public class JuiceTests
{
    private const float Radius = 0.5f;

    [Fact]
    public void The_count_grows_with_the_count_and_never_overflows_its_ball()
    {
        using var f = new ChainFixture(scenePath: "scenes/levels/Level01.yaml");
        f.Host.RunFrames(20);
        var ball = f.MainBall;
        var label = ball.GetComponentInChildren<Label3D>()!;
        var badge = ball.Transform.Find("Badge")!.GameObject.GetComponent<SpriteRenderer>()!;
        var lastSize = 0f;
        // The counts must ascend, since each label size is compared with the one before. They take
        // in both sides of the change from two digits to three, where the badge takes over.
        foreach (var count in new[] { 1, 7, 42, 99, 100, 344, 12345 })
        {
            ball.SetText(count);
            f.Host.Step();
            var digits = count.ToString().Length;
            var width = digits * CountBadge.DigitWidth * label.Size;
            Assert.True(label.Size >= lastSize, $"{count}: the label shrank to {label.Size}");
            lastSize = label.Size;
            var lift = label.Transform.Position.Y - ball.Transform.Position.Y;
            if (digits <= 2)
            {
                Assert.False(badge.Enabled);
                Assert.Equal(0f, lift, 3);
                Assert.True(width < 2f * Radius, $"{count}: {width} wide on a ball of {2 * Radius}");
            }
            else
            {
                Assert.True(badge.Enabled, $"{count}: no badge");
                // The label's lower edge, half its size below its centre, has to clear the top of
                // the ball.
                Assert.True(lift - label.Size * 0.5f > Radius, $"{count}: the label reaches into the ball");
                var badgeWidth = badge.Transform.LossyScale.X * badge.Sprite!.WorldSize.X;
                Assert.True(badgeWidth > width, $"{count}: the badge ({badgeWidth}) is narrower than the number ({width})");
                Assert.Equal(label.Transform.Position.Y, badge.Transform.Position.Y, 3);
            }
        }
    }

    [Fact]
    public void A_burst_shakes_the_picture_briefly_unless_buzz_is_off_and_the_rig_follows_as_without()
    {
        var still = CameraPath(kick: false, buzz: true);
        var shaken = CameraPath(kick: true, buzz: true);
        var buzzOff = CameraPath(kick: true, buzz: false);
        Assert.Equal(still, buzzOff);
        // The shake is the distance between the two paths at the same frame, which leaves out the
        // rig's own movement.
        var during = Enumerable.Range(KickFrame, 10).Max(i => Vector3.Distance(still[i], shaken[i]));
        Assert.InRange(during, 0.02f, CameraShake.GateBurst * 1.01f);
        // The shake's length in frames at 60 a second, rounded up, with one to spare. From there
        // on the paths must be identical, which shows that the shake never leaks into the position
        // the rig follows from.
        var settled = KickFrame + (int)MathF.Ceiling(CameraFollow.ShakeSeconds * 60f) + 1;
        for (var i = settled; i < still.Count; i++) Assert.Equal(still[i], shaken[i]);
    }

    private const int KickFrame = 30;

    private static List<Vector3> CameraPath(bool kick, bool buzz)
    {
        using var f = new ChainFixture(scenePath: "scenes/levels/Level01.yaml");
        f.Engine.GetOrAddSystem<KeyValueStore>().SetInt(GameSettings.BuzzOnKey, buzz ? 1 : 0);
        var camera = Camera.GetMain(f.Engine)!.Transform;
        var path = new List<Vector3>();
        for (var i = 0; i < 90; i++)
        {
            // The kick comes before the step, so the position recorded for this same frame can
            // already show it.
            if (kick && i == KickFrame) CameraShake.Kick(f.Engine, CameraShake.GateBurst);
            f.Host.Step();
            path.Add(camera.Position);
            if (i == 45) f.MainBall.Rope?.ReleaseRope(); // the rig follows the falling ball down meanwhile
        }
        return path;
    }

    [Fact]
    public void Followers_are_drawn_beside_and_behind_the_main_ball_where_the_tail_puts_them()
    {
        using var f = new ChainFixture(scenePath: "scenes/levels/Level12.yaml");
        Assert.True(f.Host.RunUntil(() => f.Manager.Balls.Count == 4, 120), "the followers never came");
        f.Host.RunFrames(30);
        var balls = f.Manager.Balls;
        // The main ball is drawn exactly where it is; only followers are shifted, and only in
        // their mesh.
        Assert.Equal(balls[0].Transform.Position, balls[0].Mesh!.Transform.Position);
        for (var i = 1; i < balls.Count; i++)
        {
            var offset = balls[i].Mesh!.Transform.Position - balls[i].Transform.Position;
            // Sides alternate by place in the chain: followers 1 and 3 are drawn to the right,
            // follower 2 to the left.
            Assert.Equal(i % 2 == 1 ? 1 : -1, MathF.Sign(offset.X));
            Assert.True(offset.Z > 0.3f, $"follower {i} is drawn {offset} from where it is");
        }
    }
}
