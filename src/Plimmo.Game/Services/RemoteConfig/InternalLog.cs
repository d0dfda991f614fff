/*
 * Puts a fixed prefix on each message of the remote configuration and hands it to the platform's
 * Debugger; Assert passes false, so calling it reports a failure unconditionally.
 */
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.RemoteConfig;

/// <summary>The remote configuration's prefixes on the log.</summary>
internal static class InternalLog
{
    public static void Verbose(string message) => Debugger.Verbose("KorvoRemoteConfig.Log::" + message);

    public static void Error(string message) => Debugger.Error("KorvoRemoteConfig.Error::" + message);

    public static void Assert(string message) => Debugger.Assert(false, "KorvoRemoteConfig.Assert::" + message);
}
