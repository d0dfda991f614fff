/*
 * Answers three separate questions: which store is configured, which platform the process runs on,
 * and which platform the build targets. The first comes from PlatformContext's storeType and the
 * second from AppInfo.Platform, both read at each call, while the third is fixed in the code.
 */
using static PlatformContext;

namespace KorvoPlatform.Core;

/// <summary>Tests of the configured store, of the running platform and of what the build is for.</summary>
public static class ApplicationUtil
{
    public static bool IsGoogleStore => storeType == StoreType.GoogleStore;
    public static bool IsAmazonStore => storeType == StoreType.AmazonStore;
    public static bool IsAppleStore => storeType == StoreType.AppleStore;
    public static bool IsMacAppStore => storeType == StoreType.MacAppStore;
    public static bool IsWindowsStore => storeType == StoreType.WindowsStore;
    public static bool IsWindowsStandAlone => storeType == StoreType.WindowsStandAlone;
    public static bool IsLinuxStandAlone => storeType == StoreType.LinuxStandAlone;
    public static bool HasNotStore => storeType == StoreType.None;

    /// <summary>
    /// These ask the running system and do not look at the configured store.
    /// </summary>
    public static bool IsRuntimeAndroid => AppInfo.Platform == RuntimePlatform.Android;
    public static bool IsRuntimeIOS => AppInfo.Platform == RuntimePlatform.IPhonePlayer;
    public static bool IsRuntimeOSX => AppInfo.Platform == RuntimePlatform.OSXPlayer;
    public static bool IsRuntimeLinux => AppInfo.Platform == RuntimePlatform.LinuxPlayer;
    public static bool IsRuntimeWindows => AppInfo.Platform == RuntimePlatform.WindowsPlayer;

    /// <summary>
    /// Both tests must hold. With GoogleStore configured but the process running on Windows,
    /// IsGoogleStore is true and this is false.
    /// </summary>
    public static bool IsRuntimeGoogleStore => IsRuntimeAndroid && IsGoogleStore;
    public static bool IsRuntimeAmazonStore => IsRuntimeAndroid && IsAmazonStore;
    public static bool IsRuntimeAppleStore => IsRuntimeIOS && IsAppleStore;
    public static bool IsRuntimeMacAppStore => IsRuntimeOSX && IsMacAppStore;
    public static bool IsRuntimeWindowsStore => IsRuntimeWindows && IsWindowsStore;

    /// <summary>
    /// Constants that describe the build, whatever it runs on; use the IsRuntime tests to learn the
    /// actual system.
    /// </summary>
    public static bool IsAndroid => true;
    public static bool IsIOS => false;
    public static bool IsOSX => false;
    public static bool IsWindows => false;
    public static bool IsLinux => false;
}
