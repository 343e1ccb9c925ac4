using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The battle driver.</summary>
public class CombatController : Component
{
    private static readonly SceneSlot<CombatController> instance = new();

    public static CombatController? Instance => instance.Value; // stub

    public List<Unit> EnemyList = new(); // stub

    public int canStart; // stub

    public float MaxHpEnemyInLevel; // stub

    protected override void Awake() => instance.Value = this; // stub

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null; // stub
    }

    /// <summary>Share of the enemy army's health destroyed, 0 to 1.</summary>
    public float GetPercentDamageWhenLose() // stub
    {
        if (EnemyList.Count == 0 || MaxHpEnemyInLevel == 0f) return 0f;
        float sum = 0f;
        for (int i = 0; i < EnemyList.Count; i++) sum += EnemyList[i].HpUnit;
        return 1f - sum / MaxHpEnemyInLevel;
    }
}
