using KorvoPlatform.AnalyticsFlechta;

namespace Plimmo.Tests.Kit;

/// <summary>The records that wait for the log collector, which asks for them every second.</summary>
public sealed class LogQueueTests
{
    /// <summary>
    /// Once a look finds nothing waiting, the file is not read again until a record comes or goes back to waiting; a record
    /// on its way is not waiting, and one that an earlier run was sending waits again.
    /// </summary>
    [Fact]
    public void AQueueWithNothingWaitingIsReadOnceUntilARecordWaitsAgain()
    {
        using var queue = new LogQueue(":memory:");
        var looks = new List<(int Taken, int Lookups)>();
        void Take() => looks.Add((queue.TakeWaiting(10).Count, queue.Lookups));
        var record = new LogSchema(Guid.NewGuid(), DateTime.UnixEpoch, "level_start", Log: []);

        Take();
        Take();
        queue.Insert(record);
        Take();
        queue.Update(record with { State = LogState.SENDING });
        Take();
        Take();
        queue.Update(record with { State = LogState.FAILURE, TryCount = 1 });
        Take();
        queue.Update(record with { State = LogState.SENDING });
        Take();
        queue.ResetInterrupted();
        Take();
        queue.Delete(record);
        Take();
        Take();

        Assert.Equal([(0, 1), (0, 1), (1, 2), (0, 3), (0, 3), (1, 4), (0, 5), (1, 6), (0, 7), (0, 7)], looks);
    }
}
