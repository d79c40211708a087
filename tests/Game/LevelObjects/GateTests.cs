/*
 * Sends balls through gates built from the content templates and checks the ball count, the popup
 * and the glass that follow. LevelFixture.Build raises the static BallsManager count to a known
 * start value before a test continues, and by then each gate has drawn its kind and count, so
 * expected results are worked out from the gate's own values. A gate's collider doubles as its
 * armed state: it is enabled until a ball passes and disabled afterwards. The last test needs no
 * balls and loads many gates straight into a host to check the draw.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>Gates from the content templates: the drawn count and kind, what a passing ball does, and the burst.</summary>
public class GateTests
{
    [Theory]
    [InlineData("templates/gate-remove.yaml", GateType.Remove)]
    [InlineData("templates/gate-multi.yaml", GateType.Multi)]
    [InlineData("templates/gate.yaml", GateType.Add)]
    public void A_ball_through_a_gate_changes_the_count_pops_the_value_and_bursts_the_glass(string template, GateType kind)
    {
        Gate gate = null!;
        GameObject ball = null!;
        using var level = LevelFixture.Build(12, (f, e) =>
        {
            gate = f.Place<Gate>(template, Vector3.Zero);
            ball = Ball(e, new Vector3(0, 2.5f, 0));
            // Build holds and later releases only bodies that are not kinematic after loading.
            // Making this one kinematic here keeps it out of that list, so it stays in the air
            // until the test lets it go and the untouched gate can be checked first.
            ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        if (kind == GateType.Add) // the draw may have turned it into a multiplier
            kind = gate.GateType;
        Assert.Equal(kind, gate.GateType);
        var sign = kind switch { GateType.Add => "+", GateType.Multi => "X", _ => "-" };
        // The label is the sign followed by the count, such as +7, X3 or -5.
        Assert.Equal(sign + gate.Count, gate.Label);
        var label = gate.Transform.Find("Label")!.GameObject.GetComponent<Label3D>()!;
        Assert.Equal(gate.Label, label.Text);
        var pane = gate.Transform.Find("Pane")!.GameObject.GetComponent<MeshRenderer>()!;
        var material = pane.SharedMaterial!;
        Assert.EndsWith(kind switch { GateType.Add => "gate-add.mat", GateType.Multi => "gate-multi.mat", _ => "gate-remove.mat" }, material.Name);

        // The posts are the pane's, in a deeper shade of its colour.
        var posts = pane.GetComponentsInChildren<MeshRenderer>().Where(r => r != pane).ToList();
        // The search from the pane also returns the pane's own renderer, which is filtered out to
        // leave the two posts.
        Assert.Equal(2, posts.Count);
        // Only the red channel is compared, to three decimal places.
        Assert.All(posts, p => Assert.Equal(material.Color.R * 0.72f, p.Color.R, 3));

        ball.GetComponent<Rigidbody>()!.IsKinematic = false;
        // The collider going off is the sign that the ball was taken. The limit of 120 frames is 2
        // s at the fixture's default frame time.
        Assert.True(level.Host.RunUntil(() => !gate.GetComponent<Collider>()!.Enabled, 120), "the ball never reached the gate");
        level.Host.Step();
        var sparks = gate.Transform.Find("Glass/Sparks")!.GameObject.GetComponent<ParticleEffect>()!;
        Assert.True(sparks.IsPlaying);
        Assert.Equal(material.Color.WithAlpha(0f), sparks.EndColor); // in the pane's colour
        Assert.All(posts, p => Assert.False(p.GameObject.ActiveInHierarchy)); // gone with the pane
        var before = 12;
        // With 12 balls and a gate count of 3, this gives 15 for add, 36 for multiply and 9 for
        // remove.
        var expected = kind switch
        {
            GateType.Add => before + gate.Count,
            GateType.Multi => before * gate.Count,
            _ => before - gate.Count,
        };
        // A multiplier has its full effect by now, while adding and removing are only checked
        // after a further 0.3 s.
        if (kind == GateType.Multi) Assert.Equal(expected, BallsManager.BallsCount); // at once
        level.Host.RunSeconds(0.3f);
        Assert.Equal(expected, BallsManager.BallsCount);
        Assert.Equal(gate.Label, FeedBackPopuppMaanger.Instance!.TextHolder!.GetComponent<Label3D>()!.Text);

        // The burst: pane and label hidden, glass on in the pane's material, all shards but the last flying.
        Assert.False(pane.GameObject.ActiveSelf);
        Assert.False(label.GameObject.ActiveSelf);
        var glass = gate.GetComponentInChildren<Glass>()!;
        Assert.True(glass.GameObject.ActiveSelf);
        Assert.Equal(8, glass.Pieces.Count);
        Assert.All(glass.Pieces, p => Assert.Same(material, p.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial));
        // The gate stands at the origin, so (0, 0, 0.75) is the glass's own place. Seven shards
        // must be more than one unit away from it, while the eighth has not moved.
        Assert.All(glass.Pieces.Take(7), p => Assert.True(Vector3.Distance(p.Position, new Vector3(0, 0, 0.75f)) > 1f, $"{p.GameObject.Name} at {p.Position}"));
        Assert.Equal(new Vector3(0, 0, 0.75f), glass.Pieces[7].Position);
        // This brings the time since the burst to about 1.4 s, when the last shard has been
        // switched off.
        level.Host.RunSeconds(1.1f);
        Assert.False(glass.Pieces[7].GameObject.ActiveSelf);
        Assert.DoesNotContain(level.Engine.Log.Entries, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Only_the_first_ball_counts_and_a_block_gate_changes_nothing_but_its_collider()
    {
        Gate remove = null!, block = null!;
        using var level = LevelFixture.Build(20, (f, e) =>
        {
            remove = f.Place<Gate>("templates/gate-remove.yaml", Vector3.Zero);
            block = f.Place<Gate>("templates/gate-block.yaml", new Vector3(6, 0, 0));
            // Both balls fall through the same gate, but the count may drop once only: with a gate
            // count of 4, 20 becomes 16 and not 12.
            Ball(e, new Vector3(0, 2f, 0), name: "first");
            Ball(e, new Vector3(0, 3.5f, 0), name: "second");
            Ball(e, new Vector3(6, 2f, 0), name: "through block");
            Ball(e, new Vector3(6, 4f, 0), tag: "Untagged", name: "rock");
        });
        Assert.Equal(GateType.Block, block.GateType);
        Assert.StartsWith("-", block.Label);
        level.Host.RunSeconds(1.5f);
        Assert.Equal(20 - remove.Count, BallsManager.BallsCount);
        // The block gate does register the ball and disarms, yet its pane stays and its glass
        // remains off.
        Assert.False(block.GetComponent<Collider>()!.Enabled);
        Assert.True(block.Transform.Find("Pane")!.GameObject.ActiveSelf);
        Assert.False(block.GetComponentInChildren<Glass>(includeInactive: true)!.GameObject.ActiveSelf);
        Assert.Single(level.Engine.FindObjectsOfType<PopuppText>()); // one popup, from the remove gate
    }

    [Fact]
    public void Objects_not_tagged_ball_leave_a_gate_armed()
    {
        Gate gate = null!;
        using var level = LevelFixture.Build(5, (f, e) =>
        {
            gate = f.Place<Gate>("templates/gate-remove.yaml", Vector3.Zero);
            Ball(e, new Vector3(0, 2f, 0), tag: "Untagged", name: "rock");
        });
        level.Host.RunSeconds(1f);
        // A collider that is still enabled shows that the rock did not use up the gate, so a later
        // ball would still count.
        Assert.True(gate.GetComponent<Collider>()!.Enabled);
        Assert.Equal(5, BallsManager.BallsCount);
    }

    /// <summary>Many add gates drawn from one seeded run: the share that turns into multipliers and the values each kind takes.</summary>
    [Theory]
    [InlineData(5, 9)]
    [InlineData(3, 4)]
    public void An_add_gate_becomes_a_multiplier_in_31_draws_of_100(int min, int max)
    {
        var gates = new List<Gate>();
        // The fixed seed makes the draws, and so the measured share, the same on every run.
        using var host = new HeadlessHost(seed: 42);
        var files = ContentSetup.Apply(host.Engine, typeof(Pool).Assembly);
        host.Load(e =>
        {
            var template = files.LoadTemplate("templates/gate.yaml");
            for (var i = 0; i < 2000; i++)
            {
                var gate = e.Instantiate(template, new Vector3(i * 4, 0, 0), Quaternion.Identity).GetComponent<Gate>()!;
                // The range must be set before the first step, because that is when the gate draws
                // its count from it.
                Set(gate, "minCount", min);
                Set(gate, "maxCount", max);
                gates.Add(gate);
            }
        });
        host.Step();
        var multis = gates.Where(g => g.GateType == GateType.Multi).ToList();
        // At 31 in 100, about 620 of 2000 gates are expected. The bounds allow 560 to 680, roughly
        // three standard deviations either way.
        Assert.InRange(multis.Count / 2000.0, 0.28, 0.34);
        Assert.All(gates.Except(multis), g =>
        {
            Assert.Equal(GateType.Add, g.GateType);
            // The upper bound is exclusive: 5 and 9 give counts from 5 to 8, and 3 and 4 always
            // give 3.
            Assert.InRange(g.Count, min, max - 1);
            Assert.Equal("+" + g.Count, g.Label);
        });
        Assert.All(multis, g => Assert.Equal("X" + g.Count, g.Label));
        // With the range 5 to 9 every drawn count is above 4, and multipliers must show 2, 3 and 4
        // instead, each at least once. Sorting the distinct values makes the order of the draws
        // irrelevant.
        if (max - 1 > 4)
            Assert.Equal([2, 3, 4], multis.Select(g => g.Count).Distinct().Order());
        else
            Assert.All(multis, g => Assert.Equal(3, g.Count)); // a count of 3 is kept and multiplies by 3
    }
}
