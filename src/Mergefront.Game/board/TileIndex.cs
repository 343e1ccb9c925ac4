using System.Numerics;

namespace Mergefront.Game;

/// <summary>The one piece of arithmetic that maps a world position to a merge-tile index.</summary>
public static class TileIndex
{
    /// <summary>
    /// Row index from y plus <paramref name="rows"/> times the column index from x. The result is not clamped:
    /// callers accept it only when it lies from 0 to the tile count − 1.
    /// </summary>
    public static int FindIndexTile(Vector3 position, float originX, float originY, float tileSize, int rows, int searchBound = 6)
    {
        int col = AxisIndex(position.X - originX, tileSize, searchBound);
        int row = AxisIndex(position.Y - originY, tileSize, searchBound);
        return row + rows * col;
    }

    /// <summary>The nearest tile centre along one axis for distances covered by the search, a rough index beyond.</summary>
    public static int AxisIndex(float d, float t, int searchBound = 6)
    {
        float c = 0.1f;
        for (int i = 0; i <= searchBound; i++)
        {
            if (i * t - t <= d && d <= i * t)
            {
                c = t * 0.5f - (i * t - i);
                break;
            }
        }
        return (int)(d + c);
    }
}
