using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Tests.Board;

/// <summary>
/// Every entry of the editor's palette, saved and loaded again. Its boards are its own, on a frame loop of its own, and it
/// changes nothing that the process shares, so it runs beside the tests that take turns.
/// </summary>
public sealed class PaletteSavingTests : RulesTest
{
    [Fact]
    public void EverythingOnThePaletteSurvivesSavingInBothForms()
    {
        using var loop = new FrameLoop(1);
        var rules = new CustomGameInitializer();

        // A ring tile loads only as part of a ring.
        foreach (var entity in rules.ForPlacementEntities.Where(entity => entity is not (BaseModifier or RotatorBackPiece)))
        {
            var board = new CustomEditGameController(rules, null);
            LevelInitializer.LoadDefaultLevel(board);
            board.AddEntity(board.GetTile(5, 2)!, entity.Clone());
            var (fromBytes, fromText) = (new CustomEditGameController(rules, null), new CustomEditGameController(rules, null));

            RecordFormatterSerializationManager.Load(fromBytes, RecordFormatterSerializationManager.Save(board));
            JsonSerializationManager.Load(fromText, JsonSerializationManager.Save(board));

            Assert.True(board.GetTile(5, 2)!.Equals(fromBytes.GetTile(5, 2)), $"{entity}");
            Assert.True(board.GetTile(5, 2)!.Equals(fromText.GetTile(5, 2)), $"{entity}");
        }
    }
}
