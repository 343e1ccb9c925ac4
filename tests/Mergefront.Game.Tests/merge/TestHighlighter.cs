namespace Mergefront.Game.Tests;

/// <summary>Stands in for the buy buttons' candidate highlighting: tiles of equal tokens pulse while one is dragged.</summary>
public static class TestHighlighter
{
    public static void Attach(BoardFixture f)
    {
        f.Hub.OnHighDisLightCanMerge += (id, on) =>
        {
            foreach (var t in f.Live())
            {
                if (t.id != id || t.isDragged) continue;
                int s = f.Drag.TileUnder(t.Transform.Position);
                if (s < 0) continue;
                f.Tiles[s].canMerge = on;
                if (on) f.Tiles[s].HighLightCanMerge();
            }
        };
    }
}
