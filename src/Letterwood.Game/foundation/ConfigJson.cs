using System.Text.Json.Serialization;

/// <summary>
/// The serialisers for the game's configuration records, generated at build time, so reading them
/// needs no reflection and still works in a trimmed, ahead-of-time compiled game.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(GeneralLevelConfig))]
internal sealed partial class ConfigJson : JsonSerializerContext
{
}
