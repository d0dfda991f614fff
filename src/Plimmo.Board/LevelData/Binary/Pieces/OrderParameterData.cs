/*
 * Wraps the order number of an OrderParameter in a one-int record and unwraps it on loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a place in an order.</summary>
public sealed class OrderParameterData : RecordFormattableBase<OrderParameterData, int>
{
    public int Order { get => item0; set => item0 = value; }
}

internal sealed class OrderParameterConverter : RecordConverter<OrderParameter, OrderParameterData>
{
    protected override OrderParameterData Store(OrderParameter value) => new() { Order = value.Order };

    /// <summary>
    /// The number is taken over alone; gaps or duplicates among several pieces are not looked at
    /// here.
    /// </summary>
    protected override OrderParameter Restore(OrderParameterData data) => new() { Order = data.Order };
}
