namespace KorvoModule.Ostrel;

/// <summary>Hides and registers the pages beneath it for as long as it lives.</summary>
public sealed class PageParent : Component
{
    private List<PageHandler> pages = [];

    protected override void OnWake()
    {
        pages = Node.GetAllInChildren<PageHandler>(includeInactive: true);
        foreach (var page in pages)
        {
            page.Hide();
            PageManager.Add(page.Name, page);
        }
    }

    protected override void OnDestroy() => pages.ForEach(page => PageManager.Remove(page.Name));
}
