using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Mergefront.Automation;

/// <summary>
/// The restart-anywhere run: the bot plays in a child game that is ended at a pseudo-random game time, by quitting
/// or by SIGKILL, and started again on the same data folder, until it has won the target level. After every end the
/// save is read as the next start reads it and must keep everything the game had: the level never goes back, no
/// unit is lost without a merge, tile flags and units agree, and no gold is lost beyond the action in flight.
/// </summary>
public sealed class RestartAnywhere
{
    public sealed class Settings
    {
        public required string DataDir;
        public required string Program;
        public IReadOnlyList<string> ProgramArgs = [];
        public int TargetLevel = 100;
        public ulong Seed = 1;
        /// <summary>The bot's way of playing in every life (<see cref="PlayerStyle.Names"/>), and whether it watches clips.</summary>
        public string Player = PlayerStyle.Steady;
        public bool Clips;
        /// <summary>Game seconds after a start at which that life ends, drawn evenly between the two.</summary>
        public float MinStop = 1f;
        public float MaxStop = 80f;
        /// <summary>
        /// Share of lives cut short, within <see cref="ShortStop"/> game seconds of their start: the start of a life
        /// is where lessons, purchases and the first drags happen, and a kill there must lose nothing either.
        /// </summary>
        public double ShortShare = 0.3;
        public float ShortStop = 5f;
        /// <summary>Share of lives ended by quitting; the rest are killed.</summary>
        public double QuitShare = 0.3;
        public int MaxRounds = 5000;
        public TimeSpan ChildTimeout = TimeSpan.FromMinutes(2);
        public TextWriter? Output;
        /// <summary>Where the reason for stopping early goes (a data folder held by another game).</summary>
        public TextWriter? Errors;
    }

    public sealed class Result
    {
        public int ReachedLevel;
        public bool Finished;
        public int Rounds;
        public int Kills;
        /// <summary>Kills that hit a child which had announced it was playing and had not exited.</summary>
        public int KillsOnRunningGame;
        public int Quits;
        public int Writes;
        /// <summary>Why the run stopped before it could play, if it did: it never loops on a folder it cannot use.</summary>
        public string? Stopped;
        public SortedDictionary<string, int> EndedDuring = new(StringComparer.Ordinal);
        public List<string> Violations = new();

        public string Summary() =>
            "{\"restartAnywhere\":{\"reachedLevel\":" + ReachedLevel.ToString(CultureInfo.InvariantCulture)
            + ",\"finished\":" + (Finished ? "true" : "false")
            + ",\"rounds\":" + Rounds.ToString(CultureInfo.InvariantCulture)
            + ",\"kills\":" + Kills.ToString(CultureInfo.InvariantCulture)
            + ",\"killsOnRunningGame\":" + KillsOnRunningGame.ToString(CultureInfo.InvariantCulture)
            + ",\"quits\":" + Quits.ToString(CultureInfo.InvariantCulture)
            + ",\"saveWrites\":" + Writes.ToString(CultureInfo.InvariantCulture)
            + ",\"endedDuring\":{" + string.Join(",", EndedDuring.Select(p => "\"" + p.Key + "\":" + p.Value.ToString(CultureInfo.InvariantCulture))) + "}"
            + ",\"violations\":" + Violations.Count.ToString(CultureInfo.InvariantCulture) + "}}";
    }

    private readonly Settings settings;

    public RestartAnywhere(Settings settings) => this.settings = settings;

    private readonly record struct Figures(int Level, ulong Received, long ArmyValue);

