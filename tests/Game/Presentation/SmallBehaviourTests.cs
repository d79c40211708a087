/*
 * Checks small behaviours one at a time on a headless host whose clock advances by a fixed frame
 * time, so that results can be worked out from frame counts. Most tests go through One, which
 * creates a single object with the behaviour and configures it before any frame runs; the test
 * then runs frames, reads the outcome and disposes the host. The pickers are plain objects and are
 * called directly. Set writes designer fields by name and also serves the other test classes of
 * this namespace.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>The looping animations, the frame-rate label, the tutorial overlay and the random pickers.</summary>
public class SmallBehaviourTests
{
    /// <summary>
    /// The name is looked up on the target's runtime type, so a misspelt or renamed field shows up
    /// only when the test runs.
    /// </summary>
    internal static void Set(object target, string field, object? value) =>
        DesignerFields.Find(target.GetType(), field)!.SetValue(target, value);

    /// <summary>
    /// Returns a loaded host, which the caller must dispose, and the behaviour captured inside the
    /// load callback. The position is set before the component is added, so a behaviour that
    /// remembers where it was created sees it. The setup runs straight after the component is
    /// added, before the first frame. At the default frame time ten frames make one second.
    /// </summary>
    private static (HeadlessHost Host, T Behaviour) One<T>(Vector3 localPosition, Action<T> setup, float frameTime = 0.1f) where T : Behaviour, new()
    {
        T behaviour = null!;
        var host = new HeadlessHost(frameTime).Load(e =>
        {
            var go = e.CreateObject("Animated");
            go.Transform.LocalPosition = localPosition;
            behaviour = go.AddComponent<T>();
            setup(behaviour);
        });
        return (host, behaviour);
    }

    /// <summary>
    /// Starting at x = 1 separates the two cases: as an offset, (0, 2, 0) leads to (1, 2, 0); as a
    /// target, it leads to (0, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2f)]
    [InlineData(false, 0f, 2f)]
    public void A_position_animation_moves_to_its_target_or_by_its_offset(bool offset, float x, float y)
    {
        var (host, anim) = One<PositionAnimation>(new Vector3(1, 0, 0), a =>
        {
            Set(a, "addToCurrentPosition", offset);
            Set(a, "moveTo", new Vector3(0, 2, 0));
            Set(a, "duration", 0.5f);
            Set(a, "loops", 1);
        });
        using (host)
        {
            // Eight frames are 0.8 s, past the 0.5 s duration, and with a single loop the object
            // rests at its end position.
            host.RunFrames(8);
            Assert.Equal(new Vector3(x, y, 0), anim.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_position_animation_with_reset_puts_the_object_back_where_it_was_created_when_disabled()
    {
        var (host, anim) = One<PositionAnimation>(new Vector3(1, 1, 0), a =>
        {
            Set(a, "moveTo", new Vector3(5, 0, 0));
            Set(a, "duration", 1f);
            Set(a, "reset", true);
        });
        using (host)
        {
            // Half of the one-second move has passed at most, so the object is under way when it
            // is disabled.
            host.RunFrames(5);
            Assert.NotEqual(new Vector3(1, 1, 0), anim.Transform.LocalPosition);
            anim.Enabled = false;
            // No frame runs in between: the position must be restored by the disabling itself.
            Assert.Equal(new Vector3(1, 1, 0), anim.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_scale_animation_with_reset_snaps_to_its_initial_scale_on_every_enable_then_scales_again()
    {
        var (host, anim) = One<ScaleAnimation>(Vector3.Zero, a =>
        {
            Set(a, "initialseScale", new Vector3(0.5f));
            Set(a, "scaleTo", new Vector3(2f));
            Set(a, "duration", 0.4f);
            Set(a, "loops", 1);
            Set(a, "reset", true);
        });
        using (host)
        {
            // Read before any frame is run, so the initial scale must already be applied when
            // loading ends.
            Assert.Equal(new Vector3(0.5f), anim.Transform.LocalScale);
            host.RunFrames(6);
            Assert.Equal(new Vector3(2f), anim.Transform.LocalScale);
            // Switching off and on without a frame between shows that enabling alone snaps the
            // scale back from 2 to 0.5. Six more frames, 0.6 s, then cover the 0.4 s tween again.
            anim.Enabled = false;
            anim.Enabled = true;
            Assert.Equal(new Vector3(0.5f), anim.Transform.LocalScale);
            host.RunFrames(6);
            Assert.Equal(new Vector3(2f), anim.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_rotation_animation_turns_endlessly_after_its_delay()
    {
        var (host, anim) = One<RotationAnimation>(Vector3.Zero, a =>
        {
            Set(a, "rotateTo", new Vector3(0, 0, 90));
            Set(a, "duration", 1f);
            Set(a, "delay", 0.5f);
        });
        using (host)
        {
            // These five frames give the tween 0.4 s, still inside its delay. After five more it
            // has turned for 0.4 s of its one-second quarter turn: 0.4 * 90 = 36 degrees, which
            // also pins an even speed.
            host.RunFrames(5);
            Assert.Equal(0f, anim.Transform.EulerAngles.Z, 3);
            host.RunFrames(5);
            Assert.Equal(36f, anim.Transform.EulerAngles.Z, 1); // made in frame 1, moving from frame 2: 0.9 s less the 0.5 s delay
            Assert.True(Motions.IsTweening(anim.Transform));
        }
    }

    [Fact]
    public void The_frame_rate_label_caps_the_engine_at_ten_and_is_rewritten_only_once_more_than_its_refresh_has_passed()
    {
        Text label = null!;
        var (host, counter) = One<FramrateCounter>(Vector3.Zero, c =>
        {
            // The label is created and wired in the setup, so the counter has it from its first
            // frame.
            label = c.GameObject.AddComponent<Text>();
            Set(c, "text", label);
        });
        using (host)
        {
            host.Step();
            Assert.Equal(10, host.Engine.Time.TargetFrameRate);
            host.Step();
            Assert.Equal("", label.Value); // 0.2 s is not more than 0.2 s
            // The third frame brings the total to 0.3 s, the first to exceed the refresh, and the
            // text becomes 1 / 0.1 = 10. The expected text is formatted too, so no decimal
            // separator is hard-coded.
            host.Step();
            Assert.Equal(10f.ToString("n2"), label.Value);
            host.FrameTime = 1f / 59.5f;
            // Thirteen frames of 1 / 59.5 s come to about 0.218 s, just enough to pass the 0.2 s
            // refresh once more.
            host.RunFrames(13);
            Assert.Equal(59.5f.ToString("n2"), label.Value);
        }
    }

    [Fact]
    public void The_tutorial_hides_on_the_frame_the_pointer_goes_down_not_while_it_is_held()
    {
        var (host, tutorial) = One<Tutorial>(Vector3.Zero, _ => { });
        using (host)
        {
            host.PointerDown();
            host.Step();
            Assert.False(tutorial.GameObject.ActiveSelf);
        }
        var (held, second) = One<Tutorial>(Vector3.Zero, _ => { });
        using (held)
        {
            held.PointerDown();
            // Hidden before the step, so the overlay is inactive on the one frame in which the
            // press is new.
            second.GameObject.SetActive(false);
            held.Step(); // the press happens while the overlay is hidden
            second.GameObject.SetActive(true);
            held.RunFrames(3); // still held: no new press
            Assert.True(second.GameObject.ActiveSelf);
            // The release needs a frame of its own, or the next press would not count as a new
            // one.
            held.PointerUp();
            held.Step();
            held.PointerDown();
            held.Step();
            Assert.False(second.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Generate_colors_gives_the_mesh_one_of_its_materials()
    {
        var materials = new[] { new Material { Name = "a" }, new Material { Name = "b" }, new Material { Name = "c" } };
        MeshRenderer mesh = null!;
        var (host, _) = One<GenerateColors>(Vector3.Zero, g =>
        {
            mesh = g.GameObject.AddComponent<MeshRenderer>();
            Set(g, "mesh", mesh);
            Set(g, "materials", materials);
        });
        using (host)
        {
            host.Step();
            // The pick may be any of the three, so the test asks only for membership and does not
            // depend on the draw.
            Assert.Contains(mesh.SharedMaterial, materials);
        }
    }

    [Fact]
    public void Pickers_draw_from_their_lists_and_an_unknown_colour_gives_the_first_material()
    {
        using var host = new HeadlessHost();
        var red = new Material { Name = "red" };
        var blue = new Material { Name = "blue" };
        var colors = new Colors();
        Set(colors, "materials", new[] { new Matrials { color = ColorType.Red, material = red }, new Matrials { color = ColorType.Blue, material = blue } });
        Set(colors, "colors", new[] { Color.Red, Color.Blue });
        Assert.Same(blue, colors.GetMaterial(ColorType.Blue));
        // Green is not in the list, so the lookup falls back to the first entry, red.
        Assert.Same(red, colors.GetMaterial(ColorType.Green));
        // Both calls must return the same collection object, not a fresh copy for each caller.
        Assert.Same(colors.GetAllColors(), colors.GetAllColors());
        Assert.Null(colors.GetGradient());

        var spawn = new SpownProperties();
        Set(spawn, "minSpowm", 2);
        Set(spawn, "maxSpown", 5);
        // Each read of GetCount draws anew. The lower bound is included and the upper is not, so 2
        // and 5 give 2, 3 or 4; with 300 draws, missing one of them by chance is practically
        // impossible.
        var counts = Enumerable.Range(0, 300).Select(_ => spawn.GetCount).ToHashSet();
        Assert.Equal([2, 3, 4], counts.Order());
        // A hundred draws from two colours make it just as unlikely that one never comes up.
        var picked = Enumerable.Range(0, 100).Select(_ => colors.GetRandomColor()).ToHashSet();
        Assert.Equal(2, picked.Count);
    }
}
