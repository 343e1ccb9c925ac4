using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The ×1 / ×2 switch of the battle screen. At ×2 game time runs twice as fast while a battle runs: the battle
/// moves, fires and hits only on the fixed physics step, so twice the steps per second of the player's time is the
/// very same battle in half the time. Outside the running battle the clock keeps its own pace. The choice is the
/// player's setting and is remembered. The switch shows on the home screen too, so the speed can be chosen before
/// START (and its label is drawn before any battle needs it).
/// </summary>
public class BattleSpeed : Component
{
    public static readonly string NormalLabel = GameText.Get(TextKeys.SpeedNormal);
    public static readonly string FastLabel = GameText.Get(TextKeys.SpeedFast);

    /// <summary>The switch, shown while a battle runs and with the home screen.</summary>
    public GameObject? Tab;
    public HomeBtnManager? Home;
    public UIText? Label;
    /// <summary>The switch's face: blue at ×1, orange while the battle runs fast.</summary>
    public UIImage? Face;
    public const string NormalFace = "ui.button.blue";
    public const string FastFace = "ui.button.orange";

    private PlayerSettings? settings;

    private PlayerSettings Settings => settings ??= PlayerSettings.Of(Scene);

    /// <summary>The speed the player chose, 1 or 2.</summary>
    public int Chosen => Settings.BattleSpeed;

    /// <summary>Whether the battle runs at the chosen speed now.</summary>
    public bool Running => CombatController.Instance is { canStart: 1 };

    /// <summary>The switch's press: ×1 becomes ×2 and back; a running battle takes it at once.</summary>
    public void Toggle()
    {
        Settings.BattleSpeed = Chosen == 2 ? 1 : 2;
        Apply();
    }

    protected override void Start() => Apply();

    // In Update, after the physics steps and the pointer of this frame: a battle decided in this frame's steps gives
    // the clock back its pace before the next frame, and a battle started by this frame's press runs fast from the
    // next.
    protected override void Update() => Apply();

    private void Apply()
    {
        bool running = Running;
        int speed = Chosen;
        Scene.Clock.TimeScale = running ? speed : 1f;
        bool show = running || (Home?.AllBtnPos != null && Home.AllBtnPos.ActiveInHierarchy);
        if (Tab != null && Tab.ActiveSelf != show) Tab.SetActive(show);
        var text = speed == 2 ? FastLabel : NormalLabel;
        if (Label != null && !ReferenceEquals(Label.Text, text)) Label.Text = text;
        var face = speed == 2 ? FastFace : NormalFace;
        if (Face != null && !ReferenceEquals(Face.Sprite, face)) Face.Sprite = face;
    }

    protected override void OnDisable() => Scene.Clock.TimeScale = 1f;
}
