namespace Plimmo.Runtime;

/// <summary>Makes its node and all below it sort as one; among themselves they keep their own order.</summary>
public class SortGroup : Sorted
{
    public SortGroup() => SceneRole = SceneRole.SortGroup;

    /// <summary>
    /// True sorts the group against the whole screen, outside any group or clip it lies in: how a button is lifted, drawing and
    /// hits, above a curtain. Whatever in such a group is on a higher layer than the group is lifted out of it in turn.
    /// </summary>
    public bool Lifted
    {
        get;
        set => Reorder(ref field, value);
    }
}