    public Result Run()
    {
        var s = settings;
        var result = new Result();
        var random = new Random(unchecked((int)s.Seed * 7919 + 17));
        var tiles = SceneBuilder.ShippedData.Tile.AllyTilePosList;
        Figures? last = null;
        // Every life would be refused by a folder another game holds: the run says so once and stops.
        using (var probe = Engine.DataFolderLock.Acquire(s.DataDir))
        {
            if (probe.State == Engine.DataFolderLockState.InUse) return Stop(result, HeldMessage(s.DataDir));
        }
        for (int round = 0; round < s.MaxRounds && !result.Finished; round++)
        {
            result.Rounds++;
            float span = random.NextDouble() < s.ShortShare ? Math.Min(s.ShortStop, s.MaxStop - s.MinStop) : s.MaxStop - s.MinStop;
            float stopAt = s.MinStop + (float)random.NextDouble() * span;
            bool quit = random.NextDouble() < s.QuitShare;
            int killDelayMs = random.Next(0, 20);
            var life = Live(round, stopAt, quit, killDelayMs);
            if (life.FolderHeld) return Stop(result, HeldMessage(s.DataDir));
            var problems = new List<string>(life.Problems);

            var handler = new FileDataHandler(s.DataDir, "save.json");
            bool anyFile = File.Exists(handler.FullPath) || File.Exists(handler.BackupPath);
            var save = handler.Load();
            Figures? now = null;
            if (save == null)
            {
                if (anyFile) problems.Add("save-unreadable");
                else if (life.End?.Writes > 0) problems.Add("save-missing: the game wrote but no file is there");
            }
            else
            {
                now = new Figures(save.level, save.TotalGold + save.TotalGoldSpent, SaveChecks.ArmyValue(save));
                problems.AddRange(SaveChecks.Board(save, tiles));
                CompareWithLast(last, now.Value, problems);
                CompareWithEnd(life, now.Value, problems);
                last = now;
            }
            result.Writes += life.End?.Writes ?? 0;
            if (life.Killed) result.Kills++;
            if (life.KilledRunning) result.KillsOnRunningGame++;
            if (life.Quit) result.Quits++;
            if (life.Finished) result.Finished = true;
            if (life.End != null && (life.Killed || life.Quit))
            {
                result.EndedDuring.TryGetValue(life.End.State, out int n);
                result.EndedDuring[life.End.State] = n + 1;
            }
            if (save != null) result.ReachedLevel = Math.Max(result.ReachedLevel, save.level);
            foreach (var p in problems) result.Violations.Add("round " + round.ToString(CultureInfo.InvariantCulture) + ": " + p);

            s.Output?.WriteLine("{\"round\":" + round.ToString(CultureInfo.InvariantCulture)
                + ",\"end\":\"" + (life.Finished ? "finished" : life.Quit ? "quit" : life.Killed ? "kill" : "lost") + "\""
                + ",\"at\":" + stopAt.ToString("0.00", CultureInfo.InvariantCulture)
                + ",\"during\":\"" + (life.End?.State ?? "") + "\""
                + ",\"level\":" + (save?.level ?? 0).ToString(CultureInfo.InvariantCulture)
                + ",\"violations\":[" + string.Join(",", problems.Select(q => "\"" + JsonEncodedText.Encode(q) + "\"")) + "]}");
            s.Output?.Flush();
        }
        s.Output?.WriteLine(result.Summary());
        s.Output?.Flush();
        return result;
    }

    private static string HeldMessage(string dir) =>
        $"restart-anywhere: the data folder '{dir}' is held by another running game; close it or choose another folder with --data-dir DIR";

    private Result Stop(Result result, string why)
    {
        result.Stopped = why;
        var errors = settings.Errors ?? Console.Error;
        errors.WriteLine(why);
        errors.Flush();
        settings.Output?.WriteLine(result.Summary());
        settings.Output?.Flush();
        return result;
    }

    /// <summary>The level never goes back, gold once received stays, and the army's worth never falls.</summary>
    private static void CompareWithLast(Figures? last, Figures now, List<string> problems)
    {
        if (last is not { } before) return;
        if (now.Level < before.Level) problems.Add($"level-went-back: {before.Level} to {now.Level}");
        if (now.Received < before.Received) problems.Add($"gold-lost: {before.Received} received before, {now.Received} now");
        if (before.Level >= 2 && now.Level >= 2 && now.ArmyValue < before.ArmyValue)
        {
            problems.Add($"unit-lost: army worth {before.ArmyValue} level-1 units before, {now.ArmyValue} now");
        }
    }

    /// <summary>A quit keeps exactly what the game held; a kill keeps at least what it held a few frames before.</summary>
    private static void CompareWithEnd(LifeEnd life, Figures now, List<string> problems)
    {
        var held = life.End;
        if (held == null || !(life.Quit || life.Killed)) return;
        var at = new Figures(held.Level, held.Received, held.ArmyValue);
        string how = life.Quit ? "quit" : "kill";
        if (life.Quit && at != now) problems.Add($"{how}-save-differs: game held {at}, save holds {now}");
        if (now.Level < at.Level) problems.Add($"{how}-lost-level: game was at {at.Level}, save at {now.Level}");
        if (now.Received < at.Received) problems.Add($"{how}-lost-gold: game had received {at.Received}, save {now.Received}");
        if (at.Level >= 2 && now.Level >= 2 && now.ArmyValue < at.ArmyValue) problems.Add($"{how}-lost-unit: game army worth {at.ArmyValue}, save {now.ArmyValue}");
        var start = life.Start;
        if (start != null && held.Writes == 0 && (start.Level, start.Received, start.ArmyValue) != (held.Level, held.Received, held.ArmyValue))
        {
            problems.Add("no-save-written: the game changed but never wrote");
        }
    }

    private sealed class Mark
    {
        public string Kind = "";
        public string State = "";
        public int Level;
        public ulong Received;
        public long ArmyValue;
        public int Writes;
        public string? Player;
        public bool Clips;

        public static Mark? Parse(string line)
        {
            if (!line.StartsWith("{\"mark\":", StringComparison.Ordinal)) return null;
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            return new Mark
            {
                Kind = r.GetProperty("mark").GetString() ?? "",
                State = r.GetProperty("state").GetString() ?? "",
                Level = r.GetProperty("level").GetInt32(),
                Received = r.GetProperty("received").GetUInt64(),
                ArmyValue = r.GetProperty("armyValue").GetInt64(),
                Writes = r.GetProperty("writes").GetInt32(),
                Player = r.TryGetProperty("player", out var player) ? player.GetString() : null,
                Clips = r.TryGetProperty("clips", out var clips) && clips.GetBoolean(),
            };
        }
    }

