using System.Text.Json.Serialization;

namespace Holdout.Content.Catalog;

/// <summary>
/// Reader code for the content files, generated at build time so start-up reads them without
/// reflection. Members are camel-cased; a member the record does not have is an error, so a misspelt
/// field is named rather than ignored.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    MaxDepth = ContentLimits.MaxDepth,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true)]
[JsonSerializable(typeof(ArenaFile))]
[JsonSerializable(typeof(WeaponsFile))]
[JsonSerializable(typeof(OutfitsFile))]
internal sealed partial class ContentJson : JsonSerializerContext
{
}
