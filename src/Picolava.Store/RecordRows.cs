using System.Text;
using System.Text.Json;

namespace Picolava.Store;

/// <summary>A record table's row as the store keeps it: a JSON object of named integers.</summary>
internal static class RecordRows
{
    public static string Format(IReadOnlyDictionary<string, long> row)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (name, value) in row) json.WriteNumber(name, value);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The row, or null when the text is not an object of integers.</summary>
    public static IReadOnlyDictionary<string, long>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var row = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt64(out var v)) return null;
                row[field.Name] = v;
            }
            return row;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
