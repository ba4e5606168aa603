using System.Text.Json.Serialization;

/// <summary>
/// The serialiser for <see cref="GameConfig"/>, generated at build time, so reading the stored
/// configuration needs no reflection and still works in a trimmed, ahead-of-time compiled game.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class GameConfigJson : JsonSerializerContext
{
}
