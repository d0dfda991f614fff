/*
 * Takes a toast from the pool, resets it, and runs one sequence that hands it back on completion.
 */
namespace Plimmo.Game;

/// <summary>A pooled line of text that pops up, rises for two seconds and goes.</summary>
public sealed class LeddraRaceToastMessageAnimPopup : Component
{
    internal Node scaleRoot = null!;
    internal Label messageText = null!;

    public static LeddraRaceToastMessageAnimPopup Show(string message, Node? parent)
    {
        var toast = PoolWrapper.GetItem<LeddraRaceToastMessageAnimPopup>(nameof(LeddraRaceToastMessageAnimPopup), parent)!;
        // A pooled toast may still have the place and scale of its last use, so both nodes are
        // reset before the tweens start.
        toast.At(0, 0).Scaled(1).messageText.Text = message;
        toast.scaleRoot.At(0, 0).Scaled(0);
        // Growing takes 0.2 seconds of the 2-second rise of 50 units, so the rise decides when the
        // toast is abandoned.
        Tweens.Sequence(toast)
            .Append(toast.scaleRoot.MoveLocalYTo(50, 2).Relative())
            .Join(toast.scaleRoot.ScaleTo(1, 0.2f))
            .OnComplete(toast.Abandon);
        return toast;
    }

    public void Abandon() => PoolWrapper.Abandon(Node);

    protected override void OnDisable() => Tweens.Kill(this);

}
