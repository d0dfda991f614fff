namespace KorvoModule.Badge;

/// <summary>Shows how many marks lie under the paths it watches. Its look is built when it first has something to show.</summary>
public sealed class Badge : Component
{
    private Node? badgeNode;
    private Label? numText;
    private BadgeType? type;
    private BadgeSize? size;
    private bool isShownCount;
    private List<string> paths = [];
    private bool isLoading;

    private int Count => type is null ? 0 : paths.Sum(path => BadgeManager.Instance.GetLastNodesCount(type, path));

    public void SetBadgePath(BadgeType type, BadgeSize size, bool isShownCount, params IEnumerable<string> paths)
    {
        (this.type, this.size, this.isShownCount, this.paths) = (type, size, isShownCount, [.. paths]);
        UpdateBadge();
    }

    public void UpdateBadge()
    {
        if (!HasWoken || IsDestroyed)
            return;

        var count = Count;
        badgeNode?.SetActive(count > 0);
        numText?.SetActive(isShownCount);
        numText?.Text = $"{count}";
        if (count > 0 && badgeNode is null && !isLoading)
            LoadAsync().Forget();
    }

    public void Clear()
    {
        paths.Clear();
        UpdateBadge();
    }

    protected override void OnWake()
    {
        UpdateBadge();
        BadgeManager.Instance.AddToManagedBadgeList(this);
    }

    protected override void OnDestroy() => BadgeManager.Instance.RemoveFromManagedBadgeList(this);

    private async Task LoadAsync()
    {
        isLoading = true;
        var look = await ResourcesLoadHelper.LoadAsync($"Badges/{type}_{size}");
        isLoading = false;
        if (look is null || IsDestroyed)
            return;

        badgeNode = Node.AddChild(look);
        numText = look.GetInChildren<Label>(includeInactive: true);
        UpdateBadge();
    }
}

/// <summary>Builds a template away from the frame that asks for it.</summary>
public static class ResourcesLoadHelper
{
    /// <summary>A detached instance; null when there is no such template.</summary>
    public static async Task<Node?> LoadAsync(string name)
    {
        await Wait.NextFrame();
        return Templates.TryBuild(name);
    }
}
