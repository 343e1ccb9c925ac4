using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>The traces a run was asked for by its environment, as the one trace its window reports to.</summary>
public static class FrameTraces
{
    /// <summary>Whether MERGEFRONT_TRACE_START or MERGEFRONT_TRACE_ALLOC asks for a trace.</summary>
    public static bool Asked => StartupTrace.Asked || AllocTrace.Asked;

    /// <summary>Made first thing in the program: the start-up's clock starts here.</summary>
    public static IFrameTrace FromEnvironment()
    {
        IFrameTrace? start = StartupTrace.Asked ? new StartupTrace() : null;
        IFrameTrace? alloc = AllocTrace.Asked ? new AllocTrace() : null;
        if (start != null && alloc != null) return new Both(start, alloc);
        return start ?? alloc ?? FrameTrace.None;
    }

    private sealed class Both(IFrameTrace a, IFrameTrace b) : IFrameTrace
    {
        public void StartupMark(string label) { a.StartupMark(label); b.StartupMark(label); }
        public void FirstFramePresented() { a.FirstFramePresented(); b.FirstFramePresented(); }
        public void FrameBegin() { a.FrameBegin(); b.FrameBegin(); }
        public void StepMark(string label) { a.StepMark(label); b.StepMark(label); }
        public void FrameEnd() { a.FrameEnd(); b.FrameEnd(); }
        public void Finish() { a.Finish(); b.Finish(); }
    }
}
