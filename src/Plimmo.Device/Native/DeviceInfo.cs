using System.Globalization;
using System.Runtime.InteropServices;

namespace Plimmo.Device;

/// <summary>The figures of a display, as the phone's window manager reports them.</summary>
public readonly record struct DisplayMetrics(int WidthPixels, int HeightPixels, float Xdpi, float Ydpi);

/// <summary>The machine, described as a phone would describe itself.</summary>
public static class DeviceInfo
{
    public const int ApiLevel = 34;

    private const long Megabyte = 1024 * 1024;

    /// <summary>The locale's upper-case country code. It decides which consent windows a player meets.</summary>
    public static string Country { get; set; } = RegionInfo.CurrentRegion.TwoLetterISORegionName switch
    {
        "IV" or "" => "US",
        var region => region,
    };

    public static string Language => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    public static string Model => $"Desktop {RuntimeInformation.OSArchitecture}";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static DisplayMetrics Display { get; set; } = new(720, 1280, 320, 320);

    public static long SystemMemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / Megabyte;

    public static long UsedMemoryMegabytes => Environment.WorkingSet / Megabyte;

    /// <summary>
    /// Looks up the region and the language while the window opens, as the first look reads the system's locale data.
    /// </summary>
    [WarmUp]
    private static void ReadEarly() => _ = (Country, Language);
}
