using System.Reflection;
using System.Runtime.CompilerServices;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Plimmo.Kit;

namespace Plimmo.Tests;

/// <summary>
/// A loop test that starts, and leaves, the static state of the platform, its analytics and the device as a new process has it.
/// </summary>
public abstract class PlatformTest : LoopTest
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly string[] Namespaces = ["Zelmora", "KorvoPlatform", "KorvoModule.CommonLog", "KorvoModule.Network"];

    private static readonly Type[] Stateful =
    [
        // Those that the others subscribe to as they initialise come first.
        typeof(KorvoPlatform.Base.ApplicationEventHelper),
        typeof(KorvoPlatform.VornConfig.ConfigManager),
        typeof(PlatformContext),
        typeof(FirebaseInitializer), typeof(FirebaseHelper),
        typeof(AppsFlyerManager),
        typeof(Singleton<KorvoModule.TimeUtility.ServerTime>),
        typeof(KorvoModule.TimeUtility.ServerTime),
        typeof(AppInfo), typeof(DeviceInfo), typeof(Network), typeof(PushKit), typeof(NotificationKit), typeof(AppUpdateKit),
        typeof(KorvoPlatform.Support.Help), typeof(KorvoPlatform.HelpHelpshift.HelpShiftManager),
        typeof(KorvoPlatform.HelpHelpshift.HSEventsListener),
        typeof(KorvoPlatform.Bexo.BexoHelper), typeof(Zelmora.Alarm), typeof(Zelmora.ControlCenter),
        typeof(Plimmo.Game.FirebaseLevelUpdate), typeof(Plimmo.Game.StoreUpdateChecker), typeof(Plimmo.Game.AppUpdateHelper),
        typeof(AnalyticsKit), typeof(AttributionKit), typeof(CrashKit), typeof(RemoteConfigKit),
        // Its settings hear of a change of stage only if they were made after the stage's listeners were forgotten.
        typeof(KorvoPlatform.Crewlo.CrewloConfig),
        .. typeof(Debugger).Assembly.GetTypes().Where(type =>
            type is { IsClass: true, IsNested: false, IsGenericType: false } && Namespaces.Any($"{type.Namespace}".StartsWith)),
    ];

    protected PlatformTest() => ForgetStatics();

    public override void Dispose()
    {
        ForgetStatics();
        base.Dispose();
    }

    /// <summary>What a restart does to the platform: everything is forgotten but the profile's files and preferences.</summary>
    protected static void ForgetStatics()
    {
        Network.Disconnect();
        foreach (var type in Stateful.Distinct())
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in type.GetFields(Statics).Where(field => field is { IsInitOnly: false, IsLiteral: false }))
                field.SetValue(null, null);
            if (type.TypeInitializer is { } initializer)
                RunAgain(initializer);
        }

        DeviceInfo.Country = "US";
        Debugger.OnRuntimeMethodLoad();
    }

    protected bool WasLogged(string text) => Lines.Exists(line => line.Message.Contains(text));

    // Reflection refuses to run a type initializer twice, but it is a static method like any other.
    private static void RunAgain(ConstructorInfo initializer) =>
        ((Action)Activator.CreateInstance(typeof(Action), null, initializer.MethodHandle.GetFunctionPointer())!)();
}
