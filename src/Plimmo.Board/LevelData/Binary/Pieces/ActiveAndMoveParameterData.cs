/*
 * Converts an ActiveAndMoveParameter to a record of a flag and a number and back.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a switch and a number of moves.</summary>
public sealed class ActiveAndMoveParameterData : RecordFormattableBase<ActiveAndMoveParameterData, bool, int>
{
    /// <summary>
    /// The slot types follow the base's type arguments, bool then int, so reordering the properties
    /// means changing those too, and with them the stored form.
    /// </summary>
    public bool IsActive { get => item0; set => item0 = value; }
    public int Move { get => item1; set => item1 = value; }
}

internal sealed class ActiveAndMoveParameterConverter : RecordConverter<ActiveAndMoveParameter, ActiveAndMoveParameterData>
{
    protected override ActiveAndMoveParameterData Store(ActiveAndMoveParameter value) =>
        new() { IsActive = value.IsActive, Move = value.Move };

    protected override ActiveAndMoveParameter Restore(ActiveAndMoveParameterData data) =>
        new() { IsActive = data.IsActive, Move = data.Move };
}
