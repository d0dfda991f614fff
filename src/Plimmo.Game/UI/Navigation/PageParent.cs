namespace KorvoModule.Ostrel;

/// <summary>Hides and registers the pages beneath it for as long as it lives.</summary>
public sealed class PageParent : HandlerParent<PageHandler>
{
    protected override void Register(PageHandler page)
    {
        page.Hide();
        PageManager.Add(page.Name, page);
    }

    protected override void Unregister(PageHandler page) => PageManager.Remove(page.Name);
}
