using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>
/// Sends the log lines that may leave the device, and exceptions nobody caught, to the crash reporter once it is known to work.
/// An assert becomes a report of its own; other lines go into the log that the next report carries.
/// </summary>
public static class CrashlyticsInitializer
{
    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void InitCrashlytics()
    {
        // Start-up may run again in one process (a second frame loop, a test), and each line must still be reported once.
        Debugger.OnSendAllowedLog -= OnSendAllowedLog;
        Debugger.OnSendAllowedLog += OnSendAllowedLog;
        AppDomain.CurrentDomain.UnhandledException -= OnUnresolvedExceptionHandler;
        AppDomain.CurrentDomain.UnhandledException += OnUnresolvedExceptionHandler;
        FirebaseInitializer.InvokeWithInitSafety(() =>
        {
            CrashKit.SetUserId(Profile.VID);
            CrashKit.SetCustomKey("it", Profile.InstallTimeStr);
            CrashKit.SetCustomKey("iv", Profile.InstallVersion + Profile.InstallPrefix);
        });
    }

    public static void OnSendAllowedLog(LogLevel level, string message)
    {
        if (level == LogLevel.Assert)
            ReportCrashlyticsNonFatal(new Exception(message));
        else
            FirebaseInitializer.InvokeWithInitSafety(() => CrashKit.Log(message));
    }

    /// <summary>Only an exception of the base type itself is reported; a derived one is not.</summary>
    public static void OnUnresolvedExceptionHandler(object? sender, UnhandledExceptionEventArgs args)
    {
        try
        {
            if (args.ExceptionObject is Exception exception && exception.GetType() == typeof(Exception))
                ReportCrashlyticsNonFatal(exception);
        }
        catch (Exception)
        {
            Log.Warning("CrashlyticsInitializer.OnUnresolvedExceptionHandler:: Failed to resolve exception");
        }
    }

    public static void ReportCrashlyticsNonFatal(Exception exception) =>
        FirebaseInitializer.InvokeWithInitSafety(() => CrashKit.LogException(exception));
}
