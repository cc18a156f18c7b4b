using System.Text.Json.Serialization;

namespace Longballer.Game;

[JsonSerializable(typeof(CSOGameSettings))]
[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}
