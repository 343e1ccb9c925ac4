namespace Mergefront.Desktop.Host;

/// <summary>What the host offers to per-frame callers.</summary>
public interface IHostServices
{
    /// <summary>Saves the frame being drawn now, as presented, to a PNG (alpha forced to 255).</summary>
    void Screenshot(string pngPath);

    /// <summary>Every picture painted ahead of time is on the card: from here on frames upload nothing.</summary>
    bool ArtReady { get; }
}
