/*
 * Marks live in one tree per badge type, where each path segment is a node and the leaves at or
 * under a path make up its count. AddBadge grows branches through Mark, the removers cut them
 * after a lookup by Find, and Badge components register here and read their counts back. Changing
 * a mark redraws nothing by itself, so call UpdateAllBadges afterwards. Save writes the flagged
 * leaves to Prefs, and Initialize rebuilds the trees from them.
 */
namespace KorvoModule.Badge;

/// <summary>Keeps a tree of marked paths ("Inbox/42") for each badge type, and redraws the badges that watch them.</summary>
public sealed class BadgeManager : Singleton<BadgeManager>
{
    private const string SavedTypesKey = "badgeSavedKeys";
    private const string SavedPathsPrefix = "badgePath_";

    private readonly OrderedDictionary<int, BadgeNode> rootBadgeNodes = [];
    private readonly List<Badge> managedBadges = [];

    public void AddBadge(BadgeType type, string path, bool saveBadge = false, bool excuteSave = false)
    {
        if (Mark((int)type, path, saveBadge) && excuteSave)
            Save();
    }

    /// <summary>Removes the path, all under it, and the ancestors that this leaves empty.</summary>
    public void RemoveBadge(BadgeType type, string path, bool excuteSave = false)
    {
        if (Find(type, path) is not { } node)
            return;

        // Emptying the node first makes it a leaf, which lets the climb start. With only
        // "Inbox/42" marked, "42" goes, then "Inbox", and the climb ends at the root, which has no
        // parent. With "Inbox/43" marked too, it ends at "Inbox".
        node.Children.Clear();
        for (; node is { Children.Count: 0, Parent: { } parent }; node = parent)
            parent.Children.Remove(node.Key);
        if (excuteSave)
            Save();
    }

    /// <summary>Removes the path and all under it. An ancestor left empty stays, and so counts as a mark.</summary>
    public void ClearAllBadge(BadgeType type, string path, bool excuteSave = false)
    {
        if (Find(type, path) is not { } node)
            return;

        // Find cannot return a root, because no node has a blank key, so a parent exists here.
        node.Parent!.Children.Remove(node.Key);
        if (excuteSave)
            Save();
    }

    /// <summary>Marks a path for this run, or takes its mark away.</summary>
    public void SetBadge(BadgeType type, string path, bool isOn)
    {
        if (isOn)
            AddBadge(type, path);
        else
            RemoveBadge(type, path);
    }

    /// <summary>
    /// Also true for an ancestor: marking "Inbox/42" makes "Inbox" a hit.
    /// </summary>
    public bool HasBadge(BadgeType type, string path) => Find(type, path) != null;

    public int GetLastNodesCount(BadgeType type, string path) => Find(type, path)?.Leaves.Count() ?? 0;

    public void UpdateAllBadges()
    {
        foreach (var badge in managedBadges.ToArray())
            badge.UpdateBadge();
    }

    public void Save()
    {
        var written = new List<int>();
        // Read before the key is overwritten, so that the paths of types with nothing left to save
        // can be deleted below.
        var before = SavedTypes();
        foreach (var (type, root) in rootBadgeNodes)
        {
            // A flagged node that has gained children is no leaf and is not stored. An empty root
            // is its own leaf but never carries the flag.
            var routes = root.Leaves.Where(leaf => leaf.SaveBadge).Select(leaf => leaf.Route).ToList();
            if (routes.Count == 0)
                continue;

            Prefs.SetString(SavedPathsPrefix + type, string.Join('|', routes));
            written.Add(type);
        }

        if (written.Count > 0)
            Prefs.SetString(SavedTypesKey, string.Join('|', written));
        foreach (var type in before.Except(written))
            Prefs.Delete(SavedPathsPrefix + type);
        Prefs.Save();
    }

    /// <summary>Replaces the marks with the stored ones. Badges on screen are not redrawn.</summary>
    public void Initialize()
    {
        foreach (var root in rootBadgeNodes.Values)
            root.Children.Clear();

        foreach (var type in SavedTypes())
        {
            foreach (var route in Prefs.GetString(SavedPathsPrefix + type, "").Split('|'))
                Mark(type, route, saveBadge: true);
        }
    }

    public void Clear()
    {
        rootBadgeNodes.Clear();
        managedBadges.Clear();
    }

    public void AddToManagedBadgeList(Badge badge) => managedBadges.Add(badge);

    public void RemoveFromManagedBadgeList(Badge badge) => managedBadges.Remove(badge);

    private static List<int> SavedTypes() =>
        [.. Prefs.GetString(SavedTypesKey, "").Split('|').Where(piece => int.TryParse(piece, out _)).Select(int.Parse)];

    private bool Mark(int type, string path, bool saveBadge)
    {
        var segments = path.Split('/');
        // One blank segment, as in "Inbox//42", refuses the whole path before any node is made.
        if (segments.Any(string.IsNullOrWhiteSpace))
            return false;

        var node = Root(type);
        foreach (var (depth, segment) in segments.Index())
        {
            // An existing node is kept with its children. For "Inbox/42", depth 0 gives the route
            // "Inbox" and depth 1 gives "Inbox/42".
            node.Children.TryAdd(segment, new BadgeNode(string.Join('/', segments[..(depth + 1)]), node));
            node = node.Children[segment];
        }

        // Only the last node takes the flag, and marking it again overwrites it, so a repeat
        // without saveBadge keeps the path out of the next Save.
        node.SaveBadge = saveBadge;
        return true;
    }

    private BadgeNode? Find(BadgeType type, string path) =>
        path.Split('/')
            .Aggregate<string, BadgeNode?>(Root((int)type), (node, segment) => node?.Children.GetValueOrDefault(segment));

    private BadgeNode Root(int type)
    {
        if (!rootBadgeNodes.TryGetValue(type, out var root))
            rootBadgeNodes[type] = root = new BadgeNode("", null);
        return root;
    }
}
