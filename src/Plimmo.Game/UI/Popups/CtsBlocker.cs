namespace Plimmo.Game;

/// <summary>
/// An unseen blocker whose token a touch cancels: a way to let the player skip something. Dispose of it afterwards.
/// </summary>
public sealed class CtsBlocker : CurtainBase, IDisposable
{
    private CancellationTokenSource? source;

    public CancellationToken Token => source?.Token ?? CancellationToken.None;

    public static CtsBlocker Setup(params CancellationToken[] linkedTokens)
    {
        var blocker = PoolWrapper.GetItem<CtsBlocker>(nameof(CtsBlocker))!;
        blocker.source = linkedTokens.Length > 0 ? CancellationTokenSource.CreateLinkedTokenSource(linkedTokens) : new();
        return blocker;
    }

    public void Dispose()
    {
        source?.Dispose();
        source = null;
        PoolWrapper.AbandonIfPoolObject(Node);
    }

    protected override void OnTouch(bool isDown)
    {
        if (!isDown)
            return;

        using var touched = source;
        source = new();
        touched?.Cancel();
    }

}
