/*
 * Stores and reads back a log with one JSON object per line. Append lets the caller write the
 * members, completes the line in memory and then adds it to the file under a lock; WriteValue
 * helps callers write values whose type is known only at run time. ReadAll parses the file again,
 * line by line.
 */
using System.Text;
using System.Text.Json;
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>Appends one JSON object per line to a file; a failed write is logged and lost.</summary>
public sealed class JsonLinesFile
{
    /// <summary>
    /// Lets one thread at a time create the folder and append, so lines written through this
    /// instance do not mix.
    /// </summary>
    private readonly object gate = new();

    public JsonLinesFile(string path) => Path = path;

    public string Path { get; }

    public void Append(Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new MemoryStream();
        // The inner using flushes the writer into the buffer before the newline is added. If
        // writeMembers throws, nothing has reached the file yet.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writeMembers(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            lock (gate)
            {
                string? folder = System.IO.Path.GetDirectoryName(Path);
                // A bare file name has no folder part, and CreateDirectory rejects an empty path.
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }
                // GetBuffer returns the whole internal array, which can be longer than the
                // content, so the span is cut to Length.
                DataFile.Append(Path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), "event log");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not append to " + Path + ": " + ex.Message);
        }
    }

    /// <summary>The lines written so far, each parsed; none when the file is missing.</summary>
    public List<JsonElement> ReadAll()
    {
        var result = new List<JsonElement>();
        if (!File.Exists(Path))
        {
            return result;
        }
        foreach (string line in File.ReadAllLines(Path, Encoding.UTF8))
        {
            if (line.Length > 0)
            {
                using JsonDocument doc = JsonDocument.Parse(line);
                // Clone detaches the element from its document, which is disposed at the end of
                // this pass.
                result.Add(doc.RootElement.Clone());
            }
        }
        return result;
    }

    /// <summary>Writes a map value with its own JSON type (text, number, boolean).</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            // JSON has no NaN or infinity and the writer throws on them, so the guard sends such
            // values to the default case, which writes them as text.
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumberValue(d);
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }
}
