using System.Runtime.InteropServices;

namespace Chasefield.Engine.Platform;

/// <summary>
/// Replaces a file so that a crash or power loss leaves either the old or the new copy, never
/// half of one: a temporary file is written and flushed to disk, renamed over the old one, and
/// the folder is flushed so the rename itself survives.
/// </summary>
public static class AtomicFile
{
    /// <summary>Opens the temporary file; tests put a failing stream here to play a full disk.</summary>
    internal static Func<string, Stream> openTemp = static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Flushes a folder after a rename; tests watch it here.</summary>
    internal static Func<string, bool> flushFolder = FlushFolder;

    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>. Throws what the file system
    /// threw (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>); the old file is
    /// then untouched and no temporary file is left behind.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var tmp = TempPathOf(path);
        try
        {
            using (var stream = openTemp(tmp))
            {
                write(stream);
                stream.Flush();
                if (stream is FileStream fs) fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        flushFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
    }

    /// <summary>Moves a file aside (a damaged copy) and makes the move durable; false when it could not be moved.</summary>
    public static bool MoveAside(string path, string aside)
    {
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        flushFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return true;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Makes the entries of <paramref name="folder"/> (renames, new files) durable. True when the
    /// folder was flushed; false where the system has no such call or refused, which is not an error.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return false;
        try
        {
            int fd = open(folder, ODirectory());
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>O_RDONLY (0) with O_DIRECTORY where its value is known; a plain read-only open also works on a folder.</summary>
    static int ODirectory()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x10000,
            Architecture.Arm64 or Architecture.Arm => 0x4000,
            _ => 0,
        };
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
