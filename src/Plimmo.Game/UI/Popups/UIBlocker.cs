/*
 * Lends each target id a pooled blocker and keeps it in a shared dictionary until Hide. Setup
 * takes or reuses the blocker, then sets its action, order and alpha; Hide forgets it at once but
 * returns it to the pool a frame later.
 */
namespace Plimmo.Game;

/// <summary>A pooled curtain of its own for any target, with its own alpha and action.</summary>
public sealed class UIBlocker : CurtainBase
{
    private Action? onClick;
    private bool isDownHandler = true;
    private TweenHandle? alphaTweener;

    private static State Own => FrameLoop.Current.Service<State>();

    public static void Setup(
        int targetId, Action? onClick, SortingLayer layer, int order, float curtainAlpha, bool isDownHandler = true)
    {
        // A second Setup for the same id changes the blocker already there instead of taking
        // another.
        if (!Own.Instances.TryGetValue(targetId, out var blocker))
            blocker = Own.Instances[targetId] = PoolWrapper.GetItem<UIBlocker>(nameof(UIBlocker))!;
        (blocker.onClick, blocker.isDownHandler) = (onClick, isDownHandler);
        blocker.Canvas.OnLayer(layer, order);
        blocker.StopFade();

        // One blocker straight after another must not flicker.
        if (Clock.Time - Own.LastHideTime < FadeSeconds)
            blocker.Image.Alpha = curtainAlpha;
        else
            blocker.alphaTweener = blocker.Image.FadeTo(curtainAlpha, FadeSeconds).From(0);
    }

    public static void Hide(int targetId)
    {
        if (!Own.Instances.Remove(targetId, out var blocker))
            return;

        // The blocker stays out of the pool until the next frame, and a touch in between must do
        // nothing.
        blocker.onClick = null;
        // With a hide at 10.0, a Setup at 10.1 gets its full alpha at once, while one at 10.3
        // fades in from 0.
        Own.LastHideTime = Clock.Time;
        blocker.StopFade();
        blocker.ReturnNextFrameAsync().Forget();
    }

    protected override void OnTouch(bool isDown)
    {
        if (isDown == isDownHandler)
            onClick?.Invoke();
    }

    private void StopFade()
    {
        alphaTweener?.Kill();
        alphaTweener = null;
    }

    private async Task ReturnNextFrameAsync()
    {
        await Wait.NextFrame(DestroyToken);
        PoolWrapper.Abandon(Node);
    }

    private sealed class State
    {
        public readonly Dictionary<int, UIBlocker> Instances = [];
        /// <summary>
        /// Makes the time since the last hide infinite, so the first blocker fades in.
        /// </summary>
        public float LastHideTime = float.NegativeInfinity;
    }
}
