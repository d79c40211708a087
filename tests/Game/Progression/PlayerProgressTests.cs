/*
 * Moves a ball to chosen positions and checks how PlayerProgress turns them into the fill of the
 * bar. The nested Path builds a scene with a ball, a bar and one marker per point, then runs one
 * frame so the path is measured. Each call to At moves the ball, runs a frame and returns the
 * fill. Progress is kept from call to call, so the order of the At calls within a test is part of
 * what it checks.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Progression;

/// <summary>The in-level bar: straight segments between the path points, each done one unit before its length.</summary>
public class PlayerProgressTests
{
    private sealed class Path
    {
        public Path(params Vector3[] points)
        {
            Host = new HeadlessHost().Load(e =>
            {
                Player = e.CreateObject("Ball").AddComponent<PlayerControlle>().Transform;
                Bar = e.CreateObject("Bar").AddComponent<Image>();
                // A starting fill of one half lets a test tell a bar that was left alone from one
                // set to empty or full.
                Bar.FillAmount = 0.5f;
                var marks = points.Select((p, k) =>
                {
                    var t = e.CreateObject("Point " + k).Transform;
                    t.Position = p;
                    return t;
                }).ToArray();
                Progress = e.CreateObject("Progress").AddComponent<PlayerProgress>();
                LevelProgressTests.Set(Progress, "progressBar", Bar);
                LevelProgressTests.Set(Progress, "progressPoint", marks);
            });
            Host.Step(); // the path is measured before the first frame
        }

        public HeadlessHost Host { get; }
        public Transform Player { get; private set; } = null!;
        public Image Bar { get; private set; } = null!;
        public PlayerProgress Progress { get; private set; } = null!;

        /// <summary>
        /// Puts the ball at the position in one jump, without physics, and runs the single frame in
        /// which the bar is brought up to date.
        /// </summary>
        public float At(float x, float y = 0f)
        {
            Player.Position = new Vector3(x, y, 0f);
            Host.Step();
            return Bar.FillAmount;
        }
    }

    [Fact]
    public void Two_points_ten_apart_complete_past_nine_units_and_the_bar_stays_full_from_then_on()
    {
        var path = new Path(Vector3.Zero, new Vector3(10, 0, 0));
        Assert.Equal(10f, path.Progress.LevelDistance);
        Assert.Equal(0f, path.At(0f)); // standing at the start: 0 of 10
        Assert.Equal(0.9f, path.At(9f), 4); // exactly 9 away: not yet done
        Assert.Equal(0, path.Progress.Counter);
        Assert.Equal(1f, path.At(9.5f));
        Assert.Equal(1, path.Progress.Counter);
        Assert.Equal(1f, path.At(10f));
        // The point (4, 3) lies 5 units from the start, so a bar that simply measured the distance
        // again would fall to 0.5.
        Assert.Equal(1f, path.At(4f, 3f)); // wandering back does not empty it
    }

    [Fact]
    public void Three_points_sum_the_finished_segments_with_the_distance_from_the_last_point_passed()
    {
        var path = new Path(Vector3.Zero, new Vector3(0, 10, 0), new Vector3(10, 10, 0));
        Assert.Equal(20f, path.Progress.LevelDistance);
        Assert.Equal(0.25f, path.At(0f, 5f), 4);
        // Tuple items are evaluated left to right, so the ball has moved and the frame has run
        // before Counter is read.
        Assert.Equal(1, (path.At(0f, 9.5f), path.Progress.Counter).Counter);
        Assert.Equal((10f + 5f) / 20f, path.At(5f, 10f), 4); // 10 done + 5 from point 1
    }

    [Fact]
    public void Completing_a_segment_never_counts_it_twice_and_the_bar_never_moves_back_as_the_ball_goes_down()
    {
        var path = new Path(Vector3.Zero, new Vector3(0, -10, 0), new Vector3(0, -20, 0));
        var fills = new List<float>();
        // The path runs 0.3 beside the points, so the ball never touches one. Around the first
        // point the plain distance to it shrinks from about 0.58 at y -9.5 to 0.3 at y -10, and
        // the bar still must not drop there.
        for (var y = 0f; y >= -20f; y -= 0.5f)
            fills.Add(path.At(0.3f, y));
        for (var i = 1; i < fills.Count; i++)
            Assert.InRange(fills[i] - fills[i - 1], 0f, 1.51f / 20f); // half a unit a step, and the last unit of a segment as it completes
        Assert.Equal(1f, fills[^1]);
        Assert.Equal(1f, path.At(3f, -12f)); // wandering back up does not empty it
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_fewer_than_two_points_the_bar_is_never_touched(int count)
    {
        // No points or a single one make no segment to measure, so the fill set by the helper has
        // to survive every frame.
        var path = new Path(Enumerable.Repeat(Vector3.One, count).ToArray());
        Assert.Equal(0.5f, path.At(3f));
        Assert.Equal(0.5f, path.At(30f));
    }
}
