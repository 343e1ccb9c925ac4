using System.Numerics;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

/// <summary>The real scene with a set level, and helpers to press interface elements and look at them.</summary>
internal sealed class UiGame
{
    public readonly GameScene Game;
    public int Level = 1;

    public UiGame(int level = 1, KeyValueStore? prefs = null, GameLog? log = null, ISoundPlayer? sound = null)
    {
        Level = level;
        log ??= new GameLog(null, false);
        Game = SceneBuilder.Build(new SceneOptions { DataDir = null, Seed = 1, Log = log, Prefs = prefs ?? new KeyValueStore(null, log), Sound = sound });
        Hub.OnGetCurrentLevel = () => Level;
        Game.Step();
    }

    /// <summary>Store pages as a designer would set them (the shipped data sets none).</summary>
    public static readonly StorePages TestPages = new("https://store.velmora.example/apps/mergefront", "https://store.velmora.example/apps/torvik");

    public Scene Scene => Game.Scene;
    public GameEvent Hub => Scene.FindObjectOfType<GameEvent>()!;
    public GoldGameManager Gold => GameManager.Instance!.GoldGameManager!;
    public WheelSpinManager Wheel => Scene.FindObjectOfType<WheelSpinManager>(true)!;
    public EndGameState EndGame => Scene.FindObjectOfType<EndGameState>(true)!;
    public NewUnitController NewUnit => Scene.FindObjectOfType<NewUnitController>(true)!;
    public LibSpawnManager Library => Scene.FindObjectOfType<LibSpawnManager>(true)!;
    public LevelProgress Strip => Scene.FindObjectOfType<LevelProgress>(true)!;
    public StorePageOpener Store => Scene.FindObjectOfType<StorePageOpener>(true)!;
    public UIGift Gift => Scene.FindObjectOfType<UIGift>(true)!;
    public UIRateUs RateUs => Scene.FindObjectOfType<UIRateUs>(true)!;
    public SettingManager Settings => Scene.FindObjectOfType<SettingManager>(true)!;

    public void Run(float seconds) => Game.Run(seconds);

    /// <summary>Whether an interface element of that name is shown.</summary>
    public bool Shown(string name) => Scene.Ui.FindByName(name) != null;

    public string Text(string name) => Scene.Ui.FindByName(name) is UIText t ? t.Text : throw new InvalidOperationException(name + " is not a shown text");

    /// <summary>Presses and releases the pointer on a shown element, as the player would.</summary>
    public void Click(string name)
    {
        var rect = Scene.Ui.FindByName(name) ?? throw new InvalidOperationException(name + " is not shown");
        var p = rect.ScreenCenter;
        Scene.Pointer.Move(p);
        Scene.Pointer.Down(p);
        Game.Step();
        Scene.Pointer.Up(p);
        Game.Step();
    }

    /// <summary>Takes the service object out of the scene, as a build without it would be.</summary>
    public void RemoveServices()
    {
        Scene.FindObjectOfType<SDKVLManager>(includeInactive: true)?.GameObject.Destroy();
        Game.Step();
    }

    /// <summary>What the scene's sponsored clip was asked to show.</summary>
    public sealed class AdsProbe
    {
        public int RequestCount;
        public string? LastPlacement;
    }

    /// <summary>Makes the scene's sponsored clip pay at once, or be closed by the player as soon as it shows.</summary>
    public AdsProbe AddAds(bool grant)
    {
        var clip = Scene.FindObjectOfType<LocalRewardedClip>(includeInactive: true)!;
        var probe = new AdsProbe();
        clip.ClipSeconds = grant ? 0 : 30;
        clip.OnRewardedAdDisplayed += (_, info) =>
        {
            probe.RequestCount++;
            probe.LastPlacement = info.Placement;
            if (!grant) Scene.Tweens.DelayedCall(0f, clip.Close);
        };
        Game.Step();
        return probe;
    }

    /// <summary>A battle controller whose enemy army has lost the given share of its health.</summary>
    public CombatController AddBattle(float share)
    {
        var go = Scene.CreateObject("CombatController");
        var combat = go.AddComponent<CombatController>();
        var enemy = Scene.CreateObject("enemy").AddComponent<Unit>();
        combat.MaxHpEnemyInLevel = 1000f;
        enemy.HpUnit = 1000f * (1f - share);
        combat.EnemyList.Add(enemy);
        Game.Step();
        return combat;
    }

    /// <summary>Steps until the wheel's arrow is in the given row of the sector table.</summary>
    public void RunUntilRow(int row, float margin = 10f)
    {
        for (int i = 0; i < 5000; i++)
        {
            float a = Wheel.ArrowAngle();
            if (Wheel.SectorRow(a) == row && Wheel.SectorRow(a - margin) == row) return;
            Game.Step();
        }
        throw new InvalidOperationException("the arrow never reached row " + row);
    }

    public static Vector3 Scale(GameObject go) => go.Transform.LocalScale;
}
