using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Both armies' strength side by side on the home screen, between the board and the enemy field: the player's
/// number, a bar split by the two strengths, the enemy's number and a word ("Strong", "Even", "Tough"). It is
/// worked out every frame from the units that stand on the board and in the level's formation, with the numbers
/// the battle will use (<see cref="ArmyStrength"/>), so it follows every purchase, merge and move. It shows only
/// while the board is looked at, like the rest of the home screen.
/// </summary>
public class StrengthGauge : Component
{
    public BgDragCam? DragCam;
    public HomeBtnManager? Home;
    public BoardView? Board;
    /// <summary>The gauge, shown and hidden as a whole.</summary>
    public GameObject? Panel;
    public UIText? PlayerLabel;
    public UIText? EnemyLabel;
    public UIText? WordLabel;
    /// <summary>The player's part of the bar, filled from the left over the enemy's colour.</summary>
    public UIImage? PlayerFill;
    /// <summary>
    /// The world height the gauge is laid over: the ground between the board's top row and the formation's front
    /// places, so it stays between them whatever height the camera rests at.
    /// </summary>
    public float WorldY = 4.9f;

    public static readonly ColorF StrongColor = ColorF.FromRgb(0x9BEA5A);
    public static readonly ColorF EvenColor = ColorF.FromRgb(0xFFD54A);
    public static readonly ColorF ToughColor = ColorF.FromRgb(0xFF7A6A);
    /// <summary>The sides' own colours, as the units' outlines wear them.</summary>
    public static readonly ColorF PlayerColor = ColorF.FromRgb(0x6FD3FF);
    public static readonly ColorF EnemyColor = ColorF.FromRgb(0xFF7A6A);

    public double PlayerPower { get; private set; }
    public double EnemyPower { get; private set; }
    public StrengthVerdict Verdict { get; private set; }
    public double Ratio => EnemyPower > 0d ? PlayerPower / EnemyPower : 0d;
    public bool IsShown => Panel != null && Panel.ActiveSelf;

    private long shownPlayer = -1;
    private long shownEnemy = -1;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        // Worked out only while the board is looked at: in battle the armies change by the step and nobody reads it.
        bool inView = BoardInView();
        if (inView) Measure();
        bool show = inView && Verdict != StrengthVerdict.None;
        if (Panel != null && Panel.ActiveSelf != show) Panel.SetActive(show);
        if (!show) return;
        FollowGround();
        long p = (long)Math.Round(PlayerPower), e = (long)Math.Round(EnemyPower);
        // Texts are made only when a shown number changes, so a still board makes no garbage.
        if (p != shownPlayer && PlayerLabel != null) PlayerLabel.Text = Short(p);
        if (e != shownEnemy && EnemyLabel != null) EnemyLabel.Text = Short(e);
        shownPlayer = p;
        shownEnemy = e;
        if (WordLabel != null)
        {
            var word = ArmyStrength.Word(Verdict);
            if (!ReferenceEquals(WordLabel.Text, word)) WordLabel.Text = word;
            WordLabel.Color = Verdict == StrengthVerdict.Strong ? StrongColor : Verdict == StrengthVerdict.Tough ? ToughColor : EvenColor;
        }
        if (PlayerFill != null) PlayerFill.FillAmount = Math.Clamp(ArmyStrength.Share(PlayerPower, EnemyPower), 0.04f, 0.96f);
    }

    private void FollowGround()
    {
        var drag = DragCam;
        if (drag?.Cam == null || drag._cam == null || Panel == null) return;
        float half = drag.Cam.OrthographicSize;
        if (half <= 0f) return;
        float y = (drag._cam.Position.Y + half - WorldY) / (2f * half) * Scene.Ui.ReferenceHeight;
        var t = Panel.Transform;
        var lp = t.LocalPosition;
        if (MathF.Abs(lp.Y - y) > 0.01f) t.LocalPosition = new System.Numerics.Vector3(lp.X, y, lp.Z);
    }

    private void Measure()
    {
        var mine = new ArmyStrength.Tally();
        var board = Board != null && Board.Alive ? Board : null;
        if (board != null)
        {
            var tokens = board.Tokens;
            for (int i = 0; i < tokens.Count; i++)
            {
                var t = tokens[i];
                if (t == null || !t.Alive) continue;
                var unit = t.GetComponent<Unit>();
                if (unit != null) mine.Add(unit);
            }
        }
        var theirs = new ArmyStrength.Tally();
        var combat = CombatController.Instance;
        if (combat != null)
        {
            var enemies = combat.EnemyList;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (e != null && e.Alive) theirs.Add(e);
            }
        }
        PlayerPower = mine.Power;
        EnemyPower = theirs.Power;
        Verdict = ArmyStrength.Compare(PlayerPower, EnemyPower);
    }

    /// <summary>Only while the board is looked at: home screen up, camera resting at the board and zoomed in, no battle.</summary>
    private bool BoardInView()
    {
        if (CombatController.Instance is { canStart: not 0 }) return false;
        if (Home?.AllBtnPos != null && !Home.AllBtnPos.ActiveInHierarchy) return false;
        var drag = DragCam;
        if (drag?.Cam == null || drag._cam == null) return true;
        bool zoomedIn = MathF.Abs(drag.Cam.OrthographicSize - drag.StartSizeCam) < 0.01f;
        bool atRest = MathF.Abs(drag._cam.Position.Y - drag.LimitBotYCam) < 0.05f;
        return zoomedIn && atRest;
    }

    /// <summary>A strength in the game's one short form of amounts (950, 12.3K, 4.5M), cut and never rounded up.</summary>
    public static string Short(long n) => ShortFormCache.Amount(n <= 0 ? 0UL : (ulong)n);
}
