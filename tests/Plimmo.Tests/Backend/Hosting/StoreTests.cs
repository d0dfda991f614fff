using Plimmo.Backend;

namespace Plimmo.Tests;

/// <summary>
/// A request's transaction runs alone and as a whole, as every other does, and one that must wait for the store waits
/// without the caller's thread, in the order the requests asked.
/// </summary>
public sealed class StoreTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-store-");
    private readonly Store store;

    public StoreTests()
    {
        store = new Store(Path.Combine(folder.FullName, "servers.db"));
        store.CreateTables("CREATE TABLE asked (n INTEGER NOT NULL);");
    }

    public void Dispose()
    {
        store.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// What a connection clears of itself as it ends is done while the store is open, and left undone, with no fault, once
    /// the store has closed: the servers, stopping, wait only so long for their connections.
    /// </summary>
    [Fact]
    public void WhatAConnectionClearsAsItEndsIsLeftOnceTheStoreHasClosed()
    {
        Assert.True(store.TransactionUnlessClosed(() => store.Execute($"INSERT INTO asked VALUES (1)")));
        Assert.Equal(1, store.Scalar<long>($"SELECT COUNT(*) FROM asked"));

        store.Dispose();
        var isDone = true;
        var fault = Record.Exception(() => isDone = store.TransactionUnlessClosed(() => store.Execute($"DELETE FROM asked")));

        Assert.Null(fault);
        Assert.False(isDone);
    }

    [Fact]
    public async Task RequestsThatFindTheStoreBusyWaitWithoutTheirThreadAndRunInTheOrderAsked()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Threads of their own, so that a pool that a busy machine keeps short of threads delays neither.
        Task<int>? busy = null;
        var holder = new Thread(() => busy = store.TransactionAsync(() =>
        {
            entered.Set();
            release.Wait();
            return store.Execute($"INSERT INTO asked VALUES (0)");
        }));
        holder.Start();
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));

        // Each call comes back at once, though the store cannot take it yet.
        List<Task<int>>? waiting = null;
        var asker = new Thread(() => waiting = Enumerable.Range(1, 50).Select(n => store.TransactionAsync(() =>
            store.Execute($"INSERT INTO asked SELECT {n} WHERE (SELECT COUNT(*) FROM asked) = {n}"))).ToList());
        asker.Start();
        var isBack = asker.Join(TimeSpan.FromSeconds(10));
        var isEachWaiting = isBack && waiting!.All(call => !call.IsCompleted);
        release.Set();
        Assert.True(isBack);
        Assert.True(isEachWaiting);

        holder.Join();
        await busy!;
        Assert.All(await Task.WhenAll(waiting!), changed => Assert.Equal(1, changed));
        Assert.Equal(Enumerable.Range(0, 51), store.Query($"SELECT n FROM asked ORDER BY rowid", row => row.GetInt32(0)));
    }

    [Fact]
    public async Task ARequestWhoseWorkFailsUndoesItAndLeavesTheStoreToTheNext()
    {
        var failing = store.TransactionAsync<int>(() =>
        {
            store.Execute($"INSERT INTO asked VALUES (1)");
            throw new InvalidOperationException("refused halfway");
        });

        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal(1, await store.TransactionAsync(() => store.Execute($"INSERT INTO asked VALUES (2)")));
        Assert.Equal([2], store.Query($"SELECT n FROM asked", row => row.GetInt32(0)));
    }
}
