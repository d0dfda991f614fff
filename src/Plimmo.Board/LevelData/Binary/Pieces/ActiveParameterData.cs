/*
 * Converts an ActiveParameter to a record of a single flag and back.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a switch.</summary>
public sealed class ActiveParameterData : RecordFormattableBase<ActiveParameterData, bool>
{
    public bool IsActive { get => item0; set => item0 = value; }
}

internal sealed class ActiveParameterConverter : RecordConverter<ActiveParameter, ActiveParameterData>
{
    /// <summary>
    /// Copies the flag into a fresh record, so the parameter and its stored form share no state.
    /// </summary>
    protected override ActiveParameterData Store(ActiveParameter value) => new() { IsActive = value.IsActive };

    protected override ActiveParameter Restore(ActiveParameterData data) => new() { IsActive = data.IsActive };
}
