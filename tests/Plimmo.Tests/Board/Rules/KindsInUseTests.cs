using Custom;
using KorvoModule.Spherion;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Board;

/// <summary>The kinds that the levels use, against the rules' prototypes and the editor's palette.</summary>
// It reads every level and changes nothing that the process shares, so it runs beside the others.
public sealed class KindsInUseTests : RulesTest
{
    // Kinds that the levels hold although the editor has no entry to place them; any other kind missing there is a gap.
    private static readonly EntityIndex[] KindsTheEditorCannotPlace =
        [EntityIndex.INVINCIBLE_GROUP_BLOCKER_PIECE, EntityIndex.ONDROP_MOVE_PIECE];

    [Fact]
    public void EveryKindInUseHasItsPrototypeAndItsPaletteEntry()
    {
        using var loop = new FrameLoop(1);
        var rules = new CustomGameInitializer();
        var campaign = new LevelLibrary(LevelCommand.FindSources());
        var samples = campaign.Samples();
        var levels = Enumerable.Range(1, campaign.MaxLevel).Select(campaign.BoardOf)
            .Concat(Enumerable.Range(1, samples.MaxLevel).Select(samples.BoardOf));
        var inLevels = levels.SelectMany(board => board.Tiles).SelectMany(tile => tile.Entities)
            .Select(entity => (entity.Index, entity.DisplayType)).ToHashSet();
        var placed = rules.ForPlacementEntities.Where(entity => entity is not BaseModifier)
            .Select(entity => (entity.Index, entity.DisplayType)).ToHashSet();

        Assert.True(inLevels.Count > 50, $"The levels hold only {inLevels.Count} kinds and variants.");
        Assert.All(inLevels.Concat(placed), used =>
            Assert.True(rules.EntityTemplates.ContainsKey(used), $"No prototype for {used}"));
        var unplaced = inLevels.Select(used => used.Index).Except(placed.Select(entry => entry.Index));
        Assert.Equal(KindsTheEditorCannotPlace.Order(), unplaced.Order());
    }
}
