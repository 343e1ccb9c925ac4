using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Mergefront.Game;

/// <summary>The JSON settings of the designer data files. Unknown members are refused so a misspelt field is caught at start.</summary>
public static class DesignerJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>The generated metadata of a designer type with these settings; reading through it needs no reflection.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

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
        options.MakeReadOnly();
        return options;
    }
}
