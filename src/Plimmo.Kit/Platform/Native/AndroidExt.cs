/*
 * Answers the game's questions about the device and passes on requests to open links, stores and
 * the like, mostly through NativePlugin. The player's vendor id comes from a chain:
 * VendorIdentifier hashes DeviceId, which returns a stored id or makes one from
 * AdvertiserIdentifier, with a random GUID as the last resort. Text arguments go through Given,
 * which reports an empty one but lets the call go on.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using KorvoPlatform.Core;

namespace Zelmora.Native;

/// <summary>The bridge to the phone's plug-in. On the desktop, <see cref="NativePlugin"/> stands at its other end.</summary>
public sealed partial class AndroidExt : NativeInterfaceBase
{
    private const string DeviceIdKey = "DeviceUniqueId";

    private static readonly string ZeroId = Guid.Empty.ToString();
    /// <summary>
    /// On Android it is filled once and then kept, so a later change of country shows only after a
    /// restart.
    /// </summary>
    private static string locale = "";

    private static bool IsOnAndroid => ApplicationUtil.IsRuntimeAndroid;

    public override string GetCurrentLocaleID()
    {
        if (!IsOnAndroid)
            locale = base.GetCurrentLocaleID();
        // The country wins over the language: "FR" and "fr" give "FR", and "fr" is used only when
        // no country is known.
        if (locale.Length == 0)
            locale = string.IsNullOrEmpty(DeviceInfo.Country) ? DeviceInfo.Language : DeviceInfo.Country;
        Log.Info($"Current Locale : {locale}");
        return locale;
    }

    public override int GetBundleVersionCode() => AppInfo.VersionCode;

    public override int GetAndroidAPILevel() => DeviceInfo.ApiLevel;

    /// <summary>
    /// Gives 32 lower-case hex digits that stay the same while the stored device id does. Another
    /// hash, encoding or letter case would give each player a new id.
    /// </summary>
    public override string VendorIdentifier() => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(DeviceId())));

    public override Vector2 GetContentSize() => GetDeviceSize();

    public override Vector2 GetDeviceSize() => new(DeviceInfo.Display.WidthPixels, DeviceInfo.Display.HeightPixels);

    public override float GetUsedMemoryByMegabytes() => DeviceInfo.UsedMemoryMegabytes;

    public override string GetWebViewVersion() => NativePlugin.GetWebViewVersion();

    public override bool CanOpenURL(string url) => NativePlugin.CanOpenURL(Given(url));

    public override void OpenURL(string url) => NativePlugin.OpenURL(Given(url));

    public override void OpenStore(string appid)
    {
        Given(appid);
        // In a build for neither store nothing is opened. The Amazon id is escaped because it
        // becomes a query value.
        if (ApplicationUtil.IsRuntimeGoogleStore)
            NativePlugin.OpenStore(appid);
        else if (ApplicationUtil.IsRuntimeAmazonStore)
            Browser.Open($"amzn://apps/android?p={Uri.EscapeDataString(appid)}");
    }

    /// <summary>
    /// The review page is the store page itself. An empty id is reported twice, here and in
    /// OpenStore, each time under that method's name.
    /// </summary>
    public override void OpenReviewPage(string appid) => OpenStore(Given(appid));

    public override void ShowWebPage(string url)
    {
        Given(url);
        Log.Error("ShowWebPage need Etcetera Module Installed");
    }

    public override bool HasCamera()
    {
        Log.Info($"AndroidExt.Camera.getNumberOfCameras : {NativePlugin.CameraCount}");
        return NativePlugin.CameraCount > 0;
    }

    public static bool HasSystemFeature(string feature)
    {
        var has = NativePlugin.HasSystemFeature(Given(feature));
        Log.Info($"AndroidExt.hasSystemFeature for {feature} returned {has}");
        return has;
    }

    public static int GetMediaVolume() => NativePlugin.MediaVolume;

    public static void SetMediaVolume(int volume)
    {
        Debugger.Assert(volume >= 0, "AndroidExt.SetMediaVolume volume instance is less than 0");
        NativePlugin.MediaVolume = volume;
    }

    public static void MakePlusOneButton(string url, int annotation, int size, int x, int y)
    {
        Given(url);
        if (IsOnAndroid)
            NativePlugin.makePlusOneButton(url, annotation, size, x, y);
    }

    public static void RemovePlusOneButton()
    {
        if (IsOnAndroid)
            NativePlugin.removePlusOneButton();
    }

    /// <summary>The device's advertising id, or "empty". Only the vendor id is made from it; the game never sees it.</summary>
    public static new string AdvertiserIdentifier()
    {
        // Only builds for these two stores ask the plug-in for the id.
        if (!ApplicationUtil.IsRuntimeGoogleStore && !ApplicationUtil.IsRuntimeAmazonStore)
            return NoIdentifier;

        var id = NativePlugin.AdvertisingId;
        // An all-zero id is refused like a missing one: devices that report it would otherwise all
        // end up with the same vendor id.
        if (!string.IsNullOrEmpty(id) && id != ZeroId)
            return id;

        var fault = id == ZeroId ? "default value" : "null";
        Log.Warning($"AndroidExt.AdvertiserIdentifier fail : AdvertiserIdentifier : advertising_id is {fault}");
        return NoIdentifier;
    }

    // Once stored it is kept, even when the device's advertising id changes.
    private static string DeviceId()
    {
        var id = Prefs.GetString(DeviceIdKey);
        // A stored placeholder or all-zero id counts as nothing stored, and a new id is made in
        // its place.
        if (id.Length > 0 && id != NoIdentifier && id != ZeroId)
            return id;

        id = AdvertiserIdentifier();
        // The suffix tells a made-up id from an advertising id in the preferences.
        if (id == NoIdentifier)
            id = $"{Guid.NewGuid()}_GUID";
        // Without this a made-up id would differ at each call, and the vendor id with it.
        PreferenceUtil.SetAndSave(DeviceIdKey, id);
        return id;
    }

    /// <summary>
    /// The compiler fills in the last two arguments: Given(url) inside OpenURL reports
    /// "AndroidExt.OpenURL url instance is null or empty". Callers pass the text alone, and get it
    /// back unchanged for use in the same expression.
    /// </summary>
    private static string Given(
        string text, [CallerArgumentExpression(nameof(text))] string argument = "", [CallerMemberName] string operation = "")
    {
        Debugger.AssertNotEmpty(text, $"AndroidExt.{operation} {argument}");
        return text;
    }
}
