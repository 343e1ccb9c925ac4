namespace Velmora.SDK;

public enum AnalyticsParamKind
{
    Integer,
    Floating,
    Text,
}

/// <summary>One named parameter of a report: a 64-bit integer, a double or a text.</summary>
public readonly struct AnalyticsParam
{
    private AnalyticsParam(string name, AnalyticsParamKind kind, long integer, double floating, string? text)
    {
        Name = name;
        Kind = kind;
        Integer = integer;
        Floating = floating;
        Text = text ?? "";
    }

    public string Name { get; }
    public AnalyticsParamKind Kind { get; }
    public long Integer { get; }
    public double Floating { get; }
    public string Text { get; }

    public static AnalyticsParam Of(string name, long value) => new(name, AnalyticsParamKind.Integer, value, 0d, null);

    public static AnalyticsParam Of(string name, double value) => new(name, AnalyticsParamKind.Floating, 0L, value, null);

    /// <summary>A single-precision value keeps its own shortest form (5.268, not 5.267999649047852).</summary>
    public static AnalyticsParam Of(string name, float value) => new(name, AnalyticsParamKind.Floating, 0L, Widen(value), null);

    /// <summary>The double that reads as the float's shortest text; formatted on the stack, as a battle's end reports one.</summary>
    private static double Widen(float value)
    {
        if (!float.IsFinite(value)) return 0d;
        Span<char> text = stackalloc char[32];
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return value.TryFormat(text, out int n, "R", inv) ? double.Parse(text[..n], inv) : double.Parse(value.ToString("R", inv), inv);
    }

    public static AnalyticsParam Of(string name, string value) => new(name, AnalyticsParamKind.Text, 0L, 0d, value);
}
