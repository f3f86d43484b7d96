/*
 * Gives each engine test its own world, data folder and captured log, and takes them down
 * afterwards. xUnit builds a new instance per test, so the constructor is the set-up and Dispose
 * the clean-up. The world, the settings store and the journal are static, so they are reset here
 * rather than recreated.
 */
namespace Chasefield.Engine.Tests;

/// <summary>Base of engine tests: a fresh world, a private data folder and a captured log.</summary>
public abstract class EngineTest : IDisposable
{
    protected const float Frame60 = 1f / 60f;

    protected readonly World world;
    protected readonly LogCapture log = new();
    protected readonly string dataDir;

    protected EngineTest()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "chasefield-engine-tests-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dataDir);
        // Must follow the folder override, so that the store forgets earlier values and reads from
        // the new folder.
        PlayerPrefs.Reload();
        world = World.Reset();
        Journal.Clear();
        // Added last, so lines logged during set-up do not count in a test.
        Debug.AddSink(log);
    }

    protected void Frame(float dt = Frame60) => world.RunFrame(dt);

    protected void Frames(int count, float dt = Frame60)
    {
        for (int i = 0; i < count; i++) world.RunFrame(dt);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(log);
        World.Reset();
        PlayerPrefs.Reload();
        DataFolder.Override(null);
        // Tests that never made the folder land here too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}

public sealed class LogCapture : ILogSink
{
    public readonly List<(LogType type, string message)> Lines = new();

    public void Write(LogType type, string message) => Lines.Add((type, message));

    public int Count(LogType type) => Lines.Count(l => l.type == type);

    public bool Any(LogType type, string contains) => Lines.Any(l => l.type == type && l.message.Contains(contains, StringComparison.Ordinal));
}

/// <summary>Hook calls of the current test, as "object.Hook".</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();

    public static void Clear() => Lines.Clear();

    public static void Add(string line) => Lines.Add(line);

    /// <summary>The lines for one hook, in call order, as object names.</summary>
    public static List<string> Of(string hook) => Lines.Where(l => l.EndsWith("." + hook, StringComparison.Ordinal)).Select(l => l[..^(hook.Length + 1)]).ToList();

    public static string Joined => string.Join(" ", Lines);
}
