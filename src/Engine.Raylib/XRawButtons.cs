using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// Mouse button presses and releases as the X server sends them, read from the XInput2 raw
/// events of the root window. raylib only looks at the button state once a frame, so a click
/// whose press and release both land between two looks (a touchpad tap, a quick flick) leaves
/// no trace there; these events see every change. Raw events are not exclusive (unlike button
/// masks on the window, which the window's own connection already holds) but they come from
/// the whole screen and carry no window, so the caller decides which presses were ours.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    const int GenericEvent = 35, MappingNotify = 34, MappingPointer = 2;
    const int XIAllMasterDevices = 1, XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    // Offsets in the 64-bit layouts of XGenericEventCookie / XIRawEvent and XMappingEvent.
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56, MappingRequest = 40;
    const int EventSize = 192;

    IntPtr display;
    readonly int opcode;
    readonly byte[] pointerMap = new byte[256];
    int mappedButtons;

    XRawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ReadPointerMapping();
    }

    static volatile bool setupError;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NoteError(IntPtr display, IntPtr errorEvent)
    {
        setupError = true;
        return 0;
    }

    /// <summary>
    /// Starts listening on <paramref name="display"/>, taking the connection over (it is closed
    /// on failure and on <see cref="Dispose"/>). Null with the reason when the server or the
    /// machine lacks XInput 2.1 or later.
    /// </summary>
    public static XRawButtons? TryStart(IntPtr display, out string why)
    {
        why = "";
        if (display == IntPtr.Zero) { why = "no X connection"; return null; }
        try
        {
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                why = "the X server has no XInput extension";
                XCloseDisplay(display);
                return null;
            }
            // 2.1 is the first to send raw events while another client holds a grab.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = $"the X server speaks XInput {major}.{minor}, raw button events need 2.1";
                XCloseDisplay(display);
                return null;
            }
            // An X error would otherwise end the process through Xlib's default handler.
            setupError = false;
            var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&NoteError);
            try
            {
                byte* bits = stackalloc byte[4];
                bits[0] = bits[1] = bits[2] = bits[3] = 0;
                bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
                bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
                XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (setupError)
            {
                why = "the X server refused raw button events";
                XCloseDisplay(display);
                return null;
            }
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libXi is not installed";
            XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Hands every button change received since the last call to <paramref name="report"/>, in
    /// order: the engine's button (0 left, 1 right, 2 middle) and whether it went down. Wheel
    /// steps and extra buttons are skipped.
    /// </summary>
    public void Drain(Action<int, bool> report)
    {
        if (display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            int type = *(int*)ev;
            if (type == MappingNotify)
            {
                if (*(int*)(ev + MappingRequest) == MappingPointer) ReadPointerMapping();
                continue;
            }
            if (type != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            int evtype = *(int*)(ev + CookieEvtype);
            if (evtype is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                var data = *(byte**)(ev + CookieData);
                int button = Logical(*(int*)(data + RawDetail));
                int engine = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (engine >= 0) report(engine, evtype == XI_RawButtonPress);
            }
            finally
            {
                XFreeEventData(display, ev);
            }
        }
    }

    /// <summary>Raw events carry the device's own button number; the pointer mapping (left-handed setups) comes after.</summary>
    int Logical(int physical) =>
        physical >= 1 && physical <= mappedButtons ? pointerMap[physical - 1] : physical;

    void ReadPointerMapping()
    {
        fixed (byte* map = pointerMap) mappedButtons = XGetPointerMapping(display, map, pointerMap.Length);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
