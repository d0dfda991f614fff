namespace Plimmo.Runtime;

/// <summary>Tells the layout group above to treat its node differently.</summary>
public sealed class LayoutItem : Component
{
    /// <summary>Leaves the node where it is, as for a background.</summary>
    public bool Ignored
    {
        get;
        set
        {
            if (Setter.Changes(ref field, value))
                Node?.MarkMoved();
        }
    }

    /// <summary>Above 0, the node's length is its share of what the others leave of a row or column.</summary>
    public float Grow
    {
        get;
        set
        {
            if (Setter.Changes(ref field, value))
                Node?.MarkMoved();
        }
    }
}
