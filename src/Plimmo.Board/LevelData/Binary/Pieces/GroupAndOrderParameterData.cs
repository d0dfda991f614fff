/*
 * Copies a group number and an order number between GroupAndOrderParameter and a record of two
 * ints.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a group and a place in it.</summary>
public sealed class GroupAndOrderParameterData : RecordFormattableBase<GroupAndOrderParameterData, int, int>
{
    /// <summary>
    /// Group comes first and Order second. For group 2 and order 5 the slots hold 2 and 5, and
    /// swapped slots would load as group 5, order 2.
    /// </summary>
    public int Group { get => item0; set => item0 = value; }
    public int Order { get => item1; set => item1 = value; }
}

internal sealed class GroupAndOrderParameterConverter : RecordConverter<GroupAndOrderParameter, GroupAndOrderParameterData>
{
    protected override GroupAndOrderParameterData Store(GroupAndOrderParameter value) =>
        new() { Group = value.Group, Order = value.Order };

    protected override GroupAndOrderParameter Restore(GroupAndOrderParameterData data) =>
        new() { Group = data.Group, Order = data.Order };
}
