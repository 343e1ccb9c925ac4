using System.Globalization;
using System.Numerics;
using System.Text;
using Mergefront.Engine;

namespace Mergefront.Automation;

/// <summary>
/// A casual player: buys the cheapest unit it can afford while a tile is free, merges equal units (higher
/// levels first), follows the tutorial, starts the battle and declines every offer (or, with clips, claims
/// the wheel and, after a lost battle, watches one clip for units when it cannot buy). It reads what the screen shows and acts only through the pointer.
/// A <see cref="PlayerStyle"/> other than steady changes when it buys, which family, when it merges and where it drops.
/// </summary>
public sealed class AutoplayBot
{
    private readonly GameScene game;
    private readonly int targetLevel;
    private readonly bool clips;
    private readonly TextWriter output;
    private readonly AutoplayInvariants invariants;
    private readonly HashSet<long> refused = new();
    private IEnumerator<bool>? action;
    private int battles, wins, losses, maxAttempts, attempt = 1, lastLevel;
    private float battleStart;
    private float allyStartHealth, enemyStartHealth;
    private bool inBattle;
    private List<int> battleArmy = new();
    private float idleUntil;
    private int boardSignature;
    private int unitClips;
    /// <summary>
    /// Clips for free units a casual player watches before one battle, and only after losing the level: the
    /// button offers one whenever the gold runs short, and a bot that took every offer would watch a hundred clips
    /// a level and field merged level-9 units by level 3.
    /// </summary>
    private const int UnitClipsPerBattle = 1;
    private readonly PlayerStyle style;
    private int skipDecidedFor = -1;
    private bool skipThisRound, mergeSpree, roomHintSeen, scatterNext;

    public AutoplayBot(GameScene game, int targetLevel, bool clips, TextWriter output, PlayerStyle? style = null)
    {
        this.game = game;
        this.targetLevel = targetLevel;
        this.clips = clips;
        this.output = output;
        this.style = style ?? PlayerStyle.Create(PlayerStyle.Steady, 1);
        invariants = new AutoplayInvariants(game, output);
    }

    public PlayerStyle Style => style;

    /// <summary>Whether this player claims wheels through their clip and watches clips for units.</summary>
    public bool WatchesClips => clips;

    public bool Done { get; private set; }
    public int ReachedLevel => StateSnapshot.Collect(game).Level;
    public int Violations => invariants.Count;

    private Scene Scene => game.Scene;

    /// <summary>Runs one decision or one frame of the running action.</summary>
    public void Tick()
    {
        if (Done) return;
        var v = StateSnapshot.Collect(game);
        if (lastLevel == 0) lastLevel = v.Level;
        TrackBattle(v);
        invariants.Tick();
        if (style.MergeWhenFull && !roomHintSeen) roomHintSeen = RoomHintShown();
        if (v.Level > targetLevel && v.Phase == 0 && !inBattle)
        {
            Finish(v);
            return;
        }
        if (action != null)
        {
            if (action.MoveNext() && action.Current) return;
            action = null;
            invariants.CheckBoard();
            invariants.CheckAmounts();
        }
        if (Scene.Clock.Time < idleUntil) return;
        action = Decide(v)?.GetEnumerator();
        if (action == null) idleUntil = Scene.Clock.Time + 0.25f;
    }

    /// <summary>
    /// The battle's own length, a whole number of physics steps, the same at every frame step; the bot only sees
    /// the end at its next frame.
    /// </summary>
    private float BattleSeconds()
    {
        var cc = CombatController.Instance;
        return cc != null && cc.canStart == 2 ? cc.TimePerBattle : Scene.Clock.Time - battleStart;
    }

    private void TrackBattle(SnapshotValues v)
    {
        if (!inBattle && v.Phase == 1)
        {
            inBattle = true;
            unitClips = 0;
            battleStart = Scene.Clock.Time;
            battleArmy = new List<int>();
            foreach (var a in v.Allies) battleArmy.Add(a.id);
            allyStartHealth = Health(v.Allies);
            enemyStartHealth = Health(v.Enemies);
            lastLevel = v.Level;
            invariants.BattleStarted();
        }
        else if (inBattle && v.Phase == 2)
        {
            inBattle = false;
            battles++;
            bool won = v.Level > lastLevel;
            if (won) wins++; else losses++;
            maxAttempts = Math.Max(maxAttempts, attempt);
            float margin = Margin(won ? v.Allies : v.Enemies, won ? allyStartHealth : enemyStartHealth);
            var line = new StringBuilder();
            line.Append("{\"level\":").Append(lastLevel.ToString(CultureInfo.InvariantCulture))
                .Append(",\"won\":").Append(won ? "true" : "false")
                .Append(",\"attempt\":").Append(attempt.ToString(CultureInfo.InvariantCulture))
                .Append(",\"gold\":").Append(v.Gold.ToString(CultureInfo.InvariantCulture))
                .Append(",\"army\":[").Append(string.Join(",", battleArmy)).Append(']')
                .Append(",\"seconds\":").Append(BattleSeconds().ToString("0.00", CultureInfo.InvariantCulture))
                .Append(",\"margin\":").Append(margin.ToString("0.000", CultureInfo.InvariantCulture))
                .Append('}');
            output.WriteLine(line.ToString());
            attempt = won ? 1 : attempt + 1;
            invariants.BattleDecided(won);
            invariants.CheckAfterBattle();
        }
    }

