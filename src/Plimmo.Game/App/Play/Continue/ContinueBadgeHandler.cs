namespace Plimmo.Game;

/// <summary>The pooled badge that shows the added moves over the board.</summary>
public sealed class ContinueBadgeHandler : Component
{
    internal Label moveText = null!;

    public void SetData(int addMove) => moveText.Text = $"+{addMove}";
}
