namespace Plimmo.Backend;

// A request whose body is still coming holds its place as one that has sent its head: a whole request beside it is answered
// beyond every place, but a WebSocket, which would last, takes the place of the body that has been longest in coming.
internal sealed partial class ConnectionBound
{
    // The requests whose bodies are still coming, the longest first.
    private readonly LinkedList<(Held One, BodyWait Wait, long Since)> bodies = [];

    /// <summary>The requests whose bodies are still coming.</summary>
    public int BodiesComing => Locked(() => bodies.Count);

    /// <summary>
    /// The place of the request whose body has waited longest, at least <see cref="JustAnswered"/>, for a newcomer that would
    /// last: a WebSocket is held no more by dripped bodies than by silent connections. A body that every route takes comes
    /// over loopback in an instant, however busy the machine. The body's wait is ended.
    /// </summary>
    private bool TryTakeBodysPlace()
    {
        BodyWait? longest = null;
        lock (gate)
        {
            while (longest is null && bodies.First is { } first && clock.GetElapsedTime(first.Value.Since) >= JustAnswered)
            {
                bodies.Remove(first);
                if (first.Value.One.TryGiveUpPlace())
                    longest = first.Value.Wait;
            }
        }

        longest?.MakeWay();
        return longest is not null;
    }

    private BodyWait AwaitBody(Held one)
    {
        var wait = new BodyWait(this);
        if (!one.IsBeyond)
        {
            lock (gate)
                wait.Node = bodies.AddLast((one, wait, clock.GetTimestamp()));
        }

        return wait;
    }

    /// <summary>A request's wait for its body, which the bound may end for a newcomer.</summary>
    internal sealed class BodyWait(ConnectionBound bound) : IDisposable
    {
        private readonly CancellationTokenSource madeWay = new();

        internal LinkedListNode<(Held, BodyWait, long)>? Node { get; set; }

        /// <summary>Cancelled when the request has made way for a newcomer.</summary>
        public CancellationToken MadeWay => madeWay.Token;

        public void MakeWay()
        {
            try
            {
                madeWay.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Its wait was over.
            }
        }

        public void Dispose()
        {
            lock (bound.gate)
            {
                if (Node?.List is not null)
                    bound.bodies.Remove(Node);
            }

            madeWay.Dispose();
        }
    }
}
