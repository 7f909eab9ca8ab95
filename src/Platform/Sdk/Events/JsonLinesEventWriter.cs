/*
 * Subscribes to an event feed on construction and writes each published event to a text writer
 * until disposed. Write gets its line from ToJsonLine, which builds the object in memory and
 * passes each field to WriteValue to choose its JSON type. ToJsonLine uses no instance state, so
 * it also works without a feed.
 */
using System.Text;
using System.Text.Json;

namespace Velmora.Platform.Sdk.Events;

/// <summary>Writes every event of a feed as one JSON object per line: time, source, name and the named values.</summary>
public sealed class JsonLinesEventWriter : IDisposable
{
    private readonly SdkEventFeed _feed;
    private readonly TextWriter _writer;
    /// <summary>
    /// When true, Dispose also disposes the writer; by default the caller keeps ownership and gets
    /// it back flushed.
    /// </summary>
    private readonly bool _ownsWriter;

    public JsonLinesEventWriter(SdkEventFeed feed, TextWriter writer, bool ownsWriter = false)
    {
        _feed = feed;
        _writer = writer;
        _ownsWriter = ownsWriter;
        feed.Published += Write;
    }

    public static string ToJsonLine(SdkEvent e)
    {
        using var stream = new MemoryStream();
        // This using must end before the stream is read: disposing the JSON writer flushes its
        // buffer, without which the line would be incomplete.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            // Rounded to milliseconds: 12.34567 is written as 12.346.
            json.WriteNumber("t", Math.Round(e.RealSeconds, 3));
            json.WriteString("source", e.Source);
            json.WriteString("name", e.Name);
            json.WriteStartObject("fields");
            foreach (var (key, value) in e.Fields)
            {
                WriteValue(json, key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public void Dispose()
    {
        // Unsubscribing comes first so that a later event does not reach a disposed writer.
        _feed.Published -= Write;
        _writer.Flush();
        if (_ownsWriter)
        {
            _writer.Dispose();
        }
    }

    private void Write(SdkEvent e)
    {
        _writer.WriteLine(ToJsonLine(e));
        // Flushed per event so that finished lines do not wait in the writer's buffer until
        // Dispose.
        _writer.Flush();
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(key);
                break;
            case string s:
                json.WriteString(key, s);
                break;
            case bool b:
                json.WriteBoolean(key, b);
                break;
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            case double d:
                json.WriteNumber(key, d);
                break;
            case float f:
                json.WriteNumber(key, f);
                break;
            case IReadOnlyDictionary<string, string> map:
                json.WriteStartObject(key);
                foreach (var (k, v) in map)
                {
                    json.WriteString(k, v);
                }

                json.WriteEndObject();
                break;
            default:
                // Types without a case above, such as enums and decimals, become JSON strings in
                // the journal's format.
                json.WriteString(key, SdkJournal.Format(value));
                break;
        }
    }
}
