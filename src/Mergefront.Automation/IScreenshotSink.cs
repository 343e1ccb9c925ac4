namespace Mergefront.Automation;

/// <summary>Takes a PNG of the window; only a windowed host has one.</summary>
public interface IScreenshotSink
{
    void Screenshot(string pngPath);
}
