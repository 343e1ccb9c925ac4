using System.Globalization;
using System.Text;

namespace Mergefront.Automation;

/// <summary>
/// One life of the restart-anywhere run: the casual bot plays from whatever the data folder holds until a chosen
/// game time, then the game either quits as closing the window does, or announces that it may be killed and plays
/// on, paced, until it is. The marks it prints tell the driver what the game held at that moment.
/// </summary>
public static class RestartAnywhereChild
{
    /// <summary>Frames played after the "alive" mark before the driver is told to kill: by then its state is on disk.</summary>
    public const int FramesBeforeArmed = 3;

    public static bool Run(GameScene game, AutoplayBot bot, float stopAt, bool quit, TextWriter output)
    {
        var scene = game.Scene;
        // The first frame loads the save and sets the level up: the figures to compare with are those it brought back.
        Play(game, bot);
        output.WriteLine(Mark("start", game, bot));
        output.Flush();
        while (!bot.Done && scene.Clock.Time < stopAt) Play(game, bot);
        if (bot.Done)
        {
            HeadlessRunner.Quit(game);
            return true;
        }
        if (quit)
        {
            output.WriteLine(Mark("quit", game));
            output.Flush();
            HeadlessRunner.Quit(game);
            return true;
        }
        output.WriteLine(Mark("alive", game));
        output.Flush();
        for (int i = 0; i < FramesBeforeArmed && !bot.Done; i++) Play(game, bot);
        output.WriteLine(Mark("armed", game));
        output.Flush();
        // From here the game plays on at a pace a kill can land in, whatever it is doing.
        while (!bot.Done)
        {
            Play(game, bot);
            Thread.Sleep(1);
        }
        HeadlessRunner.Quit(game);
        return true;
    }

    private static void Play(GameScene game, AutoplayBot bot)
    {
        game.Scene.Frame(GameScene.FastForwardRate);
        bot.Tick();
    }

    /// <summary>One JSON line: the game time, what the game is doing, and the figures the save must not fall behind.</summary>
    public static string Mark(string mark, GameScene game, AutoplayBot? player = null)
    {
        var scene = game.Scene;
        var data = DataPSTManager.instance?.gameData;
        var gold = scene.FindObjectOfType<GoldGameManager>();
        int level = LevelManager.Instance?.Level ?? 0;
        ulong received = gold == null ? 0 : gold.TotalGold + gold.TotalGoldSpent;
        var s = new StringBuilder();
        s.Append("{\"mark\":\"").Append(mark).Append('"')
            .Append(",\"time\":").Append(scene.Clock.Time.ToString("0.00", CultureInfo.InvariantCulture))
            .Append(",\"state\":\"").Append(Doing(game)).Append('"')
            .Append(",\"level\":").Append(level.ToString(CultureInfo.InvariantCulture))
            .Append(",\"received\":").Append(received.ToString(CultureInfo.InvariantCulture))
            .Append(",\"armyValue\":").Append((data == null ? 0 : SaveChecks.ArmyValue(data)).ToString(CultureInfo.InvariantCulture))
            .Append(",\"writes\":").Append((DataPSTManager.instance?.Writes ?? 0).ToString(CultureInfo.InvariantCulture));
        // The start names the way the bot plays, so the driver can tell that the life played the style it asked for.
        if (player != null) s.Append(",\"player\":\"").Append(player.Style.Name).Append("\",\"clips\":").Append(player.WatchesClips ? "true" : "false");
        s.Append('}');
        return s.ToString();
    }

    /// <summary>What a kill at this moment interrupts, as a player would name it.</summary>
    public static string Doing(GameScene game)
    {
        var scene = game.Scene;
        bool Shown(string name) => scene.Ui.FindByName(name) != null;
        if (scene.Pointer.HeldShape != null) return "drag";
        if (Shown("WheelPanel")) return "wheel";
        if (Shown("GiftPanel")) return "gift";
        if (Shown("NewCharacterPanel") || Shown("RateUsPanel") || Shown("EndGamePanel")) return "popup";
        if (Shown("SponsoredClip")) return "clip";
        int phase = StateSnapshot.Phase();
        if (phase == 1) return "battle";
        if (phase == 2) return "decided";
        if ((LevelManager.Instance?.Level ?? 0) <= 2) return "lesson";
        return "board";
    }
}
