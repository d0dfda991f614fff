using KorvoPlatform.Diagnostics;
using Plimmo.Game;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Tests;

public sealed class LogLevelTests : PlatformTest
{
    // The first stage of a start comes before the platform reads the user level back, as in a new process.
    [Theory]
    [InlineData(Profile.DEFAULT_USER_LV, LogLevel.Silent)]
    [InlineData(0, LogLevel.Silent)]
    [InlineData(Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT, LogLevel.Verbose)]
    [InlineData(Profile.DEFAULT_USER_LV | Profile.LOG_LOCAL, LogLevel.Verbose)]
    public void ADeviceThatTheControlCenterMadeATestersLogsItsStartFromTheFirstStep(int stored, LogLevel expected)
    {
        using var logging = LogLevelScope.Keep();
        Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        Prefs.SetInt("Profile.userLv", stored);
        RuntimeInitializeOnLoadMethods.SetDebuggerLogLevel();

        Assert.Equal(expected, Debugger.CurrentLogLevel);
        Assert.True(WasLogged($"SetLogLevel: {expected}"));
    }
}
