using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Bench;

/// <summary>
/// The windows the bench measures, as the desktop program opens them: the bench says what to open and looks at
/// every frame; the window itself stays the desktop's.
/// </summary>
public interface IBenchWindows
{
    /// <summary>Opens the game's window on a scene built from the request's folder and runs it until the scene quits.</summary>
    void RunGame(BenchWindow request);

    /// <summary>
    /// The framework's emptiest window of the game's size, the yardstick: unpaced, it runs until
    /// <paramref name="frameDone"/> says enough frames were seen.
    /// </summary>
    void RunEmpty(Func<bool> frameDone, Action presented, IFrameTrace trace);

    /// <summary>
    /// The empty window paced as the game's is (logic frames at 250 a second, presents at the default rate): after
    /// <paramref name="warmSeconds"/> its CPU time is taken over <paramref name="stretchSeconds"/>.
    /// </summary>
    (double cpuPerSecond, int presents) RunPacedEmpty(Action presented, double warmSeconds, double stretchSeconds);
}

/// <summary>A game window the bench asks for.</summary>
public sealed class BenchWindow
{
    public required string DataDir;
    public required GameLog Log;
    public IFrameTrace Trace = FrameTrace.None;
    public int Width = 540, Height = 960;

    /// <summary>
    /// Frames as fast as they come (no vertical sync, a present after every frame), each moving the game on by a
    /// fixed 1/250 s, so timed turns fall on the same stretch of a battle however busy the machine is.
    /// </summary>
    public bool Timed;

    /// <summary>Asked at the start of every frame: true makes it a bare frame of the framework in this window.</summary>
    public Func<bool>? EmptyFrame;

    /// <summary>Right after each present; right before a frame's drawing starts and right after it ends.</summary>
    public Action? Presented, DrawStarting, DrawEnded;

    /// <summary>After every logic frame, with the scene and the window.</summary>
    public required Action<GameScene, IBenchView> Frame;
}

/// <summary>What the bench reads of the game's window and does to it.</summary>
public interface IBenchView
{
    bool ArtReady { get; }
    bool Focused { get; }
    /// <summary>The window pixels the last frame drew on.</summary>
    long DrawnPixels { get; }
    long PartFrames { get; }
    int BufferAge { get; }
    string BufferAgeSource { get; }
    bool IsMinimized { get; }
    void Screenshot(string pngPath);
    void Minimize();
    void Hide();
    /// <summary>Shows, restores and focuses the window again.</summary>
    void BringBack();
}
