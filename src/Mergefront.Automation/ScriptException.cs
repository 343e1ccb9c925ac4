namespace Mergefront.Automation;

/// <summary>A script line that cannot run; the program prints it and exits with code 2.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message) : base($"script error: line {line}: {message}") => Line = line;

    public int Line { get; }
}
