/*
 * Saves a LineDirectionParameter as one int and casts that int back to a LineDirection on loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a line's direction.</summary>
public sealed class LineDirectionParameterData : RecordFormattableBase<LineDirectionParameterData, int>
{
    public int LineDirection { get => item0; set => item0 = value; }
}

internal sealed class LineDirectionParameterConverter : RecordConverter<LineDirectionParameter, LineDirectionParameterData>
{
    protected override LineDirectionParameterData Store(LineDirectionParameter value) =>
        new() { LineDirection = (int)value.LineDirection };

    /// <summary>
    /// The cast does not check that the number names a member of LineDirection, and the meaning of
    /// saved numbers depends on that type's numbering staying the same.
    /// </summary>
    protected override LineDirectionParameter Restore(LineDirectionParameterData data) =>
        new() { LineDirection = (LineDirection)data.LineDirection };
}
