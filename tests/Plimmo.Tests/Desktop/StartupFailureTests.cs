using System.Diagnostics;
using System.Globalization;
using Plimmo.Desktop;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>The window that says why the game cannot start, answered with the keys of a system's own box.</summary>
public sealed class StartupFailureTests : LoopTest
{
    /// <summary>
    /// The tests on an X server of their own, whose windows open in processes of their own: in the test host they share
    /// nothing of the process, so they run beside the tests that take turns.
    /// </summary>
    public sealed class OnAnXServer
    {
        // The window as the player meets it: a profile that cannot be made, its window, and Return pressed on it, as on a
        // system's box, ends the game.
        [XSessionFact]
        public void ReturnOnTheRealWindowEndsTheGameThatCannotStart()
        {
            using var x = new XSession();
            var data = Directory.CreateTempSubdirectory("plimmo-cannot-start-");
            try
            {
                var file = Path.Combine(data.FullName, "a file");
                File.WriteAllText(file, "");
                var start = new ProcessStartInfo("dotnet",
                    [Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll"), "--profile", Path.Combine(file, "profile")])
                {
                    RedirectStandardOutput = true, RedirectStandardError = true,
                };
                x.Prepare(start);
                start.Environment["XDG_DATA_HOME"] = data.FullName;
                start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
                start.Environment["PLIMMO_LOG"] = "1";
                using var game = Process.Start(start)!;
                var said = (game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
                try
                {
                    var window = x.AwaitTopWindow(StartupFailure.Title, game);
                    Assert.True(window is not null, "no window says why the game cannot start");
                    x.XDoTool("windowfocus", "--sync", window, "sleep", "0.5", "key", "Return");
                    if (!game.WaitForExit(XSession.HangBound))
                    {
                        // Which window held the keyboard, and what the game logged, tell where the key went.
                        var focused = x.XDoTool("getwindowfocus");
                        Ending.End(game);
                        Assert.Fail($"Return left the window {window} open while {focused} held the keyboard; the game said:\n"
                            + $"{said.Item1.GetAwaiter().GetResult()}{said.Item2.GetAwaiter().GetResult()}");
                    }

                    game.WaitForExit();
                    Assert.Equal(1, game.ExitCode);
                    Assert.Contains("cannot", said.Item2.GetAwaiter().GetResult(), StringComparison.Ordinal);
                }
                finally
                {
                    Ending.End(game);
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
    }

    /// <summary>A start with no display to open says why on the console, as the video layer tells it.</summary>
    public sealed class WithNoDisplay
    {
        [Theory]
        [InlineData(false, "there is no display (No available video device).")]
        [InlineData(true, "there is no display (none opens at DISPLAY \":{0}\").")]
        public async Task TheConsoleSaysWhatTheDisplayWasAndWhyItDidNotOpen(bool isNamed, string reason)
        {
            // A display number at which no X server listens, as no socket of one lies there.
            var free = Enumerable.Range(400, 100).First(number => !File.Exists($"/tmp/.X11-unix/X{number}"));
            var data = Directory.CreateTempSubdirectory("plimmo-no-display-");
            try
            {
                var start = new ProcessStartInfo("dotnet",
                    [Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll"), "--profile", Path.Combine(data.FullName, "p")])
                {
                    RedirectStandardOutput = true, RedirectStandardError = true,
                };
                foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR", "SDL_VIDEO_DRIVER" })
                    start.Environment.Remove(name);
                if (isNamed)
                    start.Environment["DISPLAY"] = $":{free}";
                start.Environment["XDG_DATA_HOME"] = data.FullName;
                start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
                using var game = Process.Start(start)!;
                var said = (game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
                try
                {
                    Assert.True(game.WaitForExit(XSession.HangBound), "the game without a display did not end");
                    game.WaitForExit();
                    var expected = "Plimmo cannot open its window: " + string.Format(CultureInfo.InvariantCulture, reason, free);
                    var lastLine = (await said.Item2).Trim().Split('\n')[^1];
                    Assert.Equal((1, expected), (game.ExitCode, lastLine));
                }
                finally
                {
                    Ending.End(game);
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        /// <summary>
        /// The profile opens on a worker while the display comes up, and the window waits for it: a profile that cannot open is
        /// still what the player is told where there is no display either, and a start with no display but a good profile says
        /// so, and ends, with the profile closed and the servers stopped.
        /// </summary>
        [Theory]
        [InlineData(true, "Plimmo cannot save to the profile", "cannot open its window")]
        [InlineData(false, "Plimmo cannot open its window: there is no display", "cannot save")]
        public async Task WithoutADisplayTheGameSaysWhatStopsItFirstAndEnds(bool profileIsBad, string told, string notTold)
        {
            var data = Directory.CreateTempSubdirectory("plimmo-no-display-");
            try
            {
                var file = Path.Combine(data.FullName, "a file");
                File.WriteAllText(file, "");
                var profile = profileIsBad ? Path.Combine(file, "profile") : Path.Combine(data.FullName, "profile");
                var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll"),
                    "--profile", profile])
                {
                    RedirectStandardOutput = true, RedirectStandardError = true,
                };
                start.Environment["XDG_DATA_HOME"] = data.FullName;
                start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
                start.Environment["SDL_VIDEO_DRIVER"] = "dummy";
                start.Environment.Remove("DISPLAY");
                start.Environment.Remove("WAYLAND_DISPLAY");
                using var game = Process.Start(start)!;
                var said = (game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
                try
                {
                    Assert.True(game.WaitForExit(XSession.HangBound), "the game did not end");
                    game.WaitForExit();
                    var errors = await said.Item2;
                    Assert.Equal(1, game.ExitCode);
                    Assert.Contains(told, errors, StringComparison.Ordinal);
                    Assert.DoesNotContain(notTold, errors, StringComparison.Ordinal);
                    Assert.Equal(profileIsBad, !File.Exists(Path.Combine(profile, "prefs.db")));
                }
                finally
                {
                    Ending.End(game);
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
    }

    // Return is the box's default button, as OK; Escape dismisses it. Either ends the asking, and so the window.
    [Theory]
    [InlineData(Key.Enter, "OK")]
    [InlineData(Key.Escape, null)]
    public void ReturnAnswersTheWindowAsItsOnlyButtonDoesAndEscapeDismissesIt(Key key, string? answer)
    {
        var asked = StartupFailure.Ask("The profile is in use by another game.");
        Step(2);

        Press(key);

        Assert.True(asked is { IsCompletedSuccessfully: true, Result: var given } && given == answer, $"{asked.Status}");
        Assert.Null(SystemSheet.Top);
    }

    // Only a sheet that asks for it takes Return: a store's sheet under the same key would buy.
    [Fact]
    public void ReturnLeavesASheetThatDoesNotAnswerItAsItWas()
    {
        var asked = new SystemSheet("Buy coins").Text("$1.99").AskAsync("Cancel", "Buy");
        Step(2);

        Press(Key.Enter);

        Assert.False(asked.IsCompleted);
        Assert.Equal("Buy coins", SystemSheet.Top?.Title);
    }

    private void Press(Key key)
    {
        InputFeed.Current.Press(key);
        InputFeed.Current.Release(key);
        StepUntil(() => !InputFeed.Current.HasPending);
        Step(2);
    }
}
