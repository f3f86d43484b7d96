using System.Runtime.InteropServices;

namespace Chasefield.Engine.Raylib;

/// <summary>The few GL calls rlgl does not wrap. Each is optional: where libGL lacks it, it does nothing.</summary>
internal static class Gl
{
    const int Renderer = 0x1F01, Samples = 0x80A9;

    [DllImport("libGL.so.1", EntryPoint = "glFlush")] static extern void glFlush();
    [DllImport("libGL.so.1", EntryPoint = "glGetString")] static extern IntPtr glGetString(int name);
    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")] static extern void glGetIntegerv(int name, out int value);

    static bool missing = !OperatingSystem.IsLinux();

    public static void Flush()
    {
        if (missing) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { missing = true; }
    }

    /// <summary>The current context's renderer name, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        if (missing) return "";
        try { return Marshal.PtrToStringAnsi(glGetString(Renderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { missing = true; return ""; }
    }

    /// <summary>Samples per pixel of the current framebuffer (0 or 1 without multisampling, -1 unknown).</summary>
    public static int FramebufferSamples()
    {
        if (missing) return -1;
        try { glGetIntegerv(Samples, out int n); return n; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { missing = true; return -1; }
    }

    [DllImport("libGL.so.1")] static extern IntPtr glXChooseFBConfig(IntPtr dpy, int screen, int[] attribs, out int count);
    [DllImport("libGL.so.1")] static extern IntPtr glXCreatePbuffer(IntPtr dpy, IntPtr config, int[] attribs);
    [DllImport("libGL.so.1")] static extern void glXDestroyPbuffer(IntPtr dpy, IntPtr pbuffer);
    [DllImport("libGL.so.1")] static extern IntPtr glXCreateNewContext(IntPtr dpy, IntPtr config, int renderType, IntPtr share, bool direct);
    [DllImport("libGL.so.1")] static extern bool glXMakeContextCurrent(IntPtr dpy, IntPtr draw, IntPtr read, IntPtr ctx);
    [DllImport("libGL.so.1")] static extern void glXDestroyContext(IntPtr dpy, IntPtr ctx);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr dpy);

    /// <summary>
    /// The renderer a GL context on this X display gets, from a throwaway 1x1 off-screen
    /// context: some choices (multisampling) have to be made before the real window exists.
    /// "" when it cannot be told.
    /// </summary>
    public static string ProbeRenderer(IntPtr display)
    {
        if (missing || display == IntPtr.Zero) return "";
        IntPtr configs = IntPtr.Zero, pbuffer = IntPtr.Zero, context = IntPtr.Zero;
        try
        {
            const int drawableType = 0x8010, pbufferBit = 0x4, renderType = 0x8011, rgbaBit = 0x1, rgbaType = 0x8014;
            const int pbufferWidth = 0x8041, pbufferHeight = 0x8040;
            configs = glXChooseFBConfig(display, XDefaultScreen(display), new[] { drawableType, pbufferBit, renderType, rgbaBit, 0 }, out int count);
            if (configs == IntPtr.Zero || count <= 0) return "";
            var config = Marshal.ReadIntPtr(configs);
            pbuffer = glXCreatePbuffer(display, config, new[] { pbufferWidth, 1, pbufferHeight, 1, 0 });
            context = glXCreateNewContext(display, config, rgbaType, IntPtr.Zero, true);
            if (pbuffer == IntPtr.Zero || context == IntPtr.Zero || !glXMakeContextCurrent(display, pbuffer, pbuffer, context)) return "";
            var name = RendererName();
            glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return name;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
        finally
        {
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            if (pbuffer != IntPtr.Zero) glXDestroyPbuffer(display, pbuffer);
            if (configs != IntPtr.Zero) XFree(configs);
        }
    }

    /// <summary>
    /// Whether a renderer name is one of Mesa's (or Google's) CPU rasterisers, where every
    /// pixel and sample costs CPU time.
    /// </summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer" };
}
