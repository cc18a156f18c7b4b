using System.Text.Json.Serialization;

namespace Longballer.Engine;

[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSourceGenerationOptions(WriteIndented = false)]
internal sealed partial class KeyValueJsonContext : JsonSerializerContext
{
}
