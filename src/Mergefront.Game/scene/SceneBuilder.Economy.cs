using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    private GoldGameManager goldLedger = null!;
    private SpawnToTile spawnToTile = null!;
    private GoldLevelTextManager goldTexts = null!;

    /// <summary>
    /// The ledger, the buyer and the gold texts. The buyer finds the board registry and the drop logic built by
    /// the board step, if there are any; it copies the registry's unit templates when it wakes.
    /// </summary>
    private partial void BuildEconomy()
    {
        goldLedger = Add<GoldGameManager>("GoldGameManager", managers.Transform);
        var gm = managers.Transform.Find("GameManager")?.GameObject.GetComponent<GameManager>();
        if (gm != null) gm.GoldGameManager = goldLedger;

        spawnToTile = Add<SpawnToTile>("SpawnToTile", managers.Transform);
        spawnToTile.view = boardView;

        goldTexts = Add<GoldLevelTextManager>("GoldLevelTextManager", managers.Transform);

        var popup = Create("TextPopup", world.Transform);
        var text = popup.AddComponent<WorldText>();
        text.FontSize = 0.45f;
        text.Color = ColorF.FromRgb(0xffd54a);
        text.OutlineColor = ColorF.FromRgb(0x2a1a08);
        // Under every unit (over the ground): where the armies meet, gold floating up from the
        // front never covers a unit, its own or one behind it.
        text.SortingLayer = Layers.Board;
        text.SortingOrder = 30;
        var gold = popup.AddComponent<GoldPopUp>();
        gold.textMesh = text;
        popup.Transform.LocalScale = Vector3.One;
        popup.SetActive(false);
        GoldPopUp.Template = gold;
        GoldPopUp.Prewarm(32);
    }
}
