using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergefront.Game;

/// <summary>The JSON settings of the designer data files. Unknown members are refused so a misspelt field is caught at start.</summary>
public static class DesignerJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,
            IndentSize = 2,
            TypeInfoResolver = DesignerJsonContext.Default,
        };
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
