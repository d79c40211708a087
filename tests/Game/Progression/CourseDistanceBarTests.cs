using Swingfall.Platform;
using Swingfall.Tests.Game.LevelPlay;

namespace Swingfall.Tests.Game.Progression;

/// <summary>The distance bar of the ball-chain course, filled by the main ball flying from anchor to anchor on real physics.</summary>
public class CourseDistanceBarTests
{
    /// <summary>Notes the bar's fill at the end of every frame.</summary>
    private sealed class FillWatch : Behaviour
    {
        public Image? Bar;
        public readonly List<float> Fills = new();

        protected override void LateUpdate()
        {
            if (Bar is not null) Fills.Add(Bar.FillAmount);
        }
    }

    [Fact]
    public void The_bar_follows_the_main_ball_down_the_course_and_is_full_past_the_last_point()
    {
        using var f = new ChainFixture();
        f.Host.RunFrames(6);
        var bar = f.Engine.FindObject("Level HUD")!.Transform.Find("Bar/Fill")!.GameObject.GetComponent<Image>()!;
        var progress = f.Engine.FindFirstObjectOfType<PlayerProgress>()!;
        Assert.Same(f.MainBall.GameObject, f.Engine.FindFirstObjectOfType<PlayerControlle>()!.GameObject);
        Assert.InRange(bar.FillAmount, 0f, 0.15f); // swinging under the first anchor

        var watch = f.Engine.CreateObject("Watch").AddComponent<FillWatch>();
        watch.Bar = bar;
        var fills = new List<float> { bar.FillAmount };
        foreach (var (anchor, toward) in new[] { ("Start Anchor", 1f), ("Middle Anchor", -1f) })
        {
            Assert.True(f.RunUntilSwingingToward(f.Anchor(anchor), toward));
            f.Host.Tap();
            f.Host.RunFrames(60);
            fills.Add(bar.FillAmount);
        }
        f.Host.RunFrames(30);
        f.Host.Tap();
        Assert.True(f.Host.RunUntil(() => f.Manager.LevelEnd, 300));
        f.Host.RunFrames(30);
        fills.Add(bar.FillAmount);

        Assert.True(fills[1] > fills[0] && fills[2] > fills[1], string.Join(", ", fills));
        Assert.Equal(1f, fills[^1]);
        // Frame by frame the bar never moves backward, and a segment completing moves it on by a unit or two, no more.
        for (var i = 1; i < watch.Fills.Count; i++)
            Assert.InRange(watch.Fills[i] - watch.Fills[i - 1], 0f, 0.15f);
        Assert.True(progress.Counter >= 3, $"last point passed: {progress.Counter}");
    }
}
