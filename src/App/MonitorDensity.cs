using Corvane.Core.Runtime.Utils;
using Raylib_cs;

namespace Chasefield;

/// <summary>Tells the core's device sorting the density of the monitor the window is on.</summary>
static class MonitorDensity
{
    /// <summary>Called once the window exists; the monitor is asked again on each read, as the window may move.</summary>
    public static void Install()
    {
        DeviceUtils.DpiSource = Read;
        HostLog.Info($"monitor density {DeviceUtils.Dpi:0} dpi, screen sorted as {DeviceUtils.GetDeviceType()}");
    }

    static float Read()
    {
        // After the window closed the monitor cannot be asked safely.
        if (!Raylib.IsWindowReady()) return 0f;
        int monitor = Raylib.GetCurrentMonitor();
        int pixels = Raylib.GetMonitorWidth(monitor);
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        // A monitor that reports no size (virtual displays do) leaves the desktop default.
        if (pixels <= 0 || millimetres <= 0) return 0f;
        return pixels / (millimetres / 25.4f);
    }
}
