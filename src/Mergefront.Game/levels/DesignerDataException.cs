namespace Mergefront.Game;

/// <summary>A designer data file that cannot be used; the message names the file and the field.</summary>
public sealed class DesignerDataException : Exception
{
    public DesignerDataException()
    {
        File = "";
        Field = "";
    }

    public DesignerDataException(string message)
        : base(message)
    {
        File = "";
        Field = "";
    }

    public DesignerDataException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "";
        Field = "";
    }

    public DesignerDataException(string file, string field, string problem, Exception? innerException = null)
        : base(Compose(file, field, problem), innerException)
    {
        File = file;
        Field = field;
    }

    /// <summary>The file as shown to the designer, e.g. "data/DataUnit.json".</summary>
    public string File { get; }

    /// <summary>The path of the field inside the file, e.g. "MiniTankList[3].Hp"; empty for the whole file.</summary>
    public string Field { get; }

    private static string Compose(string file, string field, string problem) =>
        field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field} {problem}";
}
