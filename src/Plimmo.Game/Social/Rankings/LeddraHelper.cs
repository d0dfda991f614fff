using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;
using KorvoPlatform.VornConfig;

namespace KorvoPlatform.Leddra;

/// <summary>The competitions' way to the ranking service: who they are, the device's id, and the one client.</summary>
public static class LeddraHelper
{
    // Shared with the cloud save, so that both services see one device.
    private const string DeviceIdKey = "DSH_DEVICE_ID";
    private const string NoDeviceId = "NONE";

    /// <summary>The client of the stage that is the target at its first use. It starts its refresh then.</summary>
    public static LeddraHelperImpl Instance
    {
        get
        {
            if (Own.Instance is null)
            {
                PrepareDeviceId();
                PrepareInstances();
            }
            return Own.Instance!;
        }
    }

    public static OrderedDictionary<string, ILeddraUser> LeddraUsers => Own.Users;

    public static string DeviceId
    {
        get => Prefs.GetString(DeviceIdKey, NoDeviceId);
        set => PreferenceUtil.SetAndSave(DeviceIdKey, value);
    }

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Registers a competition's user; none given is asserted, and adds nothing.</summary>
    /// <exception cref="ArgumentException">Its key is taken.</exception>
    public static void SetLeddraUser(ILeddraUser? user)
    {
        Debugger.Assert(user is not null, "Leddra :: LeddraHelper :: SetLeddraUser : user is null !");
        if (user is not null)
            LeddraUsers.Add(user.Key, user);
    }

    public static ILeddraUser? GetLeddraUser(string key)
    {
        if (!LeddraUsers.TryGetValue(key, out var user))
            Debugger.Error($"LeddraHelper.GetLeddraUser fail !! not contains key : {key}");
        return user;
    }

    /// <summary>Loads the client's saved seasons and starts its refresh.</summary>
    private static void PrepareInstances() => Own.Instance = new LeddraHelperImpl(ConfigManager.TargetEnvironment);

    public static void PrepareDeviceId()
    {
        if (DeviceId == NoDeviceId)
            DeviceId = CreateDeviceId();
    }

    public static string CreateDeviceId() => $"{Guid.NewGuid()}_DEVICEID";

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void SetThalorCallback()
    {
        ThalorHelper.OnCompleteInit += (_, _) => OnCompleteInitThalor();
        ThalorHelper.OnCompleteSocialLogin += (result, _) => OnCompleteThalorSocialLogin(result);
    }

    internal static void OnCompleteInitThalor()
    {
        if (LeddraConfig.UsePreInit)
            _ = Instance;
    }

    /// <summary>What was played under the old account is dropped, and the new account's seasons are fetched.</summary>
    internal static void OnCompleteThalorSocialLogin(LoginResult result)
    {
        if (!result.IsSuccess())
            return;
        Own.Instance?.RemoveAllCaches();
        Own.Instance?.InitForSocial();
    }

    private sealed class State
    {
        public readonly OrderedDictionary<string, ILeddraUser> Users = [];
        public LeddraHelperImpl? Instance;
    }
}
