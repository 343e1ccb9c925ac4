/*
 * Creates the level manager, the spawner for both armies and the map setup, then connects them to
 * the board in a second pass. BuildLevels comes before the board step, which reads the spawner's
 * bullet templates; WireLevelsToBoard comes after it, when the drag and merge objects can be
 * found.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    private LevelManager levelManager = null!;
    private SpawnAllyAndEnemy spawnAllyAndEnemy = null!;
    private SetupNewMap setupNewMap = null!;

    /// <summary>The level manager comes before the board population, so the record gives it the level first.</summary>
    private partial void BuildLevels()
    {
        levelManager = Add<LevelManager>("LevelManager", managers.Transform);
        spawnAllyAndEnemy = Add<SpawnAllyAndEnemy>("SpawnAllyAndEnemy", managers.Transform);
        spawnAllyAndEnemy.dataUnit = data.Unit;
        spawnAllyAndEnemy.dataTile = data.Tile;
        spawnAllyAndEnemy.ParentSpawnSave = Create("Units", world.Transform);
        spawnAllyAndEnemy.ParentSpawnEnemy = Create("Enemies", world.Transform);
        spawnAllyAndEnemy.BulletTemplates = AllBulletTemplates();

        var t = Templates;
        // The true asks for the enemy version of the body; player tokens pass false.
        spawnAllyAndEnemy.TankEnemyDefault = BuildUnitBody(1, true, t).GetComponent<Unit>();
        spawnAllyAndEnemy.HelicopEnemyDefault = BuildUnitBody(11, true, t).GetComponent<Unit>();
        // Adding in id order fixes the list positions: id 8 is the third tank entry, and id 16 the
        // first helicopter entry.
        for (int id = 6; id <= 10; id++) spawnAllyAndEnemy.TankEnemySpecial.Add(BuildUnitBody(id, true, t).GetComponent<Unit>()!);
        for (int id = 16; id <= 20; id++) spawnAllyAndEnemy.HelicopEnemySpecial.Add(BuildUnitBody(id, true, t).GetComponent<Unit>()!);

        setupNewMap = Add<SetupNewMap>("SetupNewMap", managers.Transform);
        setupNewMap.spawnAllyAndEnemy = spawnAllyAndEnemy;
        setupNewMap.dataLv = data.Lv;
    }

    /// <summary>The merge controller makes the restored tokens too; the grid and drop logic exist only after the board step.</summary>
    private void WireLevelsToBoard()
    {
        spawnAllyAndEnemy.gridManager = gridManager;
        // Searched once, inactive objects included, so anything created after this call stays
        // unconnected.
        spawnAllyAndEnemy.dragSystem = scene.FindObjectOfType<DragSystem>(includeInactive: true);
        spawnAllyAndEnemy.mergeController = scene.FindObjectOfType<MergeController>(includeInactive: true);
        setupNewMap.rateUs = scene.FindObjectOfType<UIRateUs>(includeInactive: true);
    }
}
