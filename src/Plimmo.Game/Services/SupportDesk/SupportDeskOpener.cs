using KorvoPlatform.Bexo;
using KorvoPlatform.Support;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>How the game's own screens open the support desk: with whether the player pays, and the device's memory.</summary>
public static class SupportDeskOpener
{
    public static void ShowHelp()
    {
        Help.SetCustomMetaData(BexoHelper.BEXO_PU_KEY, Tillmer.IsRich ? "true" : "false");
        Help.SetCustomMetaData("DeviceMemory", $"{DeviceInfo.SystemMemoryMegabytes}");
        Help.ShowHelp();
    }
}
