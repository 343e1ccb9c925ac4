namespace Mergefront.Engine;

/// <summary>
/// Where a host reports the steps of its start and of every frame, for the tools that trace them (start-up time
/// stamps, the bytes each step of a frame allocates). The host calls it at fixed points only; labels are
/// constant texts, so a trace that is off costs one call.
/// </summary>
public interface IFrameTrace
{
    /// <summary>A step of the start is done (the program's main, the window, the scene, the first frames).</summary>
    void StartupMark(string label);

    /// <summary>The first frame was presented: the start is over.</summary>
    void FirstFramePresented();

    /// <summary>A frame starts: what happened since the last mark belongs to the frame before.</summary>
    void FrameBegin();

    /// <summary>A step of the frame starts (input, the scene's frame, drawing and its passes, the present).</summary>
    void StepMark(string label);

    /// <summary>The frame was presented.</summary>
    void FrameEnd();

    /// <summary>The run is over: what was gathered is written out.</summary>
    void Finish();
}

/// <summary>The trace of a run nobody traces.</summary>
public static class FrameTrace
{
    public static readonly IFrameTrace None = new Off();

    private sealed class Off : IFrameTrace
    {
        public void StartupMark(string label) { }
        public void FirstFramePresented() { }
        public void FrameBegin() { }
        public void StepMark(string label) { }
        public void FrameEnd() { }
        public void Finish() { }
    }
}
