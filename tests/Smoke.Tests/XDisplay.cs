/*
 * Gives the tests eyes and hands on the X display. XDisplay calls Xlib directly to copy the
 * window's visible pixels into a Picture and to send a close request; XDoTool starts xdotool for
 * keys, mouse and window search. A Picture answers questions about a Box in window coordinates,
 * shifting it by the capture's offset and clipping it to the pixels it has. X errors arrive
 * through a callback that only counts them, so Capture compares the count before and after its
 * requests to notice a window that has gone.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Chasefield.Smoke.Tests;

/// <summary>A test's own connection to the X display: reads the game window's pixels and asks it to close as a window manager would.</summary>
sealed unsafe class XDisplay : IDisposable
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] static extern int XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);
    [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] static extern int XDestroyImage(IntPtr image);
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, long mask, byte* ev);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);

    readonly IntPtr display;
    /// <summary>
    /// Static because Xlib keeps one error handler for the whole process, not one per connection.
    /// </summary>
    static volatile int errors;

    // Xlib's default handler would end the test run on a vanished window.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NoteError(IntPtr display, IntPtr error)
    {
        // Xlib ignores the returned value; the count is the only trace an error leaves.
        errors++;
        return 0;
    }

    public XDisplay()
    {
        // A null name makes Xlib use the DISPLAY variable.
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        // A pointer to a static unmanaged method, so there is no delegate that the garbage
        // collector could free while Xlib still holds it.
        XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&NoteError);
    }

    /// <summary>The window's pixels as the screen shows them (what a player sees), read from the root window.</summary>
    public Picture Capture(long window)
    {
        int before = errors;
        var root = XDefaultRootWindow(display);
        XGetGeometry(display, (IntPtr)window, out _, out _, out _, out uint w, out uint h, out _, out _);
        // Translating the window's corner (0, 0) into root coordinates gives its place on the
        // screen, whatever frame a window manager has put around it.
        XTranslateCoordinates(display, (IntPtr)window, root, 0, 0, out int x, out int y, out _);
        XGetGeometry(display, root, out _, out _, out _, out uint rw, out uint rh, out _, out _);
        // Waits until the server has handled the requests sent so far, so that an error has
        // reached NoteError before the count is compared. Without this check the geometry of a
        // lost window would be used as if it were real.
        XSync(display, 0);
        if (errors != before) throw new InvalidOperationException("the game window is gone");
        // Only the part on the screen can be read from the root window.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        // Right and lower edges are cut to the screen, then the start is subtracted. A 1280-wide
        // window at x -20 on a 1280-wide screen gives min(1280, 1260) - 0 = 1260 columns, and an
        // offset of 20 in the Picture.
        int cw = Math.Min((int)rw, x + (int)w) - x0, ch = Math.Min((int)rh, y + (int)h) - y0;
        if (cw <= 0 || ch <= 0) throw new InvalidOperationException("the game window is off the screen");
        var image = XGetImage(display, root, x0, y0, (uint)cw, (uint)ch, ulong.MaxValue, 2 /* ZPixmap */);
        if (image == IntPtr.Zero) throw new InvalidOperationException("could not read the screen");
        try
        {
            var p = (byte*)image;
            // Fixed offsets into Xlib's XImage as laid out in a 64-bit process: the data pointer
            // at 16, bytes per line at 44, bits per pixel at 48. A 32-bit process would place them
            // elsewhere.
            byte* data = *(byte**)(p + 16);
            int stride = *(int*)(p + 44), bpp = *(int*)(p + 48);
            if (bpp != 32) throw new InvalidOperationException($"screen has {bpp} bits per pixel; the test reads 32");
            var rgb = new byte[cw * ch * 3];
            for (int row = 0; row < ch; row++)
            for (int col = 0; col < cw; col++)
            {
                // Rows are found by the stride, as the server may pad them; the output is packed
                // at three bytes a pixel with no padding.
                byte* px = data + row * stride + col * 4; // B G R X
                int o = (row * cw + col) * 3;
                rgb[o] = px[2]; rgb[o + 1] = px[1]; rgb[o + 2] = px[0];
            }
            return new Picture(cw, ch, x0 - x, y0 - y, rgb);
        }
        finally
        {
            // Frees the pixel data along with the structure, so nothing may use the data pointer
            // after this; the Picture holds its own array.
            XDestroyImage(image);
        }
    }

    /// <summary>Asks the window to close (WM_DELETE_WINDOW), as its close button does.</summary>
    public void RequestClose(long window)
    {
        // 192 bytes is the size of Xlib's XEvent union in a 64-bit process, and the offsets below
        // follow its client message layout there. Clearing it first leaves the fields not set here
        // at zero.
        byte* ev = stackalloc byte[192];
        new Span<byte>(ev, 192).Clear();
        *(int*)ev = 33;                                             // ClientMessage
        *(IntPtr*)(ev + 32) = (IntPtr)window;                       // window
        *(IntPtr*)(ev + 40) = XInternAtom(display, "WM_PROTOCOLS", 0);
        *(int*)(ev + 48) = 32;                                      // format
        *(IntPtr*)(ev + 56) = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        // With an event mask of 0 the message goes to the client that created the window, here the
        // game.
        XSendEvent(display, (IntPtr)window, 0, 0, ev);
        // Xlib buffers requests; without the flush this one could stay in the buffer while the
        // caller waits for the game to exit.
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);
}

