/*
 * Shows a running total of collected items on a tab that opens, counts and closes by itself.
 * OnCollect raises the target and starts or extends this chain, in which the end of each tween
 * starts the next: the slide in leads to Count, and Count to Close. The three tween handles tell
 * OnCollect which phase is running.
 */
namespace Plimmo.Game;

/// <summary>A tab that slides in from the right edge, counts what was collected for the event, and slides out.</summary>
public sealed class QuestNotification : Component
{
    internal ImageView image = null!;
    internal Label collectCount = null!;

    private const float Speed = 600;

    /// <summary>
    /// The number on the label now; _targetCount is the total since Init that it climbs towards.
    /// </summary>
    private int _currentCount;
    private int _targetCount;
    private TweenHandle? _openSeq;
    private TweenHandle? _numberSeq;
    private TweenHandle? _closeSeq;

    public void Init()
    {
        Tweens.Kill(Node);
        _targetCount = 0;
        ShowCount(0);
        var collect = CollectEventManager.Instance;
        var isCollecting = LocalTimerManager.IsRunning(TimerKeys.CollectEvent) && !collect.IsComplete();
        image.Sprite = isCollecting ? SpriteCacheWrapper.Get(collect.PlayingEventTable.missionSmallImageName) : null;
        Node.At(0, 0).SetActive(false);
    }

    public void OnCollect(int count)
    {
        _targetCount += count;
        if (_openSeq is { IsActive: true })
            return;

        if (_numberSeq is { IsActive: true })
        {
            // Restarts from the number on show: at 2 on the way to 5, three more make it count
            // from 2 to 8.
            Count();
            return;
        }

        // The tab may be waiting or sliding out. Without this kill the old tween would pull
        // against the new one and hide the tab at its end.
        _closeSeq?.Kill();
        SetActive(true);
        _openSeq = Node.MoveAnchoredXTo(-(Node.Width + 25), Speed).BySpeed().OnComplete(Count);
    }

    private void Count()
    {
        _numberSeq?.Kill();
        _numberSeq = Tweens.Int(_currentCount, _targetCount, 1, ShowCount, Node).OnComplete(Close);
    }

    private void Close() =>
        _closeSeq = Node.MoveAnchoredXTo(0, Speed).BySpeed().WithDelay(0.8f).OnComplete(() => SetActive(false));

    private void ShowCount(int count) => (_currentCount, collectCount.Text) = (count, $"+{count}");
}
