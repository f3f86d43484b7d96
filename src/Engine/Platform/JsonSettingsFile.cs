using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Chasefield.Engine.Platform;

/// <summary>
/// A settings file of JSON in the data folder, as a player may edit it: written with defaults on
/// first run, set aside when it is damaged, and read without ever throwing.
/// </summary>
internal static class JsonSettingsFile
{
    static readonly JsonDocumentOptions readOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The file's object, or null when the defaults apply: the file was missing (now written from
    /// <paramref name="defaults"/>), unreadable, or damaged (moved aside and written anew).
    /// <paramref name="what"/> names the settings in log lines ("service settings").
    /// </summary>
    public static JsonObject? Read(string path, string what, string whoFallsBack, Func<JsonObject> defaults)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                WriteDefaults(path, what, defaults());
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warn($"Could not read {path} ({e.Message}); {whoFallsBack}");
            return null;
        }

        try
        {
            return JsonNode.Parse(text, documentOptions: readOptions) as JsonObject
                ?? throw new JsonException("the file is not a JSON object");
        }
        catch (JsonException e)
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            if (!AtomicFile.MoveAside(path, aside)) aside = "(could not be moved)";
            HostLog.Warn($"{char.ToUpperInvariant(what[0])}{what[1..]} file was damaged ({e.Message}); kept it as {aside} and started from defaults");
            if (!File.Exists(path)) WriteDefaults(path, what, defaults());
            return null;
        }
    }

    static void WriteDefaults(string path, string what, JsonObject root)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var text = System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            AtomicFile.Write(path, stream => stream.Write(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warn($"Could not write default {what} to {path}: {e.Message}");
        }
    }
}
