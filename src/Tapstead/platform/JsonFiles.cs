using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tapstead.Platform;

/// <summary>Reading the small JSON files the player may edit by hand.</summary>
static class JsonFiles
{
    /// <summary>The file's JSON, read only when it is a regular file no larger than <paramref name="maxBytes"/>.</summary>
    /// <exception cref="InvalidDataException">too large, or not a regular file</exception>
    public static JsonNode? ReadObject(string path, long maxBytes)
    {
        var bytes = SafeRead.Bytes(path, maxBytes, out _, out string reason) ?? throw new InvalidDataException(reason);
        return JsonNode.Parse(bytes);
    }

    /// <summary>A key given twice is a malformed file, not a crash at the first lookup.</summary>
    public static void RejectDuplicateKeys(JsonObject o)
    {
        // Enumerating builds the object's dictionary, which refuses a repeated key.
        foreach (var _ in o) { }
    }

    /// <summary>Any fault of the file's content or of reading it, as opposed to a fault of the program.</summary>
    public static bool IsFileFault(Exception e) =>
        e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException
            or InvalidOperationException or FormatException or OverflowException;
}
