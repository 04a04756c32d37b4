using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Diagnostics;

/// <summary>
/// A part of the game that reports its state in a state dump. The host writes one JSON object per
/// section name; when several contributors share a section, that section is an array of their objects
/// in scene order.
/// </summary>
public interface IStateDumpContributor
{
    /// <summary>The name of the JSON member this contributor fills (for example "park" or "player").</summary>
    string StateSection { get; }

    /// <summary>Writes the members of the section's object (the object itself is already open).</summary>
    void WriteState(StateDump dump);
}

/// <summary>
/// Writes a state dump: indented JSON with deterministic formatting, so two runs with the same seed
/// produce identical text. Numbers use the invariant culture; floating-point values are rounded to
/// <see cref="Decimals"/> places and written without exponent; NaN and infinities are written as null.
/// </summary>
public sealed class StateDump : IDisposable
{
    /// <summary>Decimal places kept for floating-point values.</summary>
    public const int Decimals = 4;

    private static readonly string NumberFormat = "0.####";
    private readonly Utf8JsonWriter _writer;

    /// <summary>Creates a dump writing UTF-8 JSON to <paramref name="stream"/>.</summary>
    public StateDump(Stream stream)
    {
        _writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
    }

    /// <summary>The underlying writer, for anything the helpers do not cover.</summary>
    public Utf8JsonWriter Writer => _writer;

    /// <summary>
    /// Writes the whole dump of <paramref name="scene"/>: "gameTime", "frames", "liveObjects", "scene", "errors" (the
    /// scene's <see cref="Scene.ErrorCount"/>: callbacks and tasks that threw), then one
    /// member per section of every live contributor component and of <paramref name="extra"/>, ordered by
    /// section name. A contributor that throws gets {"error": message} and the error is logged.
    /// </summary>
    public static void WriteScene(Scene scene, Stream stream, IEnumerable<IStateDumpContributor>? extra = null)
    {
        var contributors = new List<IStateDumpContributor>();
        foreach (var c in scene.FindAll<IStateDumpContributor>())
        {
            if (c is not Component component || component.IsLive())
            {
                contributors.Add(c);
            }
        }

        if (extra != null)
        {
            contributors.AddRange(extra);
        }

        using var dump = new StateDump(stream);
        dump.BeginObject();
        dump.Field("gameTime", scene.Clock.Time);
        dump.Field("frames", scene.Clock.FrameCount);
        dump.Field("liveObjects", scene.ObjectCount);
        dump.Field("scene", scene.Name);
        dump.Field("errors", scene.ErrorCount);

        var sections = contributors
            .Select((c, i) => (Contributor: c, Order: i))
            .GroupBy(x => x.Contributor.StateSection, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal);
        foreach (var section in sections)
        {
            var members = section.OrderBy(x => x.Order).Select(x => x.Contributor).ToList();
            if (members.Count == 1)
            {
                dump.BeginObject(section.Key);
                dump.WriteContributor(members[0], scene.Log);
                dump.EndObject();
            }
            else
            {
                dump.BeginArray(section.Key);
                foreach (var member in members)
                {
                    dump.BeginObject();
                    dump.WriteContributor(member, scene.Log);
                    dump.EndObject();
                }

                dump.EndArray();
            }
        }

        dump.EndObject();
    }

    /// <summary>The dump of <paramref name="scene"/> as text (see <see cref="WriteScene"/>).</summary>
    public static string CaptureScene(Scene scene, IEnumerable<IStateDumpContributor>? extra = null)
    {
        using var stream = new MemoryStream();
        WriteScene(scene, stream, extra);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Formats a floating-point value the way the dump writes it ("null" for NaN and infinities).</summary>
    public static string FormatNumber(double value)
    {
        if (!double.IsFinite(value))
        {
            return "null";
        }

        double rounded = Math.Round(value, Decimals, MidpointRounding.AwayFromZero);
        // Tiny negatives round to -0, which would print as "-0" and make equal states differ.
        return rounded == 0 ? "0" : rounded.ToString(NumberFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>Opens an unnamed object (the root, or an array element).</summary>
    public void BeginObject() => _writer.WriteStartObject();

    /// <summary>Opens an object member named <paramref name="name"/>.</summary>
    public void BeginObject(string name) => _writer.WriteStartObject(name);

    /// <summary>Closes the innermost object.</summary>
    public void EndObject() => _writer.WriteEndObject();

    /// <summary>Opens an array member named <paramref name="name"/>.</summary>
    public void BeginArray(string name) => _writer.WriteStartArray(name);

    /// <summary>Closes the innermost array.</summary>
    public void EndArray() => _writer.WriteEndArray();

    /// <summary>Writes a text member (null writes JSON null).</summary>
    public void Field(string name, string? value)
    {
        if (value == null)
        {
            _writer.WriteNull(name);
        }
        else
        {
            _writer.WriteString(name, value);
        }
    }

    /// <summary>Writes an integer member.</summary>
    public void Field(string name, int value) => _writer.WriteNumber(name, value);

    /// <summary>Writes an integer member.</summary>
    public void Field(string name, long value) => _writer.WriteNumber(name, value);

    /// <summary>Writes a boolean member.</summary>
    public void Field(string name, bool value) => _writer.WriteBoolean(name, value);

    /// <summary>Writes a floating-point member with the dump's fixed formatting.</summary>
    public void Field(string name, double value)
    {
        _writer.WritePropertyName(name);
        _writer.WriteRawValue(FormatNumber(value));
    }

    /// <summary>Writes a floating-point member with the dump's fixed formatting.</summary>
    public void Field(string name, float value) => Field(name, (double)value);

    /// <summary>Writes a vector as an array [x, y, z].</summary>
    public void Field(string name, Vector3 value)
    {
        _writer.WriteStartArray(name);
        Value(value.X);
        Value(value.Y);
        Value(value.Z);
        _writer.WriteEndArray();
    }

    /// <summary>Writes a vector as an array [x, y].</summary>
    public void Field(string name, Vector2 value)
    {
        _writer.WriteStartArray(name);
        Value(value.X);
        Value(value.Y);
        _writer.WriteEndArray();
    }

    /// <summary>Writes an array element of text.</summary>
    public void Value(string value) => _writer.WriteStringValue(value);

    /// <summary>Writes an integer array element.</summary>
    public void Value(long value) => _writer.WriteNumberValue(value);

    /// <summary>Writes a boolean array element.</summary>
    public void Value(bool value) => _writer.WriteBooleanValue(value);

    /// <summary>Writes a floating-point array element with the dump's fixed formatting.</summary>
    public void Value(double value) => _writer.WriteRawValue(FormatNumber(value));

    /// <summary>Writes an array of text.</summary>
    public void Strings(string name, IEnumerable<string> values)
    {
        _writer.WriteStartArray(name);
        foreach (var v in values)
        {
            _writer.WriteStringValue(v);
        }

        _writer.WriteEndArray();
    }

    /// <summary>Flushes the JSON to the stream.</summary>
    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }

    private void WriteContributor(IStateDumpContributor contributor, ILog log)
    {
        // A half-written section would break the JSON, so contributors write into a scratch buffer first.
        using var scratch = new MemoryStream();
        try
        {
            using (var inner = new StateDump(scratch))
            {
                inner.BeginObject();
                contributor.WriteState(inner);
                inner.EndObject();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"State dump section '{contributor.StateSection}' failed: {e.Message}");
            _writer.WriteString("error", e.Message);
            return;
        }

        using var doc = JsonDocument.Parse(scratch.ToArray());
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            property.WriteTo(_writer);
        }
    }
}
