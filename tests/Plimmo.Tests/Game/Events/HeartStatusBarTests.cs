/*
 * Checks that the lives bar rewrites its countdown when the shown second changes and not on each
 * frame, and that it notices when something else has replaced its text.
 */
using System.Text.RegularExpressions;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public sealed partial class HeartStatusBarTests : ScreenTest
{
    [Fact]
    public void TheCountdownIsWrittenOnceForEachSecondThatItShowsAndAgainOverAnotherText()
    {
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        // Using a life starts the refill timer, without which there is no countdown to show.
        HeartManager.Instance.UseHeart(1, "play");
        var bar = Screen.HeartBar();
        var first = bar.heartTimerText.Text;
        // Waiting for a change starts the count just after a second has turned, so three seconds
        // of frames bring exactly three writes.
        StepUntil(() => bar.heartTimerText.Text != first);

        // Three seconds of frames, each of which asks the bar to show the time left.
        var written = bar.TimeTextsWritten;
        StepSeconds(3);
        Assert.Equal(written + 3, bar.TimeTextsWritten);
        Assert.Equal(Shown(LocalTimerManager.GetSpan(TimerKeys.HeartCharge)), Tags().Replace(bar.heartTimerText.Text, ""));

        // The second is still the same here, so a bar that compared only seconds would leave the
        // text empty.
        bar.heartTimerText.Text = "";
        Step();
        Assert.Equal(written + 4, bar.TimeTextsWritten);
        Assert.Equal(Shown(LocalTimerManager.GetSpan(TimerKeys.HeartCharge)), Tags().Replace(bar.heartTimerText.Text, ""));
    }

    private static string Shown(TimeSpan left) => $"{left.Minutes:00}:{left.Seconds:00}";

    /// <summary>
    /// The bar's text carries markup tags, which are removed before the comparison.
    /// </summary>
    [GeneratedRegex("<[^>]+>")]
    private static partial Regex Tags();
}
