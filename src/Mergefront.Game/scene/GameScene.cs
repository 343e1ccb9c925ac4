using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The built game scene and the objects that automation and the host look at.</summary>
public sealed class GameScene
{
    public GameScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public DesignerData Data { get; internal set; } = null!;
    public GameObject World { get; internal set; } = null!;
    public UICanvas Canvas { get; internal set; } = null!;
    public UICanvas PopupCanvas { get; internal set; } = null!;
    public Camera2D Camera { get; internal set; } = null!;
    public GridManager Grid { get; internal set; } = null!;

    internal DragSystem? Drag { get; set; }

    /// <summary>
    /// Ends any drag at once, the held unit going home. Closing, pausing and losing focus call it before the game
    /// saves, so a unit held at that moment is saved where it stood.
    /// </summary>
    public void EndAnyDrag() => Drag?.EndAnyDrag();

    /// <summary>Steps the scene one frame of the headless rate (250 frames per game second).</summary>
    public void Step(float seconds = HeadlessRate) => Scene.Frame(seconds);

    public const float HeadlessRate = 1f / 250f;

    /// <summary>
    /// The frame of a long unattended game (autoplay): the longest frame the clock accepts, so the physics
    /// still runs every 0.02 s step and nothing tunnels, while the per-frame work is paid ten times a second.
    /// </summary>
    public const float FastForwardRate = GameClock.MaxFrameDelta;

    /// <summary>Steps whole frames for the given game time.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessRate - 1e-4f);
        for (int i = 0; i < frames; i++) Scene.Frame(HeadlessRate);
    }
}