    private sealed class LifeEnd
    {
        public Mark? Start;
        /// <summary>The "quit" mark, or the "alive" mark of a kill (its figures were on disk before the kill).</summary>
        public Mark? End;
        public bool Quit, Killed, KilledRunning, Finished;
        /// <summary>The child found the folder held by another game and left it alone.</summary>
        public bool FolderHeld;
        public List<string> Problems = new();
    }

    private LifeEnd Live(int round, float stopAt, bool quit, int killDelayMs)
    {
        var s = settings;
        var psi = new ProcessStartInfo(s.Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in s.ProgramArgs) psi.ArgumentList.Add(a);
        foreach (var a in new[]
        {
            "--headless", "--autoplay", s.TargetLevel.ToString(CultureInfo.InvariantCulture),
            "--seed", (s.Seed * 1000 + (ulong)round).ToString(CultureInfo.InvariantCulture),
            "--data-dir", s.DataDir,
            "--stop-at", stopAt.ToString("0.###", CultureInfo.InvariantCulture),
            "--stop-by", quit ? "quit" : "kill",
        })
        {
            psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add("--player");
        psi.ArgumentList.Add(s.Player);
        if (s.Clips) psi.ArgumentList.Add("--clips");

        var life = new LifeEnd();
        using var p = Process.Start(psi)!;
        var lines = new BlockingCollection<string?>();
        var reader = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
            }
            catch (IOException) { }
            lines.Add(null);
        })
        { IsBackground = true };
        reader.Start();
        var errors = p.StandardError.ReadToEndAsync();

        Mark? alive = null;
        bool armed = false, ended = false;
        while (!ended)
        {
            if (!lines.TryTake(out var line, s.ChildTimeout))
            {
                life.Problems.Add($"child-hung: nothing printed for {s.ChildTimeout.TotalSeconds:0} s");
                TryKill(p);
                break;
            }
            if (line == null) { ended = true; break; }
            Take(line, life, ref alive);
            if (line.StartsWith("{\"mark\":\"armed\"", StringComparison.Ordinal)) { armed = true; break; }
        }

        if (armed)
        {
            if (killDelayMs > 0) Thread.Sleep(killDelayMs);
            if (!p.HasExited)
            {
                try
                {
                    p.Kill();
                    life.Killed = true;
                }
                catch (InvalidOperationException)
                {
                    // It ended on its own in the same instant; what it printed says how.
                }
            }
        }
        if (!p.WaitForExit((int)s.ChildTimeout.TotalMilliseconds))
        {
            life.Problems.Add("child-did-not-exit");
            TryKill(p);
            p.WaitForExit();
        }
        reader.Join(TimeSpan.FromSeconds(10));
        while (lines.TryTake(out var rest)) if (rest != null) Take(rest, life, ref alive);
        if (life.Start != null && (life.Start.Player, life.Start.Clips) != (s.Player, s.Clips))
        {
            life.Problems.Add($"style-not-played: asked for {s.Player} (clips {s.Clips}), the game played {life.Start.Player ?? "an unnamed style"} (clips {life.Start.Clips})");
        }

        if (life.Killed)
        {
            life.End = alive;
            // 128 + 9: the child died of the SIGKILL itself, not of its own accord a moment before.
            if (p.ExitCode == 137) life.KilledRunning = true;
            else if (!life.Finished) life.Problems.Add($"kill-missed: the child ended with code {p.ExitCode} instead of the kill");
            else life.Killed = false;
        }
        else if (quit && !life.Finished)
        {
            life.Quit = life.End != null;
            if (p.ExitCode != 0 || !life.Quit) life.Problems.Add($"quit-failed: code {p.ExitCode}; {Tail(errors)}");
        }
        else if (!life.Finished)
        {
            string tail = Tail(errors);
            // The game's own words when another copy holds the folder (see the desktop program).
            if (p.ExitCode == 1 && life.Start == null && tail.Contains("is already running with the data folder", StringComparison.Ordinal)) life.FolderHeld = true;
            life.Problems.Add($"child-ended-early: code {p.ExitCode}; {tail}");
        }
        return life;
    }

    private static void Take(string line, LifeEnd life, ref Mark? alive)
    {
        if (line.Contains("\"violation\"", StringComparison.Ordinal)) life.Problems.Add("in game: " + line);
        if (line.StartsWith("{\"reachedLevel\"", StringComparison.Ordinal)) life.Finished = true;
        var m = Mark.Parse(line);
        if (m == null) return;
        switch (m.Kind)
        {
            case "start": life.Start = m; break;
            case "quit": life.End = m; break;
            case "alive": alive = m; break;
            case "armed":
                // The state a kill interrupts is the one announced last; the figures stay those of "alive".
                if (alive != null) alive.State = m.State;
                if (alive != null) alive.Writes = m.Writes;
                break;
        }
    }

    private static void TryKill(Process p)
    {
        try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
    }

    private static string Tail(Task<string> errors)
    {
        if (!errors.Wait(TimeSpan.FromSeconds(5))) return "";
        var text = errors.Result.Trim();
        return text.Length > 400 ? text[^400..] : text;
    }
}
