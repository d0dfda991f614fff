namespace KorvoModule.Utility;

/// <summary>Small operations on a node and its subtree.</summary>
public static class TransformExtension
{
    public static void ChangeLayersRecursively(this Node trans, string name) =>
        trans.ChangeLayersRecursively(Enum.Parse<SortingLayer>(name));

    public static void ChangeLayersRecursively(this Node trans, SortingLayer layer) =>
        trans.GetAllInChildren<Sorted>(includeInactive: true).ForEach(item => item.Layer = layer);

    public static string GetFullName(this Node trans) => trans.Path;

    /// <summary>Puts the node on its parent's origin, upright and at its own size.</summary>
    public static void SetDefault(this Node trans)
    {
        trans.LocalPosition = default;
        trans.Depth = 0;
        trans.Scaled(1).Turned(0);
    }
}

/// <summary>A UI node's rectangle in the world.</summary>
public static class LayoutRectExtension
{
    public static Box GetBounds(this Node rt) => new(rt.ToWorld(rt.Rect.Min), rt.ToWorld(rt.Rect.Max));
}

/// <summary>The sorting order of the label on a node.</summary>
public static class TextRendererExtension
{
    public static void SetSortingOrder(this Node text, int order) => LabelOn(text)?.Order = order;

    public static int GetSortingOrder(this Node text) => LabelOn(text)?.Order ?? 0;

    private static Label? LabelOn(Node text)
    {
        var label = text.Get<Label>();
        if (label is null)
            Log.Error($"{text.Path} has no label to sort.");
        return label;
    }
}
