using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Grid;

/// <summary>A board whose designer fields a test sets.</summary>
internal sealed class TestBoard : GridHolder
{
    public void Configure(int columns, int rows, float size, Transform? origin, GameObject? tile)
    {
        widht = columns;
        hieght = rows;
        cellSize = size;
        originPosition = origin;
        tilePrefab = tile;
    }
}

/// <summary>A piece whose footprint a test sets.</summary>
internal sealed class TestPiece : SelectableObject
{
    public void Configure(int columns, int rows)
    {
        width = columns;
        height = rows;
    }
}

internal static class BoardFixtures
{
    /// <summary>A tile template: a named empty object, so tests can count and place the copies.</summary>
    public static GameObject TileTemplate() => new("Tile");

    /// <summary>Adds a board of <paramref name="columns"/> × <paramref name="rows"/> unit cells with its corner at <paramref name="origin"/>.</summary>
    public static TestBoard AddBoard(Engine e, int columns, int rows, Vector3 origin, float cellSize = 1f, GameObject? tile = null)
    {
        var marker = e.CreateObject("Origin");
        marker.Transform.Position = origin;
        var board = e.CreateObject("Board").AddComponent<TestBoard>();
        board.Configure(columns, rows, cellSize, marker.Transform, tile ?? TileTemplate());
        return board;
    }

    public static TestPiece AddPiece(Engine e, string name, int columns, int rows, Vector3 position)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = position;
        var piece = go.AddComponent<TestPiece>();
        piece.Configure(columns, rows);
        return piece;
    }
}
