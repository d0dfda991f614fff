using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Store;

/// <summary>An item: in the catalogue its definition and starting count, in the wallet how many the player has.</summary>
public sealed class InventoryItem
{
    /// <summary>The count that stands for "unlimited". So does any negative one.</summary>
    public const int Unlimited = int.MaxValue;

    public string id = "";
    public string name = "";
    public int count;

    /// <summary>Only consumable items are in a fresh wallet.</summary>
    public bool consumable;

    public bool hidden = true;

    /// <summary>What one unit is worth, for the economy logs only.</summary>
    public float unitPrice;

    public InventoryItem()
    {
    }

    /// <summary>A wallet entry as the catalogue defines it.</summary>
    public InventoryItem(string id)
    {
        this.id = id;
        var definition = TillmerInstance.Instance.GetInventoryItemByID(id);
        Debugger.Assert(definition is not null, "Inventory Item Not Found : " + id);
        hidden = definition?.hidden ?? false;
        if (definition is null)
            return;

        name = definition.name;
        consumable = definition.consumable;
        count = definition.IsInfinite ? Unlimited : definition.count;
        unitPrice = definition.unitPrice;
    }

    public bool IsInfinite => IsUnlimited(count);

    internal static bool IsUnlimited(int count) => count is Unlimited or < 0;

    /// <summary>Changes a finite count, which stays finite whatever the change.</summary>
    internal void Add(long change)
    {
        if (!IsInfinite)
            count = (int)Math.Clamp(count + change, 0, Unlimited - 1);
    }
}
