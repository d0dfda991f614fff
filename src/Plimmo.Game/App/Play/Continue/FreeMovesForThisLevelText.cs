namespace Plimmo.Game;

/// <summary>Makes the label on its node announce the moves that come with an offer.</summary>
public sealed class FreeMovesForThisLevelText : Component
{
    protected override void OnWake() =>
        Node.Require<Label>().Text = $"Free {ContinuePopupHandler.TotalContinueAddMoveCount} moves\nfor this level!";
}
