using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The file format of vehicle definitions: camelCase names fixed here, so renaming a C# property
/// does not change the files. Unknown fields are errors, so a misspelt field is not silently ignored.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    WriteIndented = true,
    Converters = [typeof(Vector3ArrayConverter), typeof(ColorArrayConverter)])]
[JsonSerializable(typeof(VehicleDefinition))]
internal sealed partial class VehicleJsonContext : JsonSerializerContext;
