/*
 * Copies the star scores between the live parameter and a two-slot record, the numbers in the
 * first slot and the automatic flag in the second.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of the star scores.</summary>
public sealed class ScoreParameterData : RecordFormattableBase<ScoreParameterData, int[], bool>
{
    public int[] scores { get => item0; set => item0 = value; }
    public bool isAuto { get => item1; set => item1 = value; }
}

internal sealed class ScoreParameterConverter : RecordConverter<ScoreParameter, ScoreParameterData>
{
    /// <summary>
    /// The spread builds a new array, so later changes to the live scores do not reach the record.
    /// </summary>
    protected override ScoreParameterData Store(ScoreParameter value) =>
        new() { scores = [.. value.scores], isAuto = value.isAuto };

    protected override ScoreParameter Restore(ScoreParameterData data) =>
        new() { scores = [.. data.scores], isAuto = data.isAuto };
}
