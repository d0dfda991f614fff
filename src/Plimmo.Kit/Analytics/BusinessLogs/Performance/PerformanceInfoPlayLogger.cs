/*
 * Building the object advances the daily count and starts a loop that logs once per window until
 * Finish or Dispose cancels its token. Callers add moves meanwhile through AddMoveCount, and each
 * log carries the total so far.
 */
namespace KorvoModule.CommonLog;

/// <summary>Reports the frame rate of play in windows of ten seconds. The unfinished window is dropped.</summary>
public sealed class PerformanceInfoPlayLogger : IDisposable
{
    public const int LOGGING_SECONDS = 10;

    private readonly DailyCounter order = new("PERFORMANCE_INFO_PLAY_LOGGER_ORDER", "PERFORMANCE_INFO_PLAY_LOGGER_ORDER_DATE");
    private readonly CancellationTokenSource tokenSource = new();
    private int moveCount;
    private FinishReason finishReason;

    public PerformanceInfoPlayLogger()
    {
        order.Advance();
        StartLogging(tokenSource.Token).Forget();
    }

    /// <summary>
    /// NONE follows -1 and is therefore 0, the field's default; the log carries these numbers, not
    /// the names.
    /// </summary>
    public enum FinishReason { EXIT = -1, NONE, CLEAR }

    public void AddMoveCount(int count) => moveCount += count;

    public void Finish(FinishReason reason)
    {
        finishReason = reason;
        Dispose();
    }

    public void Dispose() => tokenSource.Cancel();

    private async Task StartLogging(CancellationToken token)
    {
        for (var index = 1; !token.IsCancellationRequested; index++)
        {
            // Frames and watch start anew in each window, and dividing by measured time allows for
            // a late wait: 630 frames in 10.5 seconds give 60. The logged time is nominal, 30 for
            // the third window.
            var startFrameCount = Clock.FrameCount;
            var watch = RealStopwatch.StartNew();
            await Wait.Seconds(LOGGING_SECONDS, token);
            LogHelper.Log(
                Constants.PerformanceInfoEventName,
                "performance",
                $"{order.Value}",
                $"{index * LOGGING_SECONDS}",
                TillmerStage.StageName,
                $"{moveCount}",
                $"{(Clock.FrameCount - startFrameCount) / watch.Elapsed.TotalSeconds:0.00}",
                FormattableString.Invariant($"{(int)finishReason}"));
        }
    }
}
