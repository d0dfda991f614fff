/*
 * Compares the text of tiles, hits, levels, missions and rays with the exact wording expected in
 * the log.
 */
using KorvoModule.Spherion;
using Binary = KorvoModule.Spherion.RecordFormatterSerializer;
using Text = KorvoModule.Spherion.JsonSerializer;

namespace Plimmo.Tests.Board;

/// <summary>The text forms that the developer log shows.</summary>
public sealed class TextFormTests
{
    /// <summary>
    /// On a board 11 wide, index 13 is 1 * 11 + 2, hence (2,1). Index 21 is (10,1), the last column
    /// of an odd row, which is hidden and reads V:False. Both level formats must give the same
    /// wording, and an empty ray result keeps its labels.
    /// </summary>
    public static TheoryData<object, string> Forms => new()
    {
        { new EditTile(11, 13), "[TILE(2,1), 13, V:True, Entities: 0]" },
        { new EditTile(11, 21), "[TILE(10,1), 21, V:False, Entities: 0]" },
        { HitResult.PREVENT, "Changed False | Destroyed False | PreventHit True" },
        { DynamicDifficulty.HARD, "[DynamicDifficulty: 3]" },
        { new Binary.LevelData { width = 11, height = 5, allowedMove = 20 }, "(LevelData: 11, 5, moves: 20)" },
        { new Text.LevelData { width = 11, height = 7, allowedMove = 9 }, "(LevelData: 11, 7, moves: 9)" },
        { new JumpingBossMission(), "(Mission: JUMPING_BOSS, (JumpingBossPiece: [0,0]))" },
        { new RayResult([], null, null, null, false), "dt:, ct:" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void ReadsAsTheLogExpects(object value, string text) => Assert.Equal(text, value.ToString());
}
