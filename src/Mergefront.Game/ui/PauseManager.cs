using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The player's pause: P anywhere, Space on the board, or the pause button stop the game clock (a battle, the
/// wheel's timers, a clip's countdown) and show the pause panel; its button or the same keys resume. The clock
/// owns the state: the panel follows it.
/// </summary>
public class PauseManager : Component
{
    public GameObject? PausePanel;
    /// <summary>The pause button: under the home screen's two round buttons, and in their place in a battle, where they hide.</summary>
    public UIRect? PauseButton;
    public const float HomeButtonY = 168f, BattleButtonY = 40f;
    /// <summary>The home screen's buttons: while they are put away (a battle, the wheel after it) the pause button takes the top slot, clear of the wheel's ribbon.</summary>
    public GameObject? HomeButtons;
    /// <summary>The button's face: "II" while the game runs, the play sign while it stands still (the button then resumes).</summary>
    public GameObject? PauseIcon, PlayIcon;
    private float buttonY = HomeButtonY;
    private Action<string>? onKey;

    public bool IsPaused => Scene.Clock.PausedByPlayer;

    protected override void Start()
    {
        onKey = OnKey;
        Scene.KeyPressed += onKey;
    }

    protected override void OnDestroy()
    {
        if (onKey != null) Scene.KeyPressed -= onKey;
        onKey = null;
    }

    public void TogglePause() => SetPaused(!IsPaused);

    public void SetPaused(bool paused)
    {
        Scene.Clock.PausedByPlayer = paused;
        Follow();
    }

    private void OnKey(string key)
    {
        // Space pauses only on the board: in a battle it is too easy to hit by chance.
        bool onBoard = (CombatController.Instance?.canStart ?? 0) != 1;
        if (key == "P" || (key == "Space" && (onBoard || IsPaused))) TogglePause();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        bool paused = IsPaused;
        if (PausePanel != null && PausePanel.ActiveSelf != paused) PausePanel.SetActive(paused);
        if (PauseIcon != null && PauseIcon.ActiveSelf == paused) PauseIcon.SetActive(!paused);
        if (PlayIcon != null && PlayIcon.ActiveSelf != paused) PlayIcon.SetActive(paused);
        bool homeAway = HomeButtons != null && !HomeButtons.ActiveSelf;
        float y = (CombatController.Instance?.canStart ?? 0) == 1 || homeAway ? BattleButtonY : HomeButtonY;
        if (PauseButton != null && y != buttonY)
        {
            buttonY = y;
            PauseButton.Place(0f, 0f, 40f, y, 56f, 56f);
        }
    }
}
