using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Holdout.Engine.Platform;

namespace Holdout.Game;

/// <summary>
/// Serializer code for the game's records and tables, generated at build time: start-up reads the
/// tables and the store without reflection. Field order and text are those of the reflection path.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameManager.StaticClass))]
[JsonSerializable(typeof(GameManager.StaticCheckpointsListObject))]
[JsonSerializable(typeof(ArmoryDynamicData))]
[JsonSerializable(typeof(GameManager.LastUnlockedCheckpointRootItem))]
[JsonSerializable(typeof(GameManager.SavedDataClass))]
[JsonSerializable(typeof(PlayerSettings))]
[JsonSerializable(typeof(GameLinks))]
[JsonSerializable(typeof(List<UpgradeItem>))]
internal sealed partial class GameRecordsJson : JsonSerializerContext
{
    /// <summary>Hands the generated code to the serializer as soon as the game's code is loaded.</summary>
#pragma warning disable CA2255 // Running before any game code is the point: no record is read by reflection first.
    [ModuleInitializer]
    internal static void Register() => JsonRecords.UseGeneratedRecords(Default);
#pragma warning restore CA2255
}