/// <summary>Pixels of a window (RGB, top-left origin); the offset says where the capture starts in window coordinates.</summary>
sealed class Picture(int width, int height, int offsetX, int offsetY, byte[] rgb)
{
    /// <summary>
    /// A real field, because ChangedShare reads the array of another Picture and a primary
    /// constructor's parameter can't be reached through another instance.
    /// </summary>
    readonly byte[] rgb = rgb;
    public int Width => width;
    public int Height => height;

    /// <summary>Share of the pixels in a window rectangle whose brightness differs by more than <paramref name="step"/> between two pictures.</summary>
    public double ChangedShare(Picture other, Box box, int step = 40)
    {
        // The same index is used in both arrays, so the two pictures must have the same size and
        // offset. A box that misses the capture counts as unchanged.
        int changed = 0, n = 0;
        ForEach(box, o =>
        {
            n++;
            if (Math.Abs(Luma(rgb, o) - Luma(other.rgb, o)) > step) changed++;
        });
        return n == 0 ? 0 : (double)changed / n;
    }

    public double MeanLuma(Box box)
    {
        // From 0 for black to 255 for white, or 0 when the box holds no captured pixel.
        double sum = 0;
        int n = 0;
        ForEach(box, o => { sum += Luma(rgb, o); n++; });
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Share of pixels brighter than 200 (white text).</summary>
    public double BrightShare(Box box)
    {
        int bright = 0, n = 0;
        ForEach(box, o => { n++; if (Luma(rgb, o) > 200) bright++; });
        return n == 0 ? 0 : (double)bright / n;
    }

    public int DistinctColours(Box box)
    {
        var seen = new HashSet<int>();
        ForEach(box, o => seen.Add(rgb[o] << 16 | rgb[o + 1] << 8 | rgb[o + 2]));
        return seen.Count;
    }

    /// <summary>
    /// Given in window coordinates, offset included, so that ForEach, which subtracts the offset
    /// again, visits each captured pixel.
    /// </summary>
    public Box Whole => new(offsetX, offsetY, width, height);

    void ForEach(Box box, Action<int> at)
    {
        // Moves the box into capture coordinates and clips it. With an offset of 20, a box at X 0
        // and 50 wide covers columns 0 to 29. The callback gets the index of the pixel's red byte;
        // a box wholly outside gets no call.
        int x0 = Math.Max(0, box.X - offsetX), y0 = Math.Max(0, box.Y - offsetY);
        int x1 = Math.Min(width, box.X + box.W - offsetX), y1 = Math.Min(height, box.Y + box.H - offsetY);
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++) at((y * width + x) * 3);
    }

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255, with green counting most.
    /// </summary>
    static double Luma(byte[] p, int o) => 0.299 * p[o] + 0.587 * p[o + 1] + 0.114 * p[o + 2];
}

/// <summary>A rectangle in window pixels, top-left origin.</summary>
readonly record struct Box(int X, int Y, int W, int H)
{
    public (int x, int y) Centre => (X + W / 2, Y + H / 2);
    /// <summary>
    /// Takes off the given share of each side, half at either end, keeping the centre to within
    /// rounding. A share of 0.5 on a width of 200 moves X by 50 and leaves 100.
    /// </summary>
    public Box Shrink(float share) => new(X + (int)(W * share / 2), Y + (int)(H * share / 2), (int)(W * (1 - share)), (int)(H * (1 - share)));
}

/// <summary>Runs xdotool, which sends real X input (XTEST) as a mouse and keyboard would.</summary>
static class XDoTool
{
    public static bool Installed(out string why)
    {
        why = "";
        try
        {
            // Only a failure to start the program counts as not installed; its exit code and
            // output aren't looked at.
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit(10_000);
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            why = "xdotool is not installed (apt-get install xdotool)";
            return false;
        }
    }

    public static string Run(params string[] args)
    {
        // Arguments go over as a list, so they need no quoting. Returns the standard output as
        // printed, line ends included, and throws on a non-zero exit or after 30 seconds, which
        // fails the calling test.
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode} {error.Result}");
        return output.Result;
    }
}
