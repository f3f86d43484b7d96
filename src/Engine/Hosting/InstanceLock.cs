namespace Chasefield.Engine.Hosting;

/// <summary>
/// Tells runs that share a data folder apart. Each run holds one lock file open exclusively for
/// as long as it lives (the system drops the lock with the process, even after a crash): the
/// first run holds NAME.lock, a second one NAME.2.lock, and so on. A run's own files carry its
/// number, so a second run never truncates the first one's log. The lock files stay behind on
/// purpose: deleting one while another run opens it would let two runs hold "the same" lock.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>More runs than this on one folder share nothing more; the last one gets no lock.</summary>
    public const int MaxSlots = 9;

    FileStream? stream;

    /// <summary>1 for the first run on the folder, 2 for a second one, …</summary>
    public int Slot { get; }

    public string LockPath { get; }

    InstanceLock(FileStream stream, int slot, string lockPath)
    {
        this.stream = stream;
        Slot = slot;
        LockPath = lockPath;
    }

    /// <summary><paramref name="baseName"/> with this run's number: NAME.EXT, then NAME.2.EXT, …</summary>
    public string FileName(string baseName, string extension) => NameFor(baseName, Slot, extension);

    public static string NameFor(string baseName, int slot, string extension) =>
        slot <= 1 ? $"{baseName}.{extension}" : $"{baseName}.{slot}.{extension}";

    /// <summary>
    /// Takes the lowest free slot in <paramref name="folder"/>. Null when none could be taken;
    /// <paramref name="failure"/> then says why (every slot held, or the folder cannot be written).
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, string baseName, out string failure)
    {
        string firstFailure = "";
        for (int slot = 1; slot <= MaxSlots; slot++)
        {
            var path = System.IO.Path.Combine(folder, NameFor(baseName, slot, "lock"));
            try
            {
                // FileShare.None is an exclusive lock on the file (flock on Unix): a second open fails.
                var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                failure = "";
                return new InstanceLock(fs, slot, path);
            }
            catch (UnauthorizedAccessException)
            {
                // Not a held lock: the folder refuses new files, so every slot would fail alike.
                failure = $"cannot create {path}: permission denied";
                return null;
            }
            catch (IOException e)
            {
                // A held lock means its file exists; a file that could not even be made means the folder is unusable.
                if (!File.Exists(path))
                {
                    failure = $"cannot create {path}: {e.Message}";
                    return null;
                }
                if (slot == 1) firstFailure = e.Message;
            }
        }
        failure = $"no free lock file in {folder} ({firstFailure})";
        return null;
    }

    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }
}
