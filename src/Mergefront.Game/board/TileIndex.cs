namespace Mergefront.Game;

/// <summary>The one piece of arithmetic that maps a distance along the board to a tile's column or row (the board's <see cref="BoardModel.TileAt"/> uses it).</summary>
public static class TileIndex
{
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
