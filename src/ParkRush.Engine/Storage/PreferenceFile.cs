using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ParkRush.Engine.Storage;

/// <summary>
/// The text form of a preference file: one JSON object whose members are the keys, each holding an object
/// with the value's kind and the value itself:
/// <code>
/// {
///   "TotalCashEarned": { "kind": "int", "value": 1200 },
///   "rideHealth": { "kind": "float", "value": 0.75 },
///   "VisitorsBusCooldownTime": { "kind": "string", "value": "2026-06-01T12:30:00.0000000+02:00" }
/// }
/// </code>
/// Keys are written in ordinal order. Floats are written in their shortest round-trip form; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    /// <summary>An entry the parser could not read: its key and what is wrong with it.</summary>
    public readonly record struct SkippedEntry(string Key, string Problem)
    {
        /// <inheritdoc/>
        public override string ToString() => $"'{Key}': {Problem}";
    }

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Hand edits through the prefs tool or a text editor may leave comments or a trailing comma.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>A writer for <see cref="Write"/>; reuse it (with its buffer) to keep saves allocation-free.</summary>
    public static Utf8JsonWriter CreateWriter(IBufferWriter<byte> buffer) => new(buffer, WriterOptions);

    /// <summary>Writes the entries (already in the order wanted) as one JSON object.</summary>
    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<KeyValuePair<string, PreferenceValue>> entries)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in entries)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("kind", "int");
                    writer.WriteNumber("value", value.IntValue);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("kind", "float");
                    float f = value.FloatValue;
                    if (float.IsFinite(f))
                    {
                        writer.WriteNumber("value", f);
                    }
                    else
                    {
                        writer.WriteString("value", float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                    }

                    break;
                default:
                    writer.WriteString("kind", "string");
                    writer.WriteString("value", value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Parses a whole file. Returns false with <paramref name="error"/> when the text is not a JSON object at
    /// all; otherwise true, with every well-formed entry in <paramref name="entries"/> and one record per
    /// skipped entry in <paramref name="skipped"/>. A key given twice keeps its last entry. A UTF-8 byte-order
    /// mark, which some editors put at the start, is accepted.
    /// </summary>
    public static bool TryParse(
        ReadOnlyMemory<byte> bytes,
        out Dictionary<string, PreferenceValue> entries,
        out List<SkippedEntry> skipped,
        out string error)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        skipped = new List<SkippedEntry>();
        error = string.Empty;
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the top level is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (TryParseEntry(member.Value, out var value, out string problem))
                {
                    entries[member.Name] = value;
                }
                else
                {
                    entries.Remove(member.Name);
                    skipped.Add(new SkippedEntry(member.Name, problem));
                }
            }
        }

        return true;
    }

    private static bool TryParseEntry(JsonElement entry, out PreferenceValue value, out string problem)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "the entry is not an object with \"kind\" and \"value\"";
            return false;
        }

        if (!entry.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String)
        {
            problem = "the entry has no \"kind\" text";
            return false;
        }

        if (!entry.TryGetProperty("value", out var raw))
        {
            problem = "the entry has no \"value\"";
            return false;
        }

        string kind = kindElement.GetString()!;
        switch (kind)
        {
            case "int":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int i))
                {
                    value = PreferenceValue.FromInt(i);
                    problem = string.Empty;
                    return true;
                }

                problem = $"an int entry holds {Describe(raw)}, not a 32-bit integer";
                return false;
            case "float":
                if (TryReadFloat(raw, out float f))
                {
                    value = PreferenceValue.FromFloat(f);
                    problem = string.Empty;
                    return true;
                }

                problem = $"a float entry holds {Describe(raw)}, not a 32-bit float";
                return false;
            case "string":
                if (raw.ValueKind == JsonValueKind.String)
                {
                    value = PreferenceValue.FromString(raw.GetString()!);
                    problem = string.Empty;
                    return true;
                }

                problem = $"a string entry holds {Describe(raw)}, not text";
                return false;
            default:
                problem = $"unknown kind \"{kind}\" (expected int, float or string)";
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement raw, out float value)
    {
        if (raw.ValueKind == JsonValueKind.Number)
        {
            return raw.TryGetSingle(out value) && float.IsFinite(value);
        }

        if (raw.ValueKind == JsonValueKind.String)
        {
            switch (raw.GetString())
            {
                case "NaN":
                    value = float.NaN;
                    return true;
                case "Infinity":
                    value = float.PositiveInfinity;
                    return true;
                case "-Infinity":
                    value = float.NegativeInfinity;
                    return true;
            }
        }

        value = 0f;
        return false;
    }

    private static string Describe(JsonElement raw)
    {
        string text = raw.GetRawText();
        if (text.Length > 40)
        {
            text = text[..40] + "...";
        }

        return text;
    }
}
