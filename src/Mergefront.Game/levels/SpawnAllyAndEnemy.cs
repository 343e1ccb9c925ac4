using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Turns unit ids into units on the field: the saved army as board units (their tokens made by the merge
/// controller, the one place tokens are made), and the level's enemies.
/// </summary>
public class SpawnAllyAndEnemy : Component, IDataPersistance
{
    public Unit? TankEnemyDefault;
    public Unit? HelicopEnemyDefault;
    /// <summary>The enemy side's big units, built from the same bodies in the enemy's colours.</summary>
    public List<Unit> TankEnemySpecial = new();
    public List<Unit> HelicopEnemySpecial = new();
    /// <summary>Bullet templates by unit id (entry id − 1).</summary>
    public List<Bullet> BulletTemplates = new();
    public DataUnit? dataUnit;
    public DataTile? dataTile;
    public GridManager? gridManager;
    public DragSystem? dragSystem;
    public MergeController? mergeController;
    public GameObject? ParentSpawnSave;
    public GameObject? ParentSpawnEnemy;
    public int IDSpawn;

    private BoardModel? Board => (gridManager != null && gridManager.Alive ? gridManager : GridManager.Instance)?.Board;

    /// <summary>
    /// From level 2 on the board becomes the saved army (each unit on its saved tile or block, or the next free one
    /// if that is taken or off the board) and every unit gets its token.
    /// </summary>
    public void LoadData(GameData data)
    {
        var hub = GameEvent.Instance;
        var board = Board;
        if (hub?.OnGetCurrentLevel == null || hub.OnGetCurrentLevel() <= 1 || board == null) return;
        // Tokens still standing for the board's old units would be left without a unit.
        var view = Scene.FindObjectOfType<BoardView>();
        view?.DropTokens();
        int lost = BoardSave.Read(board, data);
        if (lost > 0) Scene.Log.Info("The saved army holds " + lost + " units more than the board has room for; they were left out");
        for (int i = 0; i < board.Tokens.Count; i++)
        {
            var unit = board.Tokens[i];
            // A unit that can have no token leaves the board, and the next one takes its place in the list.
            if (ShowSavedUnit(unit) == null && !unit.OnBoard) i--;
        }
    }

    /// <summary>Empties the board and takes its tokens away (level 1 starts from its fixed units).</summary>
    public void ClearBoard()
    {
        Scene.FindObjectOfType<BoardView>()?.DropTokens();
        Board?.Clear();
    }

    /// <summary>The board's part of the record (the army and the tiles' flags) moves with the board.</summary>
    public int Version => Board?.Version ?? 0;

    /// <summary>The board writes the saved army itself; this keeps the record equal to it at every save.</summary>
    public void SaveData(ref GameData data) => gridManager?.WriteRecord();

    /// <summary>Puts a unit on the board at a place (the tile or block there, or the next free one) and makes its token.</summary>
    public Draggable? SpawnSaveUnit(int id, Vector2 SpawnPos)
    {
        var unit = Board?.Restore(id, SpawnPos);
        if (unit == null) return null;
        return ShowSavedUnit(unit);
    }

    /// <summary>The board view makes the unit's token under the restored army's parent (a unit without one leaves the board).</summary>
    private Draggable? ShowSavedUnit(BoardToken unit) => Scene.FindObjectOfType<BoardView>()?.Show(unit, ParentSpawnSave?.Transform);

    public Unit? SpawnEnemy(int id, Vector2 SpawnPos)
    {
        if (HackScene.Instance != null) return null;
        var unit = InstantiateEnemy(id);
        if (unit == null) return null;
        if (id <= 10) SetNewTankUnit(unit.GameObject, id);
        else SetNewHelicopUnit(unit.GameObject, id);
        FightWithEnemyRow(unit, id);
        int level = GameEvent.Instance?.GetCurrentLevelGame() ?? 0;
        ApplyLevelFactor(unit, SetupNewMap.MapFor(LevelTable, level), LevelTable?.LossEase?.Factor(LevelManager.LossesInRow) ?? 1f);
        unit.Transform.Position = new Vector3(SpawnPos.X, SpawnPos.Y, 0f);
        unit.GameObject.Tag = Const.Enemy_Tag;
        unit.CheckID(id);
        CombatController.Instance?.EnemyList.Add(unit);
        return unit;
    }

    // The enemy's small units wear the player's looks but may fight with numbers of their own, so a formation can
    // be tuned without touching the army the player builds.
    private void FightWithEnemyRow(Unit unit, int id)
    {
        if (dataUnit == null || !dataUnit.TryGetEnemyMini(id, out var row)) return;
        unit.MaxHpUnit = row.Hp;
        unit.HpUnit = row.Hp;
        unit.Damage = row.Damage;
        if (unit is Tank tank) tank.AttackSpeed = row.AttackSpeed;
        else if (unit is Helicopter helicopter) helicopter.AttackSpeed = row.AttackSpeed;
    }

    private DataLv? levelTable;

    /// <summary>The level table the level set-up spawns from, found once.</summary>
    private DataLv? LevelTable => levelTable ??= Scene.FindObjectOfType<SetupNewMap>(true)?.dataLv;

    /// <summary>
    /// The level's own difficulty from the level table (a harder wall, a breather), eased by <paramref name="ease"/>
    /// for a player who keeps losing it.
    /// </summary>
    public static void ApplyLevelFactor(Unit unit, Map? map, float ease = 1f)
    {
        if (map == null) return;
        unit.MaxHpUnit *= map.EnemyHp * ease;
        unit.HpUnit *= map.EnemyHp * ease;
        unit.Damage *= map.EnemyDamage * ease;
    }

    public Unit? InstantiateEnemy(int newId)
    {
        Unit? template = newId switch
        {
            >= 1 and <= 5 => TankEnemyDefault,
            >= 11 and <= 15 => HelicopEnemyDefault,
            >= 6 and <= 10 => At(TankEnemySpecial, newId - 6),
            >= 16 and <= 20 => At(HelicopEnemySpecial, newId - 16),
            _ => null,
        };
        if (template == null) return null;
        var parent = ParentSpawnEnemy != null ? ParentSpawnEnemy.Transform : null;
        return Scene.Instantiate(template, parent);
    }

    private static T? At<T>(List<T> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    private Bullet? BulletFor(int id) => id >= 1 && id <= BulletTemplates.Count ? BulletTemplates[id - 1] : null;

    public void SetNewTankUnit(GameObject unit, int newid)
    {
        if (dataUnit == null || !dataUnit.TryGetMiniTank(newid, out var row)) return;
        UnitDresser.DressTank(unit, row, unit.CompareTag(Const.Enemy_Tag), BulletFor(newid));
    }

    public void SetNewHelicopUnit(GameObject unit, int newid)
    {
        if (dataUnit == null || newid < 11 || newid > 15 || !dataUnit.TryGetMiniHelicop(newid, out var row)) return;
        UnitDresser.DressHelicop(unit, row, newid, unit.CompareTag(Const.Enemy_Tag), BulletFor(newid));
    }
}
