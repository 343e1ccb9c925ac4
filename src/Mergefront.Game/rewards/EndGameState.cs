/*
 * Turns a battle's result into the win or lose screen and sets the reward wheel going for it.
 * PopUpEndGame hands the result to WheelSpinManager, prepares the ten-times marker or the damage
 * bar, and leaves the result in showWin for the delayed Show to read. After the wheel has paid,
 * its NextLevelRoutine calls DisableState just before setting up the next map.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The end-of-battle dialogs: the wheel starts at once, the panel shows a second later.</summary>
public class EndGameState : Component
{
    public GameObject? EndGamePanel;
    public GameObject? WinDialog;
    public GameObject? LoseDialog;
    public WheelSpinManager? _wheelSpinManager;
    public GameObject? WheelPanel;
    public GameObject? DamageOnEnemy;
    public UIText? PercentText;
    public GameObject? Winx10;

    /// <summary>The full bar's scale: a fully destroyed enemy army.</summary>
    public const float FullBarScale = 3.15f;

    private Routine? showRoutine;
    private bool showWin;

    protected override void Awake() => showRoutine = new Routine(this, new WaitThen(new WaitSeconds(1f), Show));

    public void PopUpEndGame(bool Win)
    {
        if (_wheelSpinManager != null)
        {
            if (Win)
            {
                // Set before StartRotate, which reads IsWin to work out the gold and IsTime10;
                // SetUpWinx10 comes last because it shows the IsTime10 just computed.
                _wheelSpinManager.IsWin = true;
                _wheelSpinManager.StartRotate();
                SetUpWinx10();
            }
            else
            {
                SetUpPercentDamageOnEnemy();
                _wheelSpinManager.IsWin = false;
                _wheelSpinManager.StartRotate();
            }
        }
        // A second call within the delay restarts the wait, and Show then uses the later result.
        StopRoutine(showRoutine);
        showWin = Win;
        // Made once and started again each battle, so the end of a battle makes no garbage for it.
        showRoutine ??= new Routine(this, new WaitThen(new WaitSeconds(1f), Show));
        StartRoutine(showRoutine);
    }

    private void Show()
    {
        bool win = showWin;
        EndGamePanel?.SetActive(true);
        if (win) PopUpWinGame(); else PopupLoseGame();
        Scene.Sound.Play(win ? "win" : "lose");
    }

    public void SetUpWinx10()
    {
        Winx10?.SetActive(_wheelSpinManager != null && _wheelSpinManager.IsTime10);
    }

    public void SetUpPercentDamageOnEnemy()
    {
        float share = CombatController.Instance?.GetPercentDamageWhenLose() ?? 0f;
        // Math.Clamp lets NaN through, so it becomes 0 first.
        if (float.IsNaN(share)) share = 0f;
        share = Math.Clamp(share, 0f, 1f);
        // Cut, not rounded: a share of 0.479 shows 47.
        int percent = (int)(share * 100f);
        if (PercentText != null) PercentText.Text = GameText.Shipped.Format(TextKeys.Percent, percent);
        if (DamageOnEnemy != null)
        {
            var s = DamageOnEnemy.Transform.LocalScale;
            // Only X follows the share: 0.5 gives 0.5 × 3.15 = 1.575.
            DamageOnEnemy.Transform.LocalScale = new Vector3(share * FullBarScale, s.Y, s.Z);
        }
    }

    public void PopUpWinGame()
    {
        WinDialog?.SetActive(true);
        LoseDialog?.SetActive(false);
        // WheelSpinManager.IsOpen needs this panel active in the hierarchy.
        WheelPanel?.SetActive(true);
    }

    public void PopupLoseGame()
    {
        LoseDialog?.SetActive(true);
        WinDialog?.SetActive(false);
        WheelPanel?.SetActive(true);
    }

    public void DisableState()
    {
        // A Show still waiting would otherwise reopen the panel after this hides it.
        StopRoutine(showRoutine);
        EndGamePanel?.SetActive(false);
        WinDialog?.SetActive(false);
        LoseDialog?.SetActive(false);
        WheelPanel?.SetActive(false);
        GameEvent.Instance?.InitCam();
    }
}
