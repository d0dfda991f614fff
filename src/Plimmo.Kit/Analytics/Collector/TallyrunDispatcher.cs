/*
 * Empties the log queue through one loop, started by the constructor. It waits for the platform's
 * context, clears expired and interrupted records, then begins its rounds, each needing a valid
 * server time and a reachable network. Every record taken gets its own task, which marks it, sends
 * it, and deletes it or puts it back. SendLogImmediately goes round the queue and shares only the
 * request code.
 */
using KorvoPlatform.AnalyticsBase;

namespace KorvoPlatform.AnalyticsFlechta;

/// <summary>Sends the queue's records in rounds, one GET each. A record is dropped after six failures or three days.</summary>
internal sealed class TallyrunDispatcher : IDisposable
{
    /// <summary>
    /// Compared with the failures before the current send: a record taken with TryCount 5 is on its
    /// sixth try, and is deleted if that fails.
    /// </summary>
    private const int MaxTryCount = 5;
    private const int TimeoutSeconds = 3;

    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(3);

    private readonly LogQueue queue;
    private readonly TallyrunDataBuilder dataBuilder;
    private readonly CancellationTokenSource cancelTokenSrc = new();
    private readonly HashSet<WebRequest> requestSet = [];

    public TallyrunDispatcher(
        string flechtaLogUrl, LogQueue queue, TallyrunDataBuilder dataBuilder, int interval, int requestCountAtOnce)
    {
        FlechtaLogUrl = flechtaLogUrl;
        this.queue = queue;
        this.dataBuilder = dataBuilder;
        Interval = interval;
        RequestCountAtOnce = requestCountAtOnce;
        Lifecycle.Quitting += WantsToQuit;
        // Started last, because the loop runs on the caller's thread until its first unfinished
        // wait and uses the fields set above.
        RunAsync(cancelTokenSrc.Token).Forget();
    }

    /// <summary>Where the records are sent, their fields as the query.</summary>
    public string FlechtaLogUrl { get; }

    /// <summary>Milliseconds between rounds.</summary>
    public int Interval { get; set; }

    /// <summary>The most requests in flight, counted across rounds.</summary>
    public int RequestCountAtOnce { get; set; }

    /// <summary>Sends a record now, outside the rounds. Its copy in the queue is left alone.</summary>
    public void SendLogImmediately(LogSchema record)
    {
        // Unlike the rounds, this does not wait for a valid server time. The queued copy still
        // goes through them, so the collector may get the event twice under one id.
        if (TallyrunDataBuilder.TryCreateFlechtaLogLoadingData(record, out var query))
            SendLogInternal(query).Forget();
        else
            Debugger.Error("AnalyticsFlechtaSender.SendLogImmediatelyAsync:: Error - parsing logdata");
    }

    public void Dispose()
    {
        // The queue and the builder stay open here; the sender owns them and disposes of them
        // after this.
        Lifecycle.Quitting -= WantsToQuit;
        cancelTokenSrc.Cancel();
    }

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            await Wait.Until(() => TallyrunDataBuilder.HasFinishedInit, token);
            Debugger.Verbose($"AnalyticsFlechtaSender.Condition:: {true} {true}");
            if (queue.DeleteOlderThan(Clock.UtcNow - Lifetime) is > 0 and var expired)
                Debugger.Verbose($"AnalyticsFlechtaSender.ClearExpiredData:: Deleted Log Count {expired}");
            // TakeWaiting skips records in SENDING, so those an earlier run left there would stay
            // stuck. This must come before the first round, which marks records of its own.
            if (queue.ResetInterrupted() is > 0 and var refreshed)
                Debugger.Verbose($"AnalyticsFlechtaSender.MakeStateFresh:: {refreshed} logs was refreshing");

            while (true)
            {
                await Wait.Milliseconds(Interval, token);
                await Wait.Until(() => dataBuilder.IsValidServerTime, token);
                if (Network.IsReachable)
                    RequestLogs(RequestCountAtOnce);
            }
        }
        catch (OperationCanceledException stop)
        {
            Debugger.Warning($"AnalyticsFlechtaSender.TallyrunDispatcher:: Stopped due to cancellation :{stop.Message}");
        }
    }

    /// <summary>
    /// With a limit of 10 and 4 requests in flight, up to 6 records are taken; at zero or below
    /// TakeWaiting gives an empty list.
    /// </summary>
    private void RequestLogs(int countAtOnce) =>
        queue.TakeWaiting(countAtOnce - requestSet.Count).ForEach(record => SendAndDeleteLog(record).Forget());

    private async Task SendAndDeleteLog(LogSchema record)
    {
        var isSent = false;
        if (TallyrunDataBuilder.TryCreateFlechtaLogLoadingData(record, out var query))
        {
            // Marked before the first await, so that the next round cannot take the same record
            // again.
            queue.Update(record with { State = LogState.SENDING });
            isSent = await SendLogInternal(query);
        }
        else
        {
            Debugger.Error("AnalyticsFlechtaSender.CreateFlechtaLogData:: Error - parsing logdata");
        }

        // FAILURE still counts as waiting, so a later round retries the record. One whose query
        // cannot be built takes this path too, without a request.
        if (isSent || record.TryCount >= MaxTryCount)
            queue.Delete(record);
        else
            queue.Update(record with { State = LogState.FAILURE, TryCount = record.TryCount + 1 });
    }

    private async Task<bool> SendLogInternal(Dictionary<string, string> query)
    {
        try
        {
            var url = AnalyticsUtils.AddDict2Uri(FlechtaLogUrl, query);
            Debugger.Verbose($"AnalyticsFlechtaSender.SendLog::url: {url}");
            using var request = new WebRequest("GET", url) { Timeout = TimeoutSeconds };
            request.Send();
            requestSet.Add(request);
            // A cancellation here passes the catch below and skips the caller's update, leaving
            // the record in SENDING for a later ResetInterrupted.
            await request.WhenDone(cancelTokenSrc.Token);
            requestSet.Remove(request);

            // Code 0 counts as a failure and redirects as success: 399 passes, 400 does not.
            var isSent = request.ResponseCode is > 0 and <= 399;
            var outcome = isSent ? "Complete url" : "Complete with error code response";
            Debugger.Verbose(
                $"AnalyticsFlechtaSender.SendLog:: {outcome}: {url}, err:{request.Error}, code:{request.ResponseCode}");
            return isSent;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Debugger.Error($"AnalyticsFlechtaSender.SendLog:: Exception {error.Message}");
            return false;
        }
    }

    private void WantsToQuit()
    {
        if (requestSet.Count == 0)
            return;

        Debugger.Verbose("-------- AnalyticsFlechtaSender :: WantsToQuit");
        foreach (var request in requestSet)
            request.Abort();
        Debugger.Verbose($"AnalyticsFlechtaSender Abort count: {requestSet.Count}");
        requestSet.Clear();
    }
}
