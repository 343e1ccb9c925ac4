namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// A nightly soak test: minutes long, so it runs only with MERGEFRONT_SOAK=1; otherwise it is reported as
/// skipped, never as passed, so that a missing variable shows in the totals.
/// </summary>
public sealed class SoakTheoryAttribute : TheoryAttribute
{
    public SoakTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("MERGEFRONT_SOAK") != "1") Skip = "nightly soak: set MERGEFRONT_SOAK=1 to run it";
    }
}