    private static float Health(List<(int id, float hp, float maxHp, float x, float y, string state)> units)
    {
        float sum = 0f;
        foreach (var u in units) sum += Math.Max(0f, u.hp);
        return sum;
    }

    /// <summary>The winner's surviving share of the health it started the battle with, 0 to 1.</summary>
    private static float Margin(List<(int id, float hp, float maxHp, float x, float y, string state)> survivors, float start) =>
        start > 0f ? Math.Clamp(Health(survivors) / start, 0f, 1f) : 0f;

    private void Finish(SnapshotValues v)
    {
        Done = true;
        output.WriteLine("{\"reachedLevel\":" + v.Level.ToString(CultureInfo.InvariantCulture)
            + ",\"battles\":" + battles.ToString(CultureInfo.InvariantCulture)
            + ",\"wins\":" + wins.ToString(CultureInfo.InvariantCulture)
            + ",\"losses\":" + losses.ToString(CultureInfo.InvariantCulture)
            + ",\"maxAttemptsOneLevel\":" + maxAttempts.ToString(CultureInfo.InvariantCulture)
            + ",\"gameSeconds\":" + Scene.Clock.Time.ToString("0.0", CultureInfo.InvariantCulture)
            + ",\"invariantViolations\":" + invariants.Count.ToString(CultureInfo.InvariantCulture) + "}");
    }

    private bool Shown(string name) => Scene.Ui.FindByName(name) != null;

    private bool Clickable(string name)
    {
        var rect = Scene.Ui.FindByName(name);
        if (rect == null) return false;
        var b = rect.GetComponent<UIButton>();
        return b == null || b.IsInteractableNow;
    }

    private IEnumerable<bool>? Decide(SnapshotValues v)
    {
        // Popups and panels first: a casual player closes what covers the board.
        if (Shown("WheelPanel"))
        {
            if (clips && Clickable("ClaimBtn")) return Click("ClaimBtn");
            if (Clickable("NothanksBtn")) return Click("NothanksBtn");
            return null;
        }
        if (Shown("SponsoredClip")) return null;
        if (Shown("NewCharacterPanel")) return Clickable("NoThanksBtn") ? Click("NoThanksBtn") : null;
        if (Shown("GiftPanel")) return Clickable("NoThanksBtn") ? Click("NoThanksBtn") : null;
        if (Shown("RateUsPanel")) return Clickable("CloseBtn") ? Click("CloseBtn") : null;
        if (Shown("EndGamePanel")) return null;
        if (v.Phase != 0) return null;

        int signature = BoardSignature(v);
        if (signature != boardSignature)
        {
            boardSignature = signature;
            refused.Clear();
        }

        // The level-1 drag lesson: the start button comes back once the tank is dropped on a free tile.
        if (Shown("HandTut2"))
        {
            var drop = DragToFreeTile(v, 1);
            if (drop != null) return drop;
        }

        if (scatterNext)
        {
            scatterNext = false;
            var scatter = ScatterLastUnit(v);
            if (scatter != null) return scatter;
        }

        // While a lesson holds the start button back, every player does what its hand shows.
        bool lesson = !Shown("StartBtn");
        if (style.MergeWhenFull && FreeTiles(v) == 0) mergeSpree = true;
        var merge = !style.MergeWhenFull || mergeSpree || lesson ? BestMerge(v) : null;
        if (merge.HasValue) return Drag(merge.Value.from, merge.Value.to, merge.Value.key);
        var room = !style.MergeWhenFull || (mergeSpree && roomHintSeen) ? MakeRoomForBigUnit(v) : null;
        if (room != null) return room;
        mergeSpree = false;

        bool free = v.Tokens.Count == 0 || FreeTiles(v) > 0;
        if (free)
        {
            bool tank = Clickable("SpawnTankBtn");
            bool heli = Clickable("SpawnHelicopterBtn");
            string? buy = lesson ? ChooseFamily(v, tank, heli)
                : SkipsThisRound() ? null : ChooseFamily(v, tank && WantsToPay(v.Gold, v.TankPrice), heli && WantsToPay(v.Gold, v.HelicopterPrice));
            if (buy != null)
            {
                scatterNext = style.RandomDrops && style.Chance(0.5);
                return Click(buy);
            }
            if (clips && attempt > 1 && unitClips < UnitClipsPerBattle && Clickable("SpawnTankBtnAd"))
            {
                unitClips++;
                return Click("SpawnTankBtnAd");
            }
        }
        if (Clickable("StartBtn")) return Click("StartBtn");
        return null;
    }

