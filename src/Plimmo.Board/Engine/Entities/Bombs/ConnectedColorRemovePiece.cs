/*
 * Answers a hit while ready by readying a match around its own tile and asking to be destroyed.
 */
namespace KorvoModule.Spherion;

/// <summary>Pops every colour group that touches it when hit.</summary>
public sealed class ConnectedColorRemovePiece() : SplashablePiece<ZeroParameter>(EntityIndex.CONNECTED_COLOR_REMOVE_PIECE)
{
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady)
        {
            return HitResult.NONE;
        }

        // The flag leaves match data to be worked out when the ability runs.
        Ability = new MatchAroundAbility(controller, parentTile, reCalculateMatchDataOnRun: true);
        return HitResult.DESTROY;
    }
}
