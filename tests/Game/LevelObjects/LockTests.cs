/*
 * Checks the Lock component of the lock template along two routes. The behaviour tests place locks
 * in a level through LevelFixture, drop balls or a rock on them and read the shared static ball
 * count along with the lock's label, doors and padlock. The range tests register a small scene
 * text in memory on a bare headless host, where it is either loaded to see which numbers are drawn
 * or only checked for content errors. Arrive must build the level before it sets the shown number,
 * because building already draws one at random.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>Locks from the content template: the shown number, the balls taken, and opening or staying shut.</summary>
public class LockTests
{
    /// <summary>
    /// Euler angles are brought into the signed half-turn range, so a door at -80 degrees compares
    /// as -80 and not as 280.
    /// </summary>
    private static Vector3 Wrap(Vector3 e) => new(Angles.Wrap180(e.X), Angles.Wrap180(e.Y), Angles.Wrap180(e.Z));

    private static Label3D NumberOf(Lock l) => l.Transform.Find("Number")!.GameObject.GetComponent<Label3D>()!;

    /// <summary>A lock showing <paramref name="shown"/> with a test ball dropping into its trigger.</summary>
    private static (LevelFixture Level, Lock Lock) Arrive(int balls, int shown)
    {
        // Assigned inside the build callback, so it may be used only after Build has returned.
        Lock lockObject = null!;
        var level = LevelFixture.Build(balls, (f, e) =>
        {
            lockObject = f.Place<Lock>("templates/lock.yaml", Vector3.Zero);
            Ball(e, new Vector3(0, 1.5f, 0));
            // This ball starts one unit higher and follows the first, so the final counts also
            // cover a later ball reaching the same lock.
            Ball(e, new Vector3(0.4f, 2.5f, 0), name: "second ball");
        });
        // Overwrites the random number, which keeps the expected counts in the cases exact.
        LevelFixture.SetPrivate(lockObject, "openCount", shown);
        return (level, lockObject);
    }

    /// <summary>
    /// The lock takes shown - 1 balls: 50 - 29 leaves 21 and 30 - 29 leaves 1. With 29 balls the
    /// same 29 are taken, none remain, and the lock stays shut with 1 on its label.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 21, true, 0)]
    [InlineData(30, 30, 1, true, 0)]
    [InlineData(29, 30, 0, false, 1)]
    public void A_lock_takes_its_number_less_one_and_opens_only_with_enough_balls(int balls, int shown, int left, bool opens, int labelLeft)
    {
        var (level, l) = Arrive(balls, shown);
        using var _ = level;
        var leftDoor = l.Transform.Find("Left Door")!;
        var padlock = l.Transform.Find("Padlock")!;
        var shackle = l.Transform.Find("Shackle")!;
        var padlockStart = padlock.Position;

        // The lock switches its collider off when a ball arrives, which makes that the signal for
        // the arrival.
        Assert.True(level.Host.RunUntil(() => !l.GetComponent<Collider>()!.Enabled, 120), "no ball arrived");
        Assert.Equal(shown - 1, l.OpenCount); // the first step ran inside the arrival
        var arrival = level.Engine.Time.Time;
        // In the closed case RunUntil uses up all 200 frames and returns false, so the checks
        // below see a lock that had time to open.
        Assert.True(level.Host.RunUntil(() => l.Opened, 200) == opens);
        if (opens)
        {
            // n steps of 0.05 s: the lock opens n × 0.05 s after the arrival.
            Assert.Equal(shown * 0.05f, level.Engine.Time.Time - arrival, 0.03f);
            Assert.False(NumberOf(l).GameObject.ActiveSelf);
            level.Host.RunSeconds(0.1f);
            Assert.True(padlock.Position.Y < padlockStart.Y - 0.3f);
            // The motions need time to finish before their end values are compared; the check
            // above only catches the padlock on its way down.
            level.Host.RunSeconds(0.6f);
            Assert.Equal(new Vector3(0, 0, -80), Wrap(leftDoor.EulerAngles), new Vector3Comparer(0.5f));
            Assert.Equal(new Vector3(0, 0, 80), Wrap(l.Transform.Find("Right Door")!.EulerAngles), new Vector3Comparer(0.5f));
            Assert.Equal(padlockStart + new Vector3(0, -1, -0.4f), padlock.Position, new Vector3Comparer(0.01f));
            Assert.Equal(Vector3.Zero, padlock.LocalScale);
            Assert.Equal(Vector3.Zero, shackle.LocalScale);
            Assert.Single(level.Engine.FindObjectsOfType<ParticleEffect>(), p => p.GameObject.Name.StartsWith("Lock Burst", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(NumberOf(l).GameObject.ActiveSelf);
            Assert.Equal(Vector3.Zero, Wrap(leftDoor.EulerAngles));
            Assert.True(level.Controller.LevelEnded);
        }
        // Half a second more would reveal a count that goes on falling after the lock has
        // finished.
        level.Host.RunSeconds(0.5f);
        // The count can rest at -1 once the balls are drained, so it is raised to 0 before the
        // comparison.
        Assert.Equal(left, Math.Max(BallsManager.BallsCount, 0));
        Assert.Equal(labelLeft, l.OpenCount);
        Assert.Equal(labelLeft.ToString(), NumberOf(l).Text);
    }

    [Fact]
    public void The_drawn_number_stays_between_20_and_59_and_shows_without_a_sign()
    {
        var locks = new List<Lock>();
        using var level = LevelFixture.Build(1, (f, e) =>
        {
            // Spread 5 units apart and well below the origin; they are only read, no ball has to
            // reach them.
            for (var i = 0; i < 300; i++) locks.Add(f.Place<Lock>("templates/lock.yaml", new Vector3(i * 5, -20, 0)));
        });
        Assert.All(locks, l =>
        {
            Assert.InRange(l.OpenCount, 20, 59);
            Assert.Equal(l.OpenCount.ToString(), NumberOf(l).Text);
        });
        Assert.Contains(locks, l => l.OpenCount == 20);
        // The highest number is 59 because the default maxCount of 60 is itself never drawn.
        Assert.Contains(locks, l => l.OpenCount == 59);
    }

    /// <summary>A scene of <paramref name="copies"/> locks whose Lock fields are <paramref name="fields"/> (line 6 of the file).</summary>
    private static string LockScene(string fields, int copies = 1) => "objects:\n" + string.Concat(Enumerable.Range(0, copies).Select(i => $"""
          - template: templates/lock.yaml
            name: Lock {i}
            position: [{i * 5}, 0, 0]
            components:
              - Lock: {fields}

        """));

    private const string LockScenePath = "scenes/tests/LockRange.yaml";

    /// <summary>
    /// The upper bound is exclusive, so 8 to 12 gives 8 to 11. Equal bounds give that one number,
    /// and a missing minCount falls back to 20.
    /// </summary>
    [Theory]
    [InlineData("{minCount: 8, maxCount: 12}", 8, 11)]
    [InlineData("{minCount: 5, maxCount: 5}", 5, 5)]
    [InlineData("{minCount: 1, maxCount: 3}", 1, 2)]
    [InlineData("{maxCount: 25}", 20, 24)]
    public void A_level_sets_the_range_the_number_is_drawn_from(string fields, int lowest, int highest)
    {
        // A fixed seed repeats the same 200 draws in each run, so finding both ends of the range
        // does not depend on luck.
        using var host = new HeadlessHost(seed: 7);
        var files = ContentSetup.Apply(host.Engine, typeof(Pool).Assembly);
        files.AddSceneText(LockScenePath, LockScene(fields, copies: 200));
        // Checked before loading, so a mistake in the scene text fails here and not as a puzzling
        // number later.
        Assert.Empty(files.CheckFile(LockScenePath));
        host.Engine.Scenes.SetBuildList([new FileScene(LockScenePath)]);
        host.Engine.Scenes.LoadSceneNow(0);
        host.Step();

        var shown = host.Engine.FindObjectsOfType<Lock>().Select(l => l.OpenCount).ToList();
        // Assert.All passes on an empty list, so the number of locks is confirmed first.
        Assert.Equal(200, shown.Count);
        Assert.All(shown, n => Assert.InRange(n, lowest, highest));
        Assert.Contains(lowest, shown);
        Assert.Contains(highest, shown);
    }

    /// <summary>
    /// The first three cases compare the two bounds, with 20 and 60 standing in for an omitted one,
    /// and blame maxCount even when only minCount was written. The last three break the limits of a
    /// single field.
    /// </summary>
    [Theory]
    [InlineData("{minCount: 30, maxCount: 20}", "maxCount", "maxCount 20 is below minCount 30: the range is empty")]
    [InlineData("{maxCount: 10}", "maxCount", "maxCount 10 is below minCount 20: the range is empty")]
    [InlineData("{minCount: 70}", "maxCount", "maxCount 60 is below minCount 70: the range is empty")]
    [InlineData("{minCount: 0, maxCount: 30}", "minCount", "0 is outside the designer range: from 1 to 9999")]
    [InlineData("{minCount: -3, maxCount: 30}", "minCount", "-3 is outside the designer range: from 1 to 9999")]
    [InlineData("{minCount: 25, maxCount: 20000}", "maxCount", "20000 is outside the designer range: from 1 to 10000")]
    public void A_bad_range_is_a_content_error_at_its_place(string fields, string field, string message)
    {
        using var host = new HeadlessHost();
        var files = ContentSetup.Apply(host.Engine, typeof(Pool).Assembly);
        files.AddSceneText(LockScenePath, LockScene(fields));

        // Single also proves that one mistake is not reported twice.
        var error = Assert.Single(files.CheckFile(LockScenePath));
        Assert.Equal((LockScenePath, 6, "Lock 0", field), (error.File, error.Line, error.Object, error.Field));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_rock_leaves_the_lock_armed()
    {
        Lock l = null!;
        using var level = LevelFixture.Build(40, (f, e) =>
        {
            l = f.Place<Lock>("templates/lock.yaml", Vector3.Zero);
            Ball(e, new Vector3(0, 1.5f, 0), tag: "Untagged", name: "rock");
        });
        // The drawn number is kept here, since the test needs only that it does not change.
        var shown = l.OpenCount;
        level.Host.RunSeconds(1f);
        // An enabled collider means the lock can still be set off by a ball.
        Assert.True(l.GetComponent<Collider>()!.Enabled);
        Assert.Equal(shown, l.OpenCount);
        Assert.Equal(40, BallsManager.BallsCount);
    }
}
