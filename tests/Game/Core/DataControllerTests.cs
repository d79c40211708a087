/*
 * Checks how DataController turns writes to Score into the stored "score" and "highscore" values,
 * and which controller becomes the shared instance. Make loads a scene with one controller and
 * returns it with the store, so a test writes through one and reads the other.
 */
using Brindle.Data;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Core;

public class DataControllerTests
{
    private static (HeadlessHost Host, KeyValueStore Store, DataController Data) Make()
    {
        // Set by the callback while Load runs, so it is filled in before the return below.
        DataController data = null!;
        var host = new HeadlessHost().Load(e => data = e.CreateObject("Data").AddComponent<DataController>());
        return (host, host.Engine.GetOrAddSystem<KeyValueStore>(), data);
    }

    [Fact]
    public void Nothing_stored_reads_zero_and_a_zero_score_stores_no_best()
    {
        var (host, store, data) = Make();
        using var _ = host;
        Assert.Equal((0, 0), (data.Score, data.Highscore));
        // Zero does not beat the best of zero, so only "score" gets a key.
        data.Score = 0;
        Assert.True(store.HasKey("score"));
        Assert.False(store.HasKey("highscore"));
    }

    [Theory]
    [InlineData(new[] { 5, 3 }, 3, 5)]
    [InlineData(new[] { 4, -7 }, 0, 4)]
    [InlineData(new[] { 2, 9, 9 }, 9, 9)]
    public void The_best_score_only_rises_and_negative_scores_store_zero(int[] writes, int score, int best)
    {
        var (host, store, data) = Make();
        using var _ = host;
        foreach (var w in writes) data.Score = w;
        // Falling back to -1 tells a missing key from a stored 0. For 4 then -7, the score ends at
        // 0 and the best stays 4.
        Assert.Equal(score, store.GetInt("score", -1));
        Assert.Equal(best, store.GetInt("highscore", -1));
    }

    [Fact]
    public void The_first_controller_stays_the_instance()
    {
        DataController first = null!, second = null!;
        using var host = new HeadlessHost().Load(e =>
        {
            first = e.CreateObject("A").AddComponent<DataController>();
            second = e.CreateObject("B").AddComponent<DataController>();
        });
        Assert.Same(first, DataController.instance);
        Assert.NotSame(second, DataController.instance);
    }
}