    private IEnumerable<bool>? DragToFreeTile(SnapshotValues v, int id)
    {
        var tiles = game.Grid.MergeTileList;
        var used = UsedTiles(v);
        foreach (var t in v.Tokens)
        {
            if (t.id != id) continue;
            int target = style.RandomDrops ? RandomFreeTile(used) : -1;
            for (int i = tiles.Count - 1; i >= 0 && target < 0; i--) if (!used[i]) target = i;
            if (target >= 0) return Drag(new Vector3(t.x, t.y, 0f), tiles[target].Transform.Position, -1 - target);
        }
        return null;
    }

    private bool[] UsedTiles(SnapshotValues v)
    {
        var used = new bool[game.Grid.MergeTileList.Count];
        foreach (var t in v.Tokens) foreach (var i in t.tiles) if (i >= 0 && i < used.Length) used[i] = true;
        return used;
    }

    private int RandomFreeTile(bool[] used)
    {
        int free = 0;
        foreach (bool u in used) if (!u) free++;
        if (free == 0) return -1;
        int pick = style.Pick(free);
        for (int i = 0; i < used.Length; i++)
        {
            if (used[i]) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }

    /// <summary>A casual player moves the unit just bought somewhere else on the board, to no purpose.</summary>
    private IEnumerable<bool>? ScatterLastUnit(SnapshotValues v)
    {
        if (v.Tokens.Count == 0) return null;
        var t = v.Tokens[^1];
        if (UnitIds.IsBig(t.id)) return null;
        int target = RandomFreeTile(UsedTiles(v));
        if (target < 0) return null;
        return Drag(new Vector3(t.x, t.y, 0f), game.Grid.MergeTileList[target].Transform.Position, -200 - target);
    }

    /// <summary>One draw per preparation round: a forgetful player buys nothing in some rounds.</summary>
    private bool SkipsThisRound()
    {
        if (style.SkipRounds <= 0f) return false;
        if (skipDecidedFor != battles)
        {
            skipDecidedFor = battles;
            skipThisRound = style.Chance(style.SkipRounds);
        }
        return skipThisRound;
    }

    private bool WantsToPay(ulong gold, ulong price) => style.BuyAt <= 1f || gold >= style.BuyAt * price;

    /// <summary>The buy button this player presses now, or none.</summary>
    private string? ChooseFamily(SnapshotValues v, bool tank, bool heli)
    {
        if (style.LongestChain)
        {
            int tankChain = Chain(v, 1), heliChain = Chain(v, 11);
            if (tankChain != heliChain) return tankChain > heliChain ? (tank ? "SpawnTankBtn" : null) : (heli ? "SpawnHelicopterBtn" : null);
            if (tank && heli) return style.Pick(2) == 0 ? "SpawnTankBtn" : "SpawnHelicopterBtn";
        }
        if (tank && heli)
        {
            if (style.RandomFamily) return style.Pick(2) == 0 ? "SpawnTankBtn" : "SpawnHelicopterBtn";
            return v.TankPrice <= v.HelicopterPrice ? "SpawnTankBtn" : "SpawnHelicopterBtn";
        }
        if (tank) return "SpawnTankBtn";
        if (heli) return "SpawnHelicopterBtn";
        return null;
    }

    /// <summary>How many merges a new level-1 unit of the family would set off: one per level held from 1 up.</summary>
    private static int Chain(SnapshotValues v, int firstId)
    {
        int n = 0;
        while (n < 9 && v.Tokens.Exists(t => t.id == firstId + n)) n++;
        return n;
    }

    /// <summary>The game's line that a merge of two level-5 units has no room for the big unit.</summary>
    private bool RoomHintShown()
    {
        var rect = Scene.Ui.FindByName("HintTextObj");
        var text = rect?.GetComponent<UIText>()?.Text;
        return text != null && text.Contains("room", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Two level-5 units whose merge was refused for want of a free 2 × 2 block: move the small units out of the
    /// block that is easiest to clear, one drag at a time, as a player would to make room for the big unit.
    /// </summary>
    private IEnumerable<bool>? MakeRoomForBigUnit(SnapshotValues v)
    {
        if (!HasRefusedTopSmallPair(v)) return null;
        var tiles = game.Grid.MergeTileList;
        const int rows = 5;
        if (tiles.Count != rows * rows) return null;
        var owner = new int[tiles.Count];
        Array.Fill(owner, -1);
        for (int k = 0; k < v.Tokens.Count; k++) foreach (var i in v.Tokens[k].tiles) if (i >= 0 && i < owner.Length) owner[i] = k;
        int bestBlock = -1, bestMoves = int.MaxValue;
        for (int c = 0; c < rows - 1; c++)
        {
            for (int r = 0; r < rows - 1; r++)
            {
                int b = c * rows + r;
                int moves = 0;
                bool ok = true;
                foreach (int i in new[] { b, b + 1, b + rows, b + rows + 1 })
                {
                    if (owner[i] < 0) continue;
                    if (UnitIds.IsBig(v.Tokens[owner[i]].id)) { ok = false; break; }
                    moves++;
                }
                int freeOutside = FreeTiles(v) - (4 - moves);
                if (ok && moves > 0 && moves <= freeOutside && moves < bestMoves)
                {
                    bestMoves = moves;
                    bestBlock = b;
                }
            }
        }
        if (bestBlock < 0) return null;
        var block = new[] { bestBlock, bestBlock + 1, bestBlock + rows, bestBlock + rows + 1 };
        int from = -1;
        foreach (int i in block) if (owner[i] >= 0) { from = owner[i]; break; }
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            if (owner[i] >= 0 || Array.IndexOf(block, i) >= 0) continue;
            var t = v.Tokens[from];
            return Drag(new Vector3(t.x, t.y, 0f), tiles[i].Transform.Position, -100 - i);
        }
        return null;
    }

    private bool HasRefusedTopSmallPair(SnapshotValues v)
    {
        for (int i = 0; i < v.Tokens.Count; i++)
        {
            if (v.Tokens[i].id != 5 && v.Tokens[i].id != 15) continue;
            for (int j = 0; j < v.Tokens.Count; j++)
            {
                if (i != j && v.Tokens[j].id == v.Tokens[i].id && refused.Contains(((long)i << 32) | (uint)j)) return true;
            }
        }
        return false;
    }

    private static int FreeTiles(SnapshotValues v)
    {
        int used = 0;
        foreach (var t in v.Tokens) used += t.tiles.Length;
        return 25 - used;
    }

    private static int BoardSignature(SnapshotValues v)
    {
        var h = new HashCode();
        foreach (var t in v.Tokens) { h.Add(t.id); h.Add(t.x); h.Add(t.y); }
        return h.ToHashCode();
    }

    private (Vector3 from, Vector3 to, long key)? BestMerge(SnapshotValues v)
    {
        (Vector3, Vector3, long)? best = null;
        int bestId = -1;
        for (int i = 0; i < v.Tokens.Count; i++)
        {
            var a = v.Tokens[i];
            if (a.id == 10 || a.id == 20) continue;
            for (int j = 0; j < v.Tokens.Count; j++)
            {
                if (i == j) continue;
                var b = v.Tokens[j];
                if (b.id != a.id) continue;
                long key = ((long)i << 32) | (uint)j;
                if (refused.Contains(key)) continue;
                int level = a.id > 10 ? a.id - 10 : a.id;
                if (level > bestId)
                {
                    bestId = level;
                    best = (new Vector3(a.x, a.y, 0f), new Vector3(b.x, b.y, 0f), key);
                }
            }
        }
        return best;
    }

    private IEnumerable<bool> Click(string name)
    {
        var rect = Scene.Ui.FindByName(name);
        if (rect == null) yield break;
        var p = rect.ScreenCenter;
        Scene.Pointer.Move(p);
        Scene.Pointer.Down(p);
        yield return true;
        Scene.Pointer.Up(p);
        yield return true;
        // Give the game a moment to answer (tweens, popups).
        float until = Scene.Clock.Time + 0.3f;
        while (Scene.Clock.Time < until) yield return true;
    }

    private IEnumerable<bool> Drag(Vector3 from, Vector3 to, long key)
    {
        refused.Add(key);
        var cam = game.Camera;
        var p = cam.WorldToScreen(from);
        Scene.Pointer.Move(p);
        Scene.Pointer.Down(p);
        yield return true;
        const int steps = 20;
        for (int i = 1; i <= steps; i++)
        {
            Scene.Pointer.Move(cam.WorldToScreen(Vector3.Lerp(from, to, i / (float)steps)));
            yield return true;
        }
        Scene.Pointer.Up(cam.WorldToScreen(to));
        yield return true;
        float until = Scene.Clock.Time + 0.5f;
        while (Scene.Clock.Time < until) yield return true;
    }
}
