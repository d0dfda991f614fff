/*
 * Wraps the group number of a GroupParameter in a one-int record and takes it out again on
 * loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a group.</summary>
public sealed class GroupParameterData : RecordFormattableBase<GroupParameterData, int>
{
    public int Group { get => item0; set => item0 = value; }
}

internal sealed class GroupParameterConverter : RecordConverter<GroupParameter, GroupParameterData>
{
    /// <summary>
    /// The number is copied as it is; nothing here checks that other pieces share the group.
    /// </summary>
    protected override GroupParameterData Store(GroupParameter value) => new() { Group = value.Group };

    protected override GroupParameter Restore(GroupParameterData data) => new() { Group = data.Group };
}
