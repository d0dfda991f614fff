/*
 * Follows log lines through the Debugger to two ends: the sink, which is subscribed to
 * OnSendAllowedLog, and the runtime's own log, read through Lines. The constructor installs the
 * initializer and subscribes the sink before any test logs. The level limits only the runtime log,
 * whereas categories and the terms of use decide what reaches the sink. The older Zelmora logger
 * passes its calls on to the same Debugger, so its lines arrive in the same sink. Level and stack
 * trace settings are static and outlive a single call.
 */
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace Plimmo.Tests.Kit;

public class DebuggerTests : PlatformTest
{
    /// <summary>
    /// Lines in the order sent, with the level beside the formatted text.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> sink = [];

    public DebuggerTests()
    {
        Debugger.DebuggerInitializer = new DebuggerInitializer();
        Debugger.OnSendAllowedLog += (level, text) => sink.Add((level, text));
    }

    [Fact]
    public void EveryLineReachesTheSinkOnceWhateverTheLevel()
    {
        Step(3);
        Debugger.Verbose("quiet");
        Debugger.Info("loud");

        // The middle field is the frame number, 3 after the three steps. The verbose line is here
        // although the runtime log leaves it out.
        Assert.Equal([(LogLevel.Verbose, "M|3|quiet"), (LogLevel.Info, "M|3|loud")], sink);
        Assert.False(WasLogged("quiet"));

        // Asking whether it may forward made the bridge log the locale, which must not have come round again.
        Assert.Single(Lines, line => line.Message == "Current Locale : US");
    }

    [Fact]
    public void ACategoryLineIsDroppedAsNoCategoryIsAllowedAndALevelIsPrefixedByItsInitial()
    {
        // Even the Error level does not carry a line past its category: it is missing from the
        // sink and the log alike.
        Debugger.LogWithCategory("solver", LogLevel.Error, "categorised");
        Debugger.Info("plain");

        Assert.Equal([(LogLevel.Info, "M|0|plain")], sink);
        Assert.False(WasLogged("categorised"));
        // The first seven letters are the initials of the levels in the order of their values. 42
        // has no name, so its text is "42" and its initial "4".
        Assert.Equal(
            "VDIWEAS4", string.Concat(Enum.GetValues<LogLevel>().Append((LogLevel)42).Select(level => level.ToPrefix())));
    }

    [Fact]
    public void TheOlderLoggerPassesEachCallOnAtItsLevel()
    {
        Zelmora.Diagnostics.Debugger.Log("l");
        Zelmora.Diagnostics.Debugger.Verbose("v");
        Zelmora.Diagnostics.Debugger.Debug("d");
        Zelmora.Diagnostics.Debugger.Info("i");
        Zelmora.Diagnostics.Debugger.Warning("w");
        Zelmora.Diagnostics.Debugger.LogWarning("lw");
        Zelmora.Diagnostics.Debugger.Error("e");
        Zelmora.Diagnostics.Debugger.LogError("le");
        Debugger.Log("k");
        Debugger.LogWarning("kw");
        Debugger.LogError("ke");

        // The message is what follows the last bar. Log counts as Verbose in both loggers, and the
        // pairs also prove the order of arrival.
        Assert.Equal(
            [("l", LogLevel.Verbose), ("v", LogLevel.Verbose), ("d", LogLevel.Debug), ("i", LogLevel.Info),
                ("w", LogLevel.Warning),
                ("lw", LogLevel.Warning), ("e", LogLevel.Error), ("le", LogLevel.Error), ("k", LogLevel.Verbose),
                ("kw", LogLevel.Warning), ("ke", LogLevel.Error)],
            sink.Select(line => (line.Text.Split('|')[^1], line.Level)));
        // The three error calls also land in the runtime log as errors, so each is named here.
        ExpectError("|e");
        ExpectError("|le");
        ExpectError("|ke");
    }

    [Fact]
    public void TheLocalLogSwitchChoosesTheLevelAndEachLevelChoosesItsStackTrace()
    {
        Zelmora.Diagnostics.Debugger.EnableLocalLog = true;
        // The switch is only another way to set the level: on gives Verbose, off gives Info.
        Assert.Equal((true, LogLevel.Verbose), (Zelmora.Diagnostics.Debugger.EnableLocalLog, Debugger.CurrentLogLevel));
        Zelmora.Diagnostics.Debugger.EnableLocalLog = false;
        Assert.Equal(LogLevel.Info, Debugger.CurrentLogLevel);
        Zelmora.Diagnostics.Debugger.SetCurrentLogLevel(LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, Debugger.CurrentLogLevel);

        Debugger.Warning("plain");
        Debugger.SetStackTraceLogType(LogLevel.Warning, StackTraceLogType.ScriptOnly);
        try
        {
            Debugger.Warning("traced");
        }
        finally
        {
            // The setting is static, so it is put back even if the call throws; otherwise later
            // warnings would carry traces too.
            Debugger.SetStackTraceLogType(LogLevel.Warning, StackTraceLogType.None);
        }

        var traces = Lines.Where(line => line.Kind == LogKind.Warning).Select(line => line.StackTrace).ToList();
        // The first warning came before the setting changed and has no trace; the second names
        // this method.
        Assert.Equal("", traces[0]);
        Assert.Contains(nameof(TheLocalLogSwitchChoosesTheLevelAndEachLevelChoosesItsStackTrace), traces[1]);
    }

    /// <summary>
    /// Verbose, Debug and Silent have no log type of their own and fall to Info.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Verbose, LogKind.Info)]
    [InlineData(LogLevel.Debug, LogKind.Info)]
    [InlineData(LogLevel.Info, LogKind.Info)]
    [InlineData(LogLevel.Warning, LogKind.Warning)]
    [InlineData(LogLevel.Error, LogKind.Error)]
    [InlineData(LogLevel.Assert, LogKind.Assert)]
    [InlineData(LogLevel.Silent, LogKind.Info)]
    public void EachLevelWritesTheRuntimesLogTypeOfItsWeight(LogLevel level, LogKind kind) =>
        Assert.Equal(kind, level.ToLogType());

    [Fact]
    public void AnAssertNamesItsCallerAndGoesOn()
    {
        Debugger.Assert(false, "bad value here");

        // A failed assert sends two lines, first an Error and then the Assert, whose second text
        // line names the caller. Reaching this check shows that nothing was thrown.
        Assert.Equal([LogLevel.Error, LogLevel.Assert], sink.Select(line => line.Level));
        Assert.Contains(nameof(AnAssertNamesItsCallerAndGoesOn), sink[1].Text.Split('\n')[1]);
        // Blanks in the message become underscores.
        ExpectError("[ASSERT]_bad_value_here\n");
    }

    [Fact]
    public void NothingLeavesAGermanDeviceBeforeTheTermsAreAgreed()
    {
        DeviceInfo.Country = "DE";
        Debugger.Warning("early");
        Assert.Empty(sink);

        // The agreement is looked up for each line, so it works at once without setting the logger
        // up again.
        Zelmora.Platform.IsTOSAgreed = true;
        Debugger.Warning("late");
        Assert.EndsWith("late", sink[^1].Text);
    }

    [Fact]
    public void ALogCategoryMarkCarriesItsName() =>
        Assert.Equal("network", new KorvoPlatform.Diagnostics.LogCategoryAttribute("network").category);
}
