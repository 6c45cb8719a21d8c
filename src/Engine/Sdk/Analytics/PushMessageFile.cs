using System.Text.Json;

namespace Engine.Sdk.Analytics;

/// <summary>
/// Reads the inbox's message files: {"from": "...", "data": {"key": "value", ...}, "opened": true}.
/// Absent fields mean an empty sender, no data and not opened; a field of the wrong kind
/// makes the whole file bad.
/// </summary>
public static class PushMessageFile
{
    /// <summary>Larger files are refused unread, so a stray dump cannot stall a frame.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <exception cref="FormatException">The text is not a message file; the message says why.</exception>
    public static PushMessage Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            throw new FormatException("not valid JSON: " + ex.Message, ex);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level must be an object");
            }

            string from = string.Empty;
            bool opened = false;
            var data = new List<KeyValuePair<string, string>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in root.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "from":
                        from = prop.Value.ValueKind == JsonValueKind.String
                            ? prop.Value.GetString()!
                            : throw new FormatException("\"from\" must be a string");
                        break;
                    case "opened":
                        opened = prop.Value.ValueKind switch
                        {
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw new FormatException("\"opened\" must be true or false"),
                        };
                        break;
                    case "data":
                        if (prop.Value.ValueKind != JsonValueKind.Object)
                        {
                            throw new FormatException("\"data\" must be an object of strings");
                        }

                        foreach (var entry in prop.Value.EnumerateObject())
                        {
                            if (entry.Value.ValueKind != JsonValueKind.String)
                            {
                                throw new FormatException($"the data value of '{entry.Name}' must be a string");
                            }

                            if (!seen.Add(entry.Name))
                            {
                                throw new FormatException($"the data key '{entry.Name}' appears twice");
                            }

                            data.Add(new(entry.Name, entry.Value.GetString()!));
                        }

                        break;
                }
            }

            return new PushMessage(from, data, opened);
        }
    }
}
