/*
 * Redirects file descriptors 1 and 2 to /dev/null around a callback on Linux, then puts them back.
 * Descriptors belong to the whole process, so output from other threads during the call is dropped
 * too.
 */
using System.Runtime.InteropServices;

namespace Chasefield.Engine.Raylib;

/// <summary>Runs a native call with the process's stdout and stderr pointed at /dev/null.</summary>
internal static class NativeQuiet
{
    [DllImport("libc", EntryPoint = "dup")] static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] static extern int Dup2(int oldFd, int newFd);
    [DllImport("libc", EntryPoint = "open")] static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
    [DllImport("libc", EntryPoint = "close")] static extern int Close(int fd);
    [DllImport("libc", EntryPoint = "fflush")] static extern int FFlush(IntPtr stream);

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux()) { call(); return; }
        int savedOut = -1, savedErr = -1, devNull = -1;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            devNull = Open("/dev/null", 1);
            if (devNull >= 0)
            {
                savedOut = Dup(1);
                savedErr = Dup(2);
                Dup2(devNull, 1);
                Dup2(devNull, 2);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The redirection threw before the callback ran, so it runs here once, with its output
            // visible.
            call();
            return;
        }
        try { call(); }
        finally
        {
            // Text still in C's stdio buffers must drain while 1 and 2 point at /dev/null; flushed
            // after the restore, it would reach the terminal.
            FFlush(IntPtr.Zero);
            if (savedOut >= 0) { Dup2(savedOut, 1); Close(savedOut); }
            if (savedErr >= 0) { Dup2(savedErr, 2); Close(savedErr); }
            if (devNull >= 0) Close(devNull);
        }
    }
}
