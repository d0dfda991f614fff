/*
 * Checks first that centres and rings are both present or both absent, then reports each piece
 * whose RotatorGroup is null, with its tile.
 */
namespace KorvoModule.Spherion;

/// <summary>Every centre piece and ring piece belongs to an assembled rotator.</summary>
public sealed class RotatorVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        var centres = entityInfo.GetValueOrDefault(EntityIndex.ROTATOR_PIECE) ?? [];
        var rings = entityInfo.GetValueOrDefault(EntityIndex.ROTATOR_BACK_PIECE) ?? [];
        // With one kind missing altogether, this single error replaces a list of pieces that could
        // not have been joined anyway.
        if (centres.Any() != rings.Any())
        {
            yield return "RotatorPiece 짝이 맞지 않음";
            yield break;
        }

        foreach (var centre in centres.Where(entry => ((RotatorPiece)entry.Value).RotatorGroup is null))
            yield return $"rotator piece 연결 x, Tile: {centre.Key}";
        foreach (var ring in rings.Where(entry => ((RotatorBackPiece)entry.Value).RotatorGroup is null))
            yield return $"rotator 연결 x, Tile: {ring.Key}";
    }
}
