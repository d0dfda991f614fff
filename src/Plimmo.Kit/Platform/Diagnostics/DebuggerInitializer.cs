using Newtonsoft.Json;
using Zelmora;

namespace KorvoPlatform.Core;

/// <summary>Keeps log lines on the device until the terms are agreed, in the countries that ask for consent.</summary>
public sealed class DebuggerInitializer : IDebuggerInitializer
{
    public bool IsDebuggerBlocked() => Platform.IsConsentMissing;

    /// <summary>Writes what a reader of the log wants to know about the build.</summary>
    public void Initialize() => Log.Info(JsonConvert.SerializeObject(new
    {
        app_id = AppInfo.Identifier,
        app_ver = AppInfo.Version,
        device_model = DeviceInfo.Model,
        store_type = PlatformContext.storeType.ToString(),
    }));
}
