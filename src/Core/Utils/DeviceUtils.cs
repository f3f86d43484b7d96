namespace Corvane.Core.Runtime.Utils;

public enum DeviceType
{
    Phone = 0,
    Tablet = 1,
}

/// <summary>
/// Sorts the screen into phone or tablet from the window's size in pixels and the monitor's
/// dots per inch. The host that knows the monitor sets <see cref="DpiSource"/>.
/// </summary>
public static class DeviceUtils
{
    /// <summary>The common desktop density, used until a host reports the monitor's.</summary>
    public const float DefaultDpi = 96f;
    public const float TabletMaxAspect = 1.6f;
    public const float TabletMinInches = 6.5f;

    static Func<float> dpiSource = () => DefaultDpi;

    /// <summary>The monitor's dots per inch; an answer of zero, below or not a number counts as <see cref="DefaultDpi"/>.</summary>
    public static Func<float> DpiSource
    {
        get => dpiSource;
        set => dpiSource = value ?? (() => DefaultDpi);
    }

    public static float Dpi
    {
        get
        {
            float dpi = dpiSource();
            return dpi > 0f && float.IsFinite(dpi) ? dpi : DefaultDpi;
        }
    }

    public static float DeviceDiagonalSizeInInches() => DeviceDiagonalSizeInInches(Screen.width, Screen.height, Dpi);

    public static float DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        float w = width / dpi, h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static DeviceType GetDeviceType() => GetDeviceType(Screen.width, Screen.height, Dpi);

    /// <summary>A tablet is squarer than 1.6 : 1 and above 6.5 inches across.</summary>
    public static DeviceType GetDeviceType(int width, int height, float dpi)
    {
        int longSide = Math.Max(width, height), shortSide = Math.Min(width, height);
        if (shortSide <= 0) return DeviceType.Phone;
        float aspect = (float)longSide / shortSide;
        return aspect < TabletMaxAspect && DeviceDiagonalSizeInInches(width, height, dpi) > TabletMinInches
            ? DeviceType.Tablet : DeviceType.Phone;
    }
}
