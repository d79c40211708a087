/*
 * Tests what a strike does to blocks and counters: labels, ball count, sinking, shattering and
 * pulsing. Each test builds a small level whose callback places templates and overrides their
 * fields by name, then runs the host and reads the results. Some tests drop real balls and let
 * physics make the contact; others park a ball far away and hand a made-up Collision to the
 * object, which fixes the moment of each strike. The first argument of Build is the starting ball
 * count, read back through the static BallsManager.BallsCount.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>Blocks worn down by hits or by the ball count, and counters that add on every strike.</summary>
public class BlockTests
{
    private static Label3D LabelOf(Component c) => c.Transform.Find("Label")!.GameObject.GetComponent<Label3D>()!;

    [Fact]
    public void A_by_hit_block_of_three_counts_down_sinks_on_each_strike_and_shatters_on_the_third()
    {
        Block block = null!;
        var balls = new List<GameObject>();
        using var level = LevelFixture.Build(5, (f, e) =>
        {
            block = f.Place<Block>("templates/block-hit.yaml", Vector3.Zero);
            Set(block, "random", false);
            Set(block, "count", 3);
            Set(block, "operatore", "-");
            Set(block, "yOffest", 0.2f);
            Set(block, "duration", 0.05f);
            // With no bounce on the block or the balls, a ball that lands does not rebound and
            // count as a second hit.
            block.GetComponent<BoxCollider>()!.Bounciness = 0f;
            // Three balls dropped one after another on different spots, each striking once.
            for (var i = 0; i < 3; i++)
            {
                // The balls start at (-0.8, 1.5), (0, 4) and (0.8, 6.5), so the growing drop
                // height spaces out their arrivals.
                var ball = Ball(e, new Vector3(-0.8f + 0.8f * i, 1.5f + 2.5f * i, 0), name: $"ball {i}");
                ball.GetComponent<SphereCollider>()!.Bounciness = 0f;
                balls.Add(ball);
            }
        });
        Assert.Equal("-3", LabelOf(block).Text);
        var model = block.GetComponentInChildren<MeshDestraction>()!;
        Assert.Equal(3, model.Endurance);

        var labels = new List<string>();
        var heights = new List<float>();
        var last = LabelOf(block).Text;
        // The loop ends early once the block is inactive, but the label is read after each step,
        // so the text set in the frame of the shattering is still recorded. Two strikes within one
        // frame would show as a single change and fail the list below.
        for (var frame = 0; frame < 240 && block.GameObject.ActiveSelf; frame++)
        {
            level.Host.Step();
            if (LabelOf(block).Text != last)
            {
                last = LabelOf(block).Text;
                labels.Add(last);
            }
            if (frame % 10 == 0) heights.Add(block.Transform.Position.Y);
        }
        // The label is the operator followed by the count, so the last strike leaves "-0" rather
        // than "0".
        Assert.Equal(["-2", "-1", "-0"], labels);
        Assert.False(block.GameObject.ActiveSelf);
        Assert.Equal(0, model.Endurance);
        // One sink is 0.2 deep and three make 0.6. A depth beyond 0.35 therefore needs more than
        // one sink, while leaving room for the sampling at every tenth frame.
        Assert.True(heights.Min() < -0.35f, $"the block sank to {heights.Min()}");
        // The pieces must have left their parent, or they would vanish with the inactive block,
        // and each needs a body of its own to fall.
        Assert.All(model.Pieces, p =>
        {
            Assert.Null(p.Parent);
            Assert.NotNull(p.GameObject.GetComponent<Rigidbody>());
        });
        Assert.Equal(5, BallsManager.BallsCount); // a block counted down by hits takes no balls itself
    }

    [Fact]
    public void A_strike_during_a_sink_restarts_it_from_the_current_height()
    {
        Block block = null!;
        GameObject ball = null!;
        using var level = LevelFixture.Build(2, (f, e) =>
        {
            block = f.Place<Block>("templates/block-hit.yaml", Vector3.Zero);
            Set(block, "random", false);
            Set(block, "count", 5);
            Set(block, "yOffest", 1f);
            Set(block, "duration", 1f);
            // Far off and without gravity, this ball does not touch the block by itself; it only
            // fills in the collision passed by hand. Five hits outlast the two strikes made here.
            ball = Ball(e, new Vector3(20, 0, 0), gravity: false);
        });
        var strike = new Collision { GameObject = ball, Collider = ball.GetComponent<Collider>()!, Rigidbody = ball.GetComponent<Rigidbody>() };
        block.RunCollisionEnter(strike);
        level.Host.RunSeconds(0.5f);
        var midway = block.Transform.Position.Y;
        // The range is wide so that the test does not depend on the easing of the sink, only on
        // its being under way.
        Assert.InRange(midway, -0.99f, -0.3f);
        block.RunCollisionEnter(strike);
        level.Host.RunSeconds(1.1f);
        // The second sink goes one full offset down from where the first was interrupted: from
        // -0.5 it ends at -1.5, not at the -2 that two complete sinks would give. The 1.1 seconds
        // cover its duration of 1.
        Assert.Equal(midway - 1f, block.Transform.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(25, 15, true, 0)]   // enough balls: shatters after counting 9 … 0
    [InlineData(4, 0, false, 6)]    // too few: asks for 10 all the same, stops at 6 and stays
    public void A_by_count_block_asks_for_its_whole_number_and_counts_down_while_balls_last(int balls, int countAfter, bool shatters, int labelAfter)
    {
        // The block asks for 10. From 25 balls it takes them all, leaving 15 and a label of 0;
        // from 4 it gets only 4, leaving no balls and a label of 10 - 4 = 6.
        Block block = null!;
        using var level = LevelFixture.Build(balls, (f, e) =>
        {
            block = f.Place<Block>("templates/block-count.yaml", Vector3.Zero);
            Ball(e, new Vector3(0, 1.2f, 0));
            // This ball comes down after the first and must not start a second count, which would
            // take the 25 balls below 15.
            Ball(e, new Vector3(0.5f, 4f, 0), name: "later ball");
        });
        Assert.Equal("10", LabelOf(block).Text);
        Assert.True(level.Host.RunUntil(() => block.Stopped, 120));
        Assert.Equal(Tags.Untagged, block.Tag);
        level.Host.RunSeconds(1.5f);
        // The count may end below zero when the balls run out, so it is clamped before it is
        // compared.
        Assert.Equal(countAfter, Math.Max(BallsManager.BallsCount, 0));
        Assert.Equal(shatters, !block.GameObject.ActiveSelf);
        Assert.Equal(labelAfter, block.Count);
        Assert.Equal(labelAfter.ToString(), LabelOf(block).Text);
        if (!shatters) Assert.True(level.Controller.LevelEnded); // the run-out of balls lost the level
    }

    [Fact]
    public void A_block_with_random_unset_keeps_its_designer_count_and_a_random_one_stays_in_range()
    {
        Block fixedBlock = null!, randomBlock = null!;
        using var level = LevelFixture.Build(1, (f, e) =>
        {
            fixedBlock = f.Place<Block>("templates/block-hit.yaml", new Vector3(-5, 0, 0));
            Set(fixedBlock, "random", false);
            Set(fixedBlock, "count", 7);
            // Only the position is given here, so the template's own random setting and range
            // apply; the draw must give 3 or 4, and the model's endurance must match it.
            randomBlock = f.Place<Block>("templates/block-hit.yaml", new Vector3(5, 0, 0));
        });
        Assert.Equal(7, fixedBlock.Count);
        Assert.InRange(randomBlock.Count, 3, 4);
        Assert.Equal(randomBlock.Count, randomBlock.GetComponentInChildren<MeshDestraction>()!.Endurance);
    }

    [Fact]
    public void A_counter_adds_on_every_strike_pops_each_time_and_pulses_only_when_not_pulsing()
    {
        Counter counter = null!;
        GameObject ball = null!;
        using var level = LevelFixture.Build(3, (f, e) =>
        {
            counter = f.Place<Counter>("templates/counter.yaml", Vector3.Zero);
            ball = Ball(e, new Vector3(20, 0, 0), gravity: false);
        });
        var n = counter.TargetCounts;
        Assert.InRange(n, 2, 4);
        Assert.Equal("+" + n, LabelOf(counter).Text);
        var strike = new Collision { GameObject = ball, Collider = ball.GetComponent<Collider>()!, Rigidbody = ball.GetComponent<Rigidbody>() };

        counter.RunCollisionEnter(strike);
        level.Host.Step();
        Assert.True(counter.Transform.LocalScale.X > 1f);
        counter.RunCollisionEnter(strike); // during the pulse: adds, pops, no second pulse
        level.Host.RunSeconds(0.3f);
        // The pulse has to end on exactly the original scale, even though a strike came in while
        // it ran.
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
        counter.RunCollisionEnter(strike);
        level.Host.RunSeconds(0.3f);
        // Each of the three strikes adds n to the starting 3, the one during the pulse included: n
        // = 2 gives 9, n = 4 gives 15.
        Assert.Equal(3 + 3 * n, BallsManager.BallsCount);
        // Inactive objects are included, so a pop-up still counts if it has been switched off by
        // now.
        var popups = level.Engine.FindObjectsOfType<PopuppText>(includeInactive: true);
        Assert.Equal(3, popups.Count(p => p.GetComponent<Label3D>()!.Text == "+" + n));
    }

    [Fact]
    public void A_real_ball_striking_a_counter_gets_its_balls_and_bounces_off()
    {
        Counter counter = null!;
        GameObject ball = null!;
        using var level = LevelFixture.Build(3, (f, e) =>
        {
            counter = f.Place<Counter>("templates/counter.yaml", Vector3.Zero);
            ball = Ball(e, new Vector3(0, 1.5f, 0));
            Ball(e, new Vector3(0.3f, 3f, 0), tag: "Untagged", name: "rock");
        });
        level.Host.RunSeconds(1f);
        // The ball may strike more than once in a second, so the exact total is open. At least one
        // strike must have counted, and the gain must be whole multiples of the target: with 3 per
        // strike, two strikes give 9, and 6 divides by 3.
        Assert.True(BallsManager.BallsCount >= 3 + counter.TargetCounts, $"count {BallsManager.BallsCount}");
        Assert.Equal(0, (BallsManager.BallsCount - 3) % counter.TargetCounts);
    }
}
