/*
 * Runs a lock placed from its template in a headless level and checks the ball count, the shown
 * number and the moving parts. Arrive builds the level for the theory, which then steps the host
 * through the ball's arrival, the countdown and the opening or the lost level. The other two tests
 * build their own levels, one to sample many drawn numbers and one to drop an object with another
 * tag. The ball count is static on BallsManager, not held by the fixture.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>Locks from the content template: the shown number, the balls taken, and opening or staying shut.</summary>
public class LockTests
{
    /// <summary>
    /// Brings each angle into the half-turn range, so that a door at -80 matches even if the engine
    /// reports 280.
    /// </summary>
    private static Vector3 Wrap(Vector3 e) => new(Angles.Wrap180(e.X), Angles.Wrap180(e.Y), Angles.Wrap180(e.Z));

    private static Label3D NumberOf(Lock l) => l.Transform.Find("Number")!.GameObject.GetComponent<Label3D>()!;

    /// <summary>A lock showing <paramref name="shown"/> with a test ball dropping into its trigger.</summary>
    private static (LevelFixture Level, Lock Lock) Arrive(int balls, int shown)
    {
        Lock lockObject = null!;
        var level = LevelFixture.Build(balls, (f, e) =>
        {
            lockObject = f.Place<Lock>("templates/lock.yaml", Vector3.Zero);
            Ball(e, new Vector3(0, 1.5f, 0));
            Ball(e, new Vector3(0.4f, 2.5f, 0), name: "second ball");
        });
        // Must follow the build, because placing the lock draws a number of its own, which this
        // replaces.
        LevelFixture.SetPrivate(lockObject, "openCount", shown);
        return (level, lockObject);
    }

    /// <summary>
    /// Opening costs shown - 1 balls: 50 against 30 leaves 50 - 29 = 21, and 30 leaves 1. With 29
    /// balls the same 29 units empty the count while the number still stands at 1, so the lock
    /// stays shut.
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

        Assert.True(level.Host.RunUntil(() => !l.GetComponent<Collider>()!.Enabled, 120), "no ball arrived");
        Assert.Equal(shown - 1, l.OpenCount); // the first step ran inside the arrival
        var arrival = level.Engine.Time.Time;
        // RunUntil returns whether the condition was met, so the shut case must use up the whole
        // limit.
        Assert.True(level.Host.RunUntil(() => l.Opened, 200) == opens);
        if (opens)
        {
            // n steps of 0.05 s: the lock opens n × 0.05 s after the arrival.
            Assert.Equal(shown * 0.05f, level.Engine.Time.Time - arrival, 0.03f);
            Assert.False(NumberOf(l).GameObject.ActiveSelf);
            level.Host.RunSeconds(0.1f);
            Assert.True(padlock.Position.Y < padlockStart.Y - 0.3f);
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
        level.Host.RunSeconds(0.5f);
        // The count can go below zero when the balls run out, so it is floored before comparing.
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
            // The range holds 40 values, so 300 even draws give about 7.5 of each, enough to
            // expect both end values below.
            for (var i = 0; i < 300; i++) locks.Add(f.Place<Lock>("templates/lock.yaml", new Vector3(i * 5, -20, 0)));
        });
        Assert.All(locks, l =>
        {
            Assert.InRange(l.OpenCount, 20, 59);
            Assert.Equal(l.OpenCount.ToString(), NumberOf(l).Text);
        });
        Assert.Contains(locks, l => l.OpenCount == 20);
        Assert.Contains(locks, l => l.OpenCount == 59);
    }

    [Fact]
    public void A_rock_leaves_the_lock_armed()
    {
        Lock l = null!;
        using var level = LevelFixture.Build(40, (f, e) =>
        {
            l = f.Place<Lock>("templates/lock.yaml", Vector3.Zero);
            // Falls from the same point as the first ball in Arrive, so the tag makes the
            // difference.
            Ball(e, new Vector3(0, 1.5f, 0), tag: "Untagged", name: "rock");
        });
        var shown = l.OpenCount;
        level.Host.RunSeconds(1f);
        Assert.True(l.GetComponent<Collider>()!.Enabled);
        Assert.Equal(shown, l.OpenCount);
        Assert.Equal(40, BallsManager.BallsCount);
    }
}
