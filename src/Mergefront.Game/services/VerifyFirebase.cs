namespace Velmora.SDK;

/// <summary>Outcome of the analytics layer's dependency check.</summary>
public enum VerifyFirebase
{
    Verifying = 0,
    Done = 1,
    Error = 2,
}
