/*
 * Keeps a stack with one entry per popup that asked for a curtain, and a single sheet that shows
 * the top entry. BasePopupHandler pushes on entering and pops on leaving; each change ends in
 * Refresh, which brings the sheet in line with the stack. The stack, sheet, running fade and hide
 * locks live in a State taken from the current FrameLoop.
 */
namespace Plimmo.Game;

/// <summary>
/// The one curtain of all popups. It sits just beneath the top popup and turns a tap into that popup's outside click.
/// </summary>
public sealed class PopupCurtain : CurtainBase
{
    private static State Own => FrameLoop.Current.Service<State>();

    public static void Push(Action? onClick, int sortingOrder, float curtainAlpha, bool isPointerDownHandler, bool isInstant)
    {
        if (!Own.Instance.IsAlive())
            Own.Instance = Templates.Create<PopupCurtain>(nameof(PopupCurtain), Stage.Root);
        Own.Stack.Push(new Data(onClick, sortingOrder, curtainAlpha, isPointerDownHandler, isInstant));
        Refresh();
    }

    public static void Pop()
    {
        // Throws on an empty stack, so each call needs an earlier Push; BasePopupHandler tracks
        // this with hasCurtain.
        Own.Stack.Pop();
        Refresh();
    }

    /// <summary>Keeps the curtain up between one popup and the next, until <see cref="UnlockAndRefresh"/>.</summary>
    public static void LockHide() => Own.HideLocks++;

    /// <summary>
    /// Only lowers the count; a curtain held up by the lock stays until the next Refresh.
    /// </summary>
    public static void UnlockHide() => Own.HideLocks--;

    public static void UnlockAndRefresh()
    {
        UnlockHide();
        Refresh();
    }

    /// <summary>
    /// Leaves the stack alone, so the next Refresh with an entry shows the sheet again.
    /// </summary>
    public static void HideManually() => Own.Instance?.SetActive(false);

    protected override void OnTouch(bool isDown)
    {
        // A tap arrives twice, as press and as click; only the kind the top popup asked for acts.
        if (Own.Stack.TryPeek(out var top) && top.IsPointerDownHandler == isDown)
            top.OnClick?.Invoke();
    }

    private static void Refresh()
    {
        if (Own.Instance is not { IsDestroyed: false } curtain)
            return;

        // A fade left running would go on changing the alpha set below.
        Own.AlphaTweener?.Kill();
        Own.AlphaTweener = null;
        if (Own.Stack.TryPeek(out var top))
        {
            curtain.SetActive(true);
            // A popup at order 2000 pushes 1999, which puts the sheet above a popup at 1000.
            curtain.Canvas.Order = top.SortingOrder;
            if (top.IsInstant)
                curtain.Image.Alpha = top.CurtainAlpha;
            else
                Own.AlphaTweener = curtain.Image.FadeTo(top.CurtainAlpha, FadeSeconds);
        }
        else if (Own.HideLocks <= 0)
        {
            // Back to clear, so the next fade starts from nothing.
            curtain.Hidden().Image.Alpha = 0;
        }
    }

    private sealed record Data(Action? OnClick, int SortingOrder, float CurtainAlpha, bool IsPointerDownHandler, bool IsInstant);

    private sealed class State
    {
        public readonly Stack<Data> Stack = [];
        public PopupCurtain? Instance;
        public TweenHandle? AlphaTweener;
        public int HideLocks;
    }
}
