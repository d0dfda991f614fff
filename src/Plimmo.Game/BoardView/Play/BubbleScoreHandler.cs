/*
 * Shows a short text, fades it out and hands its node back to the pool. ShowQuestPoint fades in
 * place over 1 s, while SetData pops, rises and fades; both start in Show and end in ReturnToPool.
 */
namespace Plimmo.Game;

/// <summary>A pooled line of points that shows on the board and fades.</summary>
public sealed class BubbleScoreHandler : Component
{
    internal Label text = null!;

    public void ShowQuestPoint(int points, string format, Color color)
    {
        Show(string.Format(format, points), color, scale: 1.2f);
        text.FadeTo(0, 1).OnComplete(ReturnToPool);
    }

    public void SetData(string message)
    {
        Show(message, Color.White, scale: 0.5f);
        // Grows from 0.5 to 1.2, settles at 1, then rises 0.5 while fading: 0.6 s in all.
        Tweens.Sequence(Node)
            .Append(Node.ScaleTo(1.2f, 0.15f).WithEase(Ease.OutBack))
            .Append(Node.ScaleTo(1, 0.15f))
            .Append(Node.MoveYTo(Node.Position.Y + 0.5f, 0.3f))
            .Join(text.FadeTo(0, 0.3f))
            .OnComplete(ReturnToPool);
    }

    private void Show(string message, Color color, float scale)
    {
        (text.Text, text.Color) = (message, color);
        Node.Scaled(scale);
    }

    private void ReturnToPool()
    {
        if (IsDestroyed)
            Log.Assert("BubbleScoreHandler  == null");
        else
            PoolWrapper.Abandon(Node);
    }
}
