using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Grid;

/// <summary>The board scene file of the content folder, loaded as the game loads it and played with the pointer.</summary>
public class BoardSceneTests
{
    /// <summary>Loads the board by name from the build list of the repository's content folder, as the launcher does.</summary>
    private static (HeadlessHost Host, Camera Camera) LoadBoard()
    {
        var host = new HeadlessHost();
        var files = ContentSetup.Apply(host.Engine, typeof(GridHolder).Assembly);
        files.UseBuildList();
        var levels = host.Engine.Scenes.SceneCountInBuild;
        Assert.DoesNotContain(host.Engine.Scenes.BuildList, s => s.Name == "Board"); // never a level
        host.Engine.Scenes.LoadSceneNow("Board");
        Assert.Equal(levels, host.Engine.Scenes.SceneCountInBuild);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
        host.Step();
        return (host, host.Engine.FindObject("Main Camera")!.GetComponent<Camera>()!);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_board_scene_lays_30_tiles_and_its_pieces_build_up_from_the_middle()
    {
        var (host, camera) = LoadBoard();
        var board = host.Engine.FindFirstObjectOfType<GridHolder>()!;
        var cells = board.grid!;
        Assert.Equal((5, 6), (cells.GetWidth(), cells.GetHeight()));
        Assert.Equal(30, board.Transform.ChildCount);
        var pieces = host.Engine.FindObjectsOfType<SelectableObject>();
        Assert.Equal(6, pieces.Count);
        Assert.Contains(pieces, p => p.Width == 2);

        // Every piece is visible at home and picked up by a press on it.
        foreach (var piece in pieces)
        {
            var s = Screen(camera, piece.GetStartPosition);
            Assert.InRange(s.X, 0f, host.Screen.X);
            Assert.InRange(s.Y, 0f, host.Screen.Y);
        }

        var pair = pieces.First(p => p.Name == "Coral Pair");
        var teal = pieces.First(p => p.Name == "Teal");
        Drag(host, camera, pair, cells.GetCenterOfGrid(cells.GetWorldPosition(1, 0)));
        Drag(host, camera, teal, cells.GetCenterOfGrid(cells.GetWorldPosition(1, 1)));
        Assert.Equal(new Int2(1, 0), pair.GetGridPosition());
        Assert.Equal(new Int2(1, 1), teal.GetGridPosition());
        Assert.False(cells.GetGridObject(2, 0).IsEmepty);

        // Beside the board, a piece goes back to the shelf.
        var sun = pieces.First(p => p.Name == "Sun");
        Drag(host, camera, sun, new Vector3(3.2f, 2f, 0f));
        Assert.False(sun.IsOnGrid);
        Assert.True(Vector3.Distance(sun.GetStartPosition, sun.Transform.Position) < 1e-3f);
    }

    /// <summary>A drag through real pointer input; the piece in hand is drawn lighter until it is let go.</summary>
    private static void Drag(HeadlessHost host, Camera camera, SelectableObject piece, Vector3 over)
    {
        var renderer = piece.GetComponent<MeshRenderer>()!;
        var colour = renderer.Color;
        host.PointerDown(Screen(camera, piece.Transform.Position));
        host.Step();
        Assert.True(renderer.HasColorOverride);
        Assert.True(renderer.Color.G > colour.G);
        host.PointerMove(Screen(camera, over));
        host.RunSeconds(0.5f);
        host.PointerUp();
        host.RunSeconds(0.6f);
        Assert.False(renderer.HasColorOverride);
        Assert.Equal(colour, renderer.Color);
    }
}
