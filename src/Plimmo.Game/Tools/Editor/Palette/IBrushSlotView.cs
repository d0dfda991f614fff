namespace KorvoModule.Spherion.View;

/// <summary>
/// An entity view that lays itself out in a brush slot rather than being shrunk into a thumbnail with the rest.
/// </summary>
public interface IBrushSlotView
{
    /// <summary>Takes the slot's free room, in the slot's own pixels, beside the slot's number.</summary>
    void ShowInSlot(Box room);
}
