using Swingfall.Platform;

namespace Brindle.Data;

/// <summary>Shows how a scene uses the data controller; its two operations are meant for bindings.</summary>
public class TestData : Behaviour
{
    public DataController? data;

    private void TestAddScore(int _delta)
    {
        if (data is not null) data.Score += _delta;
    }

    private void TestResetScore()
    {
        if (data is not null) data.Score = 0;
    }
}
