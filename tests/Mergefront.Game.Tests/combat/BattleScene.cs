using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The real game scene with helpers to start, watch and close a battle.</summary>
internal static class BattleScene
{
    public static GameScene New(GameData? save = null)
    {
        var game = SceneBuilder.Build(new SceneOptions { DataDir = null, Seed = 1 });
        if (save != null)
        {
            // Hand the record over as the save manager does when it loads one.
            game.Step();
            var pst = DataPSTManager.instance!;
            pst.gameData = save;
            Clear(game);
            foreach (var loader in pst.dataPersistenceObjects!) loader.LoadData(save);
            GameEvent.Instance!.SetUpNewMap();
        }
        game.Step();
        return game;
    }

    private static void Clear(GameScene game)
    {
        // The fresh game's starting tank goes, as if the scene had loaded this record from the start.
        foreach (var d in game.Scene.FindObjectsOfType<Draggable>()) d.GameObject.Destroy();
        game.Scene.FlushDestroyed();
        game.Scene.FindObjectOfType<BoardView>()!.DropTokens();
    }

    public static CombatController Combat => CombatController.Instance!;

    /// <summary>Runs until the battle is decided; false when it is not decided within the game time given.</summary>
    public static bool RunToEnd(GameScene game, float maxSeconds = 600f)
    {
        int frames = (int)(maxSeconds * 250f);
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            if (Combat.canStart == 2) return true;
        }
        return false;
    }

    /// <summary>What the reward wheel does when the player leaves it: panels close, then the next level is set up.</summary>
    public static void CloseWheel(GameScene game)
    {
        var hub = GameEvent.Instance!;
        hub.InitCam();
        hub.SetUpGoldNewMap();
        hub.LoadDataForNewMap();
        hub.SetUpNewMap();
        game.Step();
    }
}
