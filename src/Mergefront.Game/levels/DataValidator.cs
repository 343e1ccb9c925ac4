/*
 * Turns a failed check of a data file into a DesignerDataException that carries the file's label,
 * the field path and the problem. The typed checks go through Require or Fail, so the first one
 * that fails ends the loading by throwing and nothing is collected.
 */
using System.Numerics;

namespace Mergefront.Game;

/// <summary>Checks of one data file; the first broken field stops start-up with its file and path.</summary>
internal sealed class DataValidator(string label)
{
    public string Label => label;

    /// <summary>
    /// Only builds the exception; the caller throws it, which lets it stand in a throw expression
    /// such as the one in Present.
    /// </summary>
    public DesignerDataException Fail(string field, string problem) => new(label, field, problem);

    public void Require(bool ok, string field, string problem)
    {
        if (!ok)
        {
            throw Fail(field, problem);
        }
    }

    public void Positive(int value, string field) =>
        Require(value > 0, field, $"must be > 0 (is {value})");

    /// <summary>
    /// IsFinite is what turns away positive infinity, which would pass the comparison alone.
    /// </summary>
    public void Positive(float value, string field) =>
        Require(float.IsFinite(value) && value > 0f, field, $"must be > 0 (is {value})");

    public void Finite(float value, string field) =>
        Require(float.IsFinite(value), field, "must be a finite number");

    public void Finite(Vector2 value, string field) =>
        Require(float.IsFinite(value.X) && float.IsFinite(value.Y), field, "must be a position of finite numbers");

    public void NotEmpty(string? value, string field) =>
        Require(!string.IsNullOrWhiteSpace(value), field, "must not be empty");

    public void Equal(int value, int expected, string field) =>
        Require(value == expected, field, $"must be {expected} (is {value})");

    public T Present<T>(T? value, string field)
        where T : class =>
        value ?? throw Fail(field, "is missing");

    public IReadOnlyList<T> AtLeast<T>(IReadOnlyList<T>? list, int count, string field)
    {
        Require(list != null, field, "is missing");
        // The null check has to come first, because this message reads the count even when the
        // check passes.
        Require(list!.Count >= count, field, $"must have at least {count} entries (has {list.Count})");
        for (int i = 0; i < list.Count; i++)
        {
            Require(list[i] != null, $"{field}[{i}]", "is missing");
        }

        return list;
    }

    public IReadOnlyList<T> Exactly<T>(IReadOnlyList<T>? list, int count, string field)
    {
        // Reports a missing list or entry before the count: for an expected 5, three entries fail
        // here and seven fail below.
        AtLeast(list, count, field);
        Require(list!.Count == count, field, $"must have exactly {count} entries (has {list.Count})");
        return list;
    }
}
