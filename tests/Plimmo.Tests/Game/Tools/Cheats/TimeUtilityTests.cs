/*
 * Drives the cheat pad's time tab as a developer would, tapping buttons and typing minutes, and
 * checks the offset in seconds that ClientTime.JumpSec holds against the date the tab shows. The
 * constructor turns the cheater flag on and registers two listeners that write into one shared
 * list. Tests that need the tab call OpenPad before they read View or Shown. The later tests leave
 * the pad closed and check how the offset reaches the client's time and the preferences.
 */
using KorvoModule.CheatPadTimeUtilityExtension;
using KorvoModule.TimeUtility;

namespace Plimmo.Tests;

public sealed class TimeUtilityTests : CheatPadTest
{
    /// <summary>
    /// Both listeners add to this one list, so it also records the order in which they are told.
    /// </summary>
    private readonly List<string> heard = [];

    public TimeUtilityTests()
    {
        // Without this flag the server clock ignores the jump, as TheJumpCountsOnlyForADeveloper
        // shows.
        ServerTime.Instance.IsCheater = true;
        TimeUtilityCheatView.Listeners.Add(new Listener("first", heard));
        TimeUtilityCheatView.Listeners.Add(new Listener("second", heard));
    }

    private static TimeUtilityCheatView View => Tab("Time Utility").view.Require<TimeUtilityCheatView>();

    private static string Shown => View.dateText.Text;

    [Fact]
    public void JumpsAddUpShowWithinASecondAndResetBringsTheServerTimeBack()
    {
        OpenPad();
        // The text stops at the tens of seconds, which leaves room for up to nine seconds spent
        // opening the pad.
        Assert.StartsWith("2026-03-04 Wed 12:00:0", Shown);

        Tap(Button("+1 hour"));
        Tap(Button("+1 hour"));
        Tap(Button("-10 min"));
        // 60 + 60 - 10 = 110 minutes, held in seconds.
        Assert.Equal(110 * 60, ClientTime.JumpSec);
        StepSeconds(1);
        Assert.StartsWith("2026-03-04 Wed 13:50", Shown);

        TypeMinutes("-30");
        Assert.Equal(80 * 60, ClientTime.JumpSec);
        // Text that is not a number leaves the 80 minutes alone and tells no listener.
        TypeMinutes("half an hour");
        Assert.Equal(80 * 60, ClientTime.JumpSec);
        StepSeconds(1);
        Assert.StartsWith("2026-03-04 Wed 13:20", Shown);

        Tap(Button("Reset"));
        StepSeconds(1);
        Assert.Equal(0, ClientTime.JumpSec);
        Assert.StartsWith("2026-03-04 Wed 12:00", Shown);
        // Four accepted jumps (+60, +60, -10, -30) give four pairs; the rejected text adds none,
        // and the reset has a call of its own.
        Assert.Equal(["first changed", "second changed", "first changed", "second changed", "first changed", "second changed",
            "first changed", "second changed", "first reset", "second reset"], heard);
    }

    [Fact]
    public void AnotherTabStopsTheRefreshAndComingBackShowsTheTimeAtOnceWithWorkingButtons()
    {
        OpenPad();
        Tap(Tab("Cheat").tab);
        var hidden = Shown;
        StepSeconds(3);
        Assert.Equal(hidden, Shown);

        // Set while the tab is hidden, so the new date can only appear if coming back redraws the
        // text.
        ClientTime.JumpSec = 24 * 60 * 60;
        Tap(Tab("Time Utility").tab);
        Assert.StartsWith("2026-03-05 Thu", Shown);
        Tap(Button("+1 day"));
        Assert.Equal(2 * 24 * 60 * 60, ClientTime.JumpSec);
    }

    [Fact]
    public void TheJumpCountsOnlyForADeveloper()
    {
        ClientTime.JumpSec = 3600;
        // The flag is consulted at each reading: the stored hour stays in place and counts again
        // once the flag is back.
        ServerTime.Instance.IsCheater = false;
        Assert.Equal(Clock.UtcNow, ServerTime.Instance.GetClientTime(), TimeSpan.FromSeconds(1));
        ServerTime.Instance.IsCheater = true;
        Assert.Equal(Clock.UtcNow.AddHours(1), ServerTime.Instance.GetClientTime(), TimeSpan.FromSeconds(1));
    }

    // The offset is read once a run: a preference that something else writes is seen at the next start, the setter's at once.
    [Fact]
    public void TheJumpIsReadOnceARunAndWhatElseWritesItCountsFromTheNextStart()
    {
        Prefs.SetInt(ClientTime.JumpSecKey, 600);
        Assert.Equal(600, ClientTime.JumpSec);
        Prefs.SetInt(ClientTime.JumpSecKey, 1200);
        Assert.Equal((600, Clock.UtcNow.AddMinutes(10)), (ClientTime.JumpSec, ClientTime.GetClientTime()), Near);

        ClientTime.JumpSec = -60;
        Assert.Equal((-60, Clock.UtcNow.AddMinutes(-1)), (ClientTime.JumpSec, ClientTime.GetClientTime()), Near);

        // Clearing the preferences stands for a new start here: the next reading takes 1800 from
        // the store instead of the -60 set before.
        Prefs.Reset();
        Prefs.SetInt(ClientTime.JumpSecKey, 1800);
        Assert.Equal((1800, Clock.UtcNow.AddMinutes(30)), (ClientTime.JumpSec, ClientTime.GetClientTime()), Near);

        // The offset must match exactly, while the times may differ by under a second because the
        // two sides read the clock at different moments.
        static bool Near((int, DateTime) seen, (int, DateTime) expected) =>
            seen.Item1 == expected.Item1 && (seen.Item2 - expected.Item2).Duration() < TimeSpan.FromSeconds(1);
    }

    private void OpenPad()
    {
        GiveCheatFlag();
        AddClockTab();
        Manager.OpenCheatPad();
        Step(2);
    }

    /// <summary>
    /// A label can share the button's name, so the node must also carry a Button; First throws if
    /// there is none.
    /// </summary>
    private static Node Button(string text) =>
        View.Node.Subtree().First(node => node.Name == text && node.Get<Button>() is not null);

    private void TypeMinutes(string minutes)
    {
        View.jumpMinutesInput.Text = minutes;
        Tap(Button("Jump"));
    }

    private sealed class Listener(string name, List<string> heard) : ITimeCheatListener
    {
        public void OnChangeTime() => heard.Add(name + " changed");

        public void OnResetTime() => heard.Add(name + " reset");
    }
}
