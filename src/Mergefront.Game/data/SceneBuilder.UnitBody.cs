using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    /// <summary>
    /// The fighting body of one unit: its pictures, the <see cref="Unit"/> behaviour with its id, and a box shape.
    /// The board adds the token on top of it.
    /// </summary>
    private GameObject BuildUnitBody(int id, bool enemy, Transform parent)
    {
        string side = enemy ? SpriteKeys.Enemy : SpriteKeys.Ally;
        string idText = id.ToString(CultureInfo.InvariantCulture);
        bool big = UnitIds.IsBig(id);
        bool air = !UnitIds.IsTank(id);
        float size = big ? 1.8f : 0.86f;
        int layer = air ? Layers.Air : Layers.Units;

        var go = Create("Unit" + idText, parent);
        var body = go.AddComponent<SpriteRenderer>();
        body.Sprite = "unit." + side + "." + idText + ".body";
        body.Size = new Vector2(size, size);
        body.SortingLayer = layer;

        var top = Create(UnitBodyParts.Top, go.Transform);
        var topSprite = top.AddComponent<SpriteRenderer>();
        topSprite.Sprite = "unit." + side + "." + idText + ".top";
        topSprite.Size = new Vector2(size, size);
        topSprite.SortingLayer = layer;

        var unit = go.AddComponent<Unit>();
        unit.ID = id;
        var box = go.AddComponent<BoxShape>();
        box.Size = new Vector2(size, size);
        return go;
    }
}
