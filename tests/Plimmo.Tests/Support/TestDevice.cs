using System.Globalization;
using System.Runtime.CompilerServices;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>
/// The game picks its texts by the device's language and its consent windows by the device's country, and the tests read
/// English screens of a player in the US. So they run as on such a device, whatever the language and region of this
/// machine. Numbers and dates keep the machine's own culture, and a test that needs another sets it.
/// </summary>
internal static class TestDevice
{
    [ModuleInitializer]
    internal static void SetUp()
    {
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        DeviceInfo.Country = "US";
    }
}
