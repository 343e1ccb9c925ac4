namespace Mergefront.Desktop.Host;

/// <summary>What the host offers to per-frame callers.</summary>
public interface IHostServices
{
    /// <summary>Saves the frame being drawn now, as presented, to a PNG (alpha forced to 255).</summary>
    void Screenshot(string pngPath);

    /// <summary>Every picture painted ahead of time is on the card and the music is built: from here on frames upload nothing.</summary>
    bool ArtReady { get; }

    /// <summary>The window library's handle of the window (for the bench's minimise and hide).</summary>
    IntPtr WindowHandle { get; }

    /// <summary>Window pixels the last frame drew on (the bars beside the view are only cleared).</summary>
    long DrawnPixels { get; }

    /// <summary>The age the driver gave the buffer of the last frame drawn (presents ago; 0: it did not say).</summary>
    int BufferAge { get; }

    /// <summary>Where the buffer's age is asked: "glx", "egl", "stand-in" or "none".</summary>
    string BufferAgeSource { get; }

    /// <summary>Frames drawn only where they changed, over what the buffer held, since the window opened.</summary>
    long PartFrames { get; }

    /// <summary>True while the window has the keyboard's focus.</summary>
    bool Focused { get; }
}
