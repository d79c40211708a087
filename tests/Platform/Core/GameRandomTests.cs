/*
 * Checks that random numbers can be repeated from a seed and keep to their bounds. Whole-number
 * ranges leave out the upper bound, while float ranges are allowed to reach it. The seeds are
 * fixed, so a failure shows up again on the next run.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

public class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        // Alternates whole and fractional draws, 25 of each, so both kinds are compared within one
        // sequence.
        static List<float> Draw(ulong seed)
        {
            var r = new GameRandom(seed);
            var list = new List<float>();
            for (var i = 0; i < 50; i++) list.Add(i % 2 == 0 ? r.Range(0, 1000) : r.Range(-1f, 1f));
            return list;
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Fact]
    public void Integers_exclude_the_upper_bound_and_reach_every_value_below_it()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // With five possible values, 2000 draws leave practically no chance of missing one.
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(3, 8);
            Assert.InRange(v, 3, 7);
            seen.Add(v);
        }
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, r.Range(4, 4)); // an empty range gives its minimum
    }

    [Fact]
    public void Floats_stay_within_both_bounds()
    {
        var r = new GameRandom(9);
        for (var i = 0; i < 2000; i++)
            Assert.InRange(r.Range(2f, 2.5f), 2f, 2.5f);
        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }

    [Fact]
    public void An_engine_seeded_alike_draws_alike()
    {
        // Each engine makes its first draw here; the wide range makes a match by chance very
        // unlikely.
        Assert.Equal(new Engine(5).Random.Range(0, int.MaxValue), new Engine(5).Random.Range(0, int.MaxValue));
    }
}
