/*
 * Rewrites the label once a second while enabled, and raises OnTimerFinished when the time left
 * passes from above zero to zero or below. The last reading, kept in cachedTimeSpan, is what tells
 * that moment from a deadline already past.
 */
namespace Plimmo.Game;

/// <summary>A countdown that needs no named timer: whole days while there are any, then the clock.</summary>
public sealed class LeddraRaceTimer : Component
{
    internal Label timerText = null!;

    private string finishText = "Finished";
    private DateTime finishDateTime = Clock.UtcNow;
    private TimeSpan cachedTimeSpan;

    public event Action? OnTimerFinished;

    /// <summary>
    /// Gives a format string, not the text. Days drops the remainder: 2 days 5 hours shows "2
    /// Days", 1 day 23 hours "1 Day", and 23 hours 59 minutes "23:59:00".
    /// </summary>
    public static string TimeFormatFunc(TimeSpan remaining) => remaining.Days switch
    {
        > 1 => "d' Days'",
        1 => "d' Day'",
        _ => @"hh\:mm\:ss",
    };

    public void SetFinishTime(DateTime utc) => finishDateTime = utc;

    public void SetRemainTime(TimeSpan span) => finishDateTime = Clock.UtcNow + span;

    public void SetFinishText(string text) => finishText = text;

    public void UpdateTimerText()
    {
        var remaining = finishDateTime - ClientTime.GetClientTime();
        var hasJustEnded = remaining <= TimeSpan.Zero && cachedTimeSpan > TimeSpan.Zero;
        // Stored before the event is raised, so a handler that calls UpdateTimerText again does
        // not raise it twice.
        cachedTimeSpan = remaining;
        timerText.Text = remaining > TimeSpan.Zero ? remaining.ToString(TimeFormatFunc(remaining)) : finishText;
        if (hasJustEnded)
            OnTimerFinished?.Invoke();
    }

    protected override void OnEnable() => TickAsync(DisableToken).Forget();

    private async Task TickAsync(CancellationToken token)
    {
        // Forgets the reading from before a disable, so a deadline that passed meanwhile shows the
        // finish text without raising the event.
        cachedTimeSpan = TimeSpan.Zero;
        while (true)
        {
            UpdateTimerText();
            await Wait.Seconds(1, token);
        }
    }
}
