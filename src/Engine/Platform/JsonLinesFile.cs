using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Chasefield.Engine.Platform;

/// <summary>
/// An append-only file of JSON objects, one a line, each stamped with its UTC time. Every line is
/// flushed as it is written, so a crash loses at most the line in flight. File trouble is reported
/// once and never reaches the game.
/// </summary>
internal sealed class JsonLinesFile : IDisposable
{
    readonly object gate = new();
    readonly ArrayBufferWriter<byte> buffer = new(256);
    FileStream? stream;
    bool warned;
    bool disposed;

    public string FilePath { get; }

    public JsonLinesFile(string path) { FilePath = path; }

    /// <summary>Writes one line: the time, then whatever <paramref name="body"/> adds to the object.</summary>
    public void Append(Action<Utf8JsonWriter> body)
    {
        lock (gate)
        {
            if (disposed) return;
            buffer.Clear();
            try
            {
                using (var w = new Utf8JsonWriter(buffer))
                {
                    w.WriteStartObject();
                    w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                    body(w);
                    w.WriteEndObject();
                }
                buffer.Write("\n"u8);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // A value JSON cannot carry (broken UTF-16 text, say): drop this line only.
                WarnOnce($"could not encode a record for {FilePath}: {e.Message}");
                return;
            }

            try
            {
                stream ??= Open();
                stream.Write(buffer.WrittenSpan);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WarnOnce($"could not write to {FilePath}: {e.Message}");
                // Reopen on the next line: the disk may have room again by then.
                try { stream?.Dispose(); } catch (IOException) { }
                stream = null;
            }
        }
    }

    FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(FilePath))!);
        var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        try
        {
            // A line cut short by an earlier crash must not swallow the first line of this run.
            if (fs.Length > 0 && LastByte(FilePath) != (byte)'\n') fs.Write("\n"u8);
        }
        catch
        {
            fs.Dispose();
            throw;
        }
        return fs;
    }

    static int LastByte(string path)
    {
        using var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (r.Length == 0) return -1;
        r.Seek(-1, SeekOrigin.End);
        return r.ReadByte();
    }

    void WarnOnce(string message)
    {
        if (warned) return;
        warned = true;
        HostLog.Warn(message);
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            try { stream?.Dispose(); } catch (IOException) { }
            stream = null;
        }
    }
}
