using System.Text.Json.Serialization;

namespace Tapstead.Platform;

/// <summary>The plain JSON shapes the game reads, generated at build time: no reflection, so a trimmed or native build reads them alike.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(string))]
internal sealed partial class PlainJsonContext : JsonSerializerContext;
