using Mergefront.Engine;
using SkiaSharp;

namespace Mergefront.Desktop.Host;

/// <summary>How the desktop window opens and what paints the game's pictures.</summary>
public sealed class HostOptions
{
    public int Width = 540, Height = 960;
    public bool VSync = true;
    public bool Fullscreen;
    public bool ShowFps;

    /// <summary>
    /// Presents a second at most while the window is in front (a few a second behind another window, none
    /// minimised); the game's logic keeps its own rate. 0 presents after every logic frame.
    /// </summary>
    public int PresentRate = DefaultPresentRate;

    public const int DefaultPresentRate = 60;

    /// <summary>
    /// Draws and presents every frame whole, as a window that cannot keep its picture between presents needs:
    /// no frame is left out when nothing changed, and none is drawn only where it changed.
    /// </summary>
    public bool FullRedraw;

    /// <summary>
    /// Game seconds each frame covers when the scene sets no frame rate (the bench's unpaced frames); 0 covers the
    /// wall time since the last frame. A fixed step keeps the bench's battle where it is however loaded the machine.
    /// </summary>
    public float UnpacedStep;

    /// <summary>
    /// Paints the picture of an art key at a density in window pixels per world unit (Rgba8888, premultiplied);
    /// null when the key is unknown. The host disposes the bitmap after upload. Unknown keys get a placeholder.
    /// </summary>
    public Func<string, float, SKBitmap?>? Paint;

    /// <summary>
    /// Keys painted on worker threads once the first frame is on screen, so later first uses do not stall. Asked
    /// for only then, and started only then, so neither competes with what the first frame needs.
    /// </summary>
    public Func<IReadOnlyList<string>>? PrewarmKeys;

    /// <summary>Keys whose pictures are blurred all over, so they may be drawn from their nearest texel.</summary>
    public Func<string, bool>? Soft;

    /// <summary>
    /// Asked at the start of every frame; true makes it a bare frame of the framework in this very window (the
    /// window cleared and presented, nothing else): the bench's yardstick for what the game's frame costs.
    /// </summary>
    public Func<bool>? EmptyFrame;

    /// <summary>Opens the window at exactly the size asked for, even where it does not fit the screen (the bench's 1920 × 1080).</summary>
    public bool KeepSize;

    /// <summary>Called on the main thread right before a frame's drawing starts and right after it ends, before the present.</summary>
    public Action? DrawStarting, DrawEnded;

    /// <summary>Called on the main thread right after each frame is presented.</summary>
    public Action? Presented;

    /// <summary>The window's remembered place in window points (left, top, width, height); none opens at the first size, centred.</summary>
    public (int X, int Y, int W, int H)? Restore;

    /// <summary>Told the windowed place when it may have changed (the window left the front, the game ends), to be remembered.</summary>
    public Action<int, int, int, int>? PlaceChanged;

    /// <summary>Told when the player switched fullscreen on or off.</summary>
    public Action<bool>? FullscreenChanged;

    /// <summary>Stops the game clock while another window is in front, as a player expects; driven runs (scripts, the bot, the bench) keep going.</summary>
    public bool PauseWhenUnfocused;

    /// <summary>Receives the host's own messages (no audio, display trouble); the console when not given.</summary>
    public Action<string>? Log;

    /// <summary>Told the steps of the start and of every frame (the bench's traces); none by default.</summary>
    public IFrameTrace Trace = FrameTrace.None;
}
