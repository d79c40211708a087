/*
 * Plays the same pile of falling balls twice, once directly and once after a bigger pile has run,
 * and compares where the balls end up. PlayPile makes a new host with both scenes for each run,
 * and Pile fills them. The positions are compared without tolerance, so even a small effect
 * carried over from the earlier scene can fail the test.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

/// <summary>A scene's physics does not depend on the scenes played before it: each scene starts from a fresh world.</summary>
public class SceneHistoryTests
{
    private static void Pile(Engine e, int balls, float spread)
    {
        var floor = e.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 6);
        for (var i = 0; i < balls; i++)
        {
            var ball = e.CreateObject("Ball" + i);
            // A 4 by 3 grid that climbs by one ball diameter each time, so no two balls overlap at
            // the start: i = 5 gives (−0.5 · spread, 4, 0).
            ball.Transform.Position = new Vector3((i % 4 - 1.5f) * spread, 1 + i * 0.6f, (i / 4 % 3 - 1) * spread);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>();
        }
    }

    private static List<Vector3> PlayPile(bool afterAnother)
    {
        using var host = new HeadlessHost(0.02f);
        host.Engine.Scenes.SetBuildList([
            new CodeScene("Other", e => Pile(e, 60, 0.31f)),
            new CodeScene("Pile", e => Pile(e, 40, 0.3f)),
        ]);
        if (afterAnother)
        {
            host.Engine.Scenes.LoadSceneNow(0);
            host.RunFrames(120);
            // Unlike LoadSceneNow, this only asks for the change, which the following Step carries
            // out; both paths then run the same 150 frames.
            host.Engine.Scenes.LoadScene(1);
            host.Step();
        }
        else
        {
            host.Engine.Scenes.LoadSceneNow(1);
        }
        host.RunFrames(150);
        return host.Engine.FindObjectsOfType<Rigidbody>().Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void A_scene_played_after_another_moves_exactly_as_when_played_alone()
    {
        var alone = PlayPile(afterAnother: false);
        var after = PlayPile(afterAnother: true);
        // Guards the comparison: two empty lists would be equal as well, and 60 would mean the
        // wrong scene was read.
        Assert.Equal(40, alone.Count);
        Assert.Equal(alone, after);
    }
}
