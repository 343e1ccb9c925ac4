using System.Text.Json.Serialization;

namespace Mergefront.Game;

/// <summary>
/// Compile-time metadata for the designer data types: reading them at start then needs no reflection over
/// their members. The settings themselves (comments, unknown members, converters) stay in <see cref="DesignerJson"/>.
/// </summary>
[JsonSerializable(typeof(DataUnit))]
[JsonSerializable(typeof(DataSkeleton))]
[JsonSerializable(typeof(DataTile))]
[JsonSerializable(typeof(DataLv))]
[JsonSerializable(typeof(DataLibrary))]
internal sealed partial class DesignerJsonContext : JsonSerializerContext;
