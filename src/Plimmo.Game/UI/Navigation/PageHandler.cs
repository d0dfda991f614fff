namespace KorvoModule.Ostrel;

/// <summary>The four hooks that pages, overlays and managed popups are driven through.</summary>
public interface IHandler
{
    void OnWillEnter(object? param);

    void OnDidEnter(object? param);

    void OnWillLeave();

    void OnDidLeave();
}

public interface IPageHandler : IHandler, IEscapeListener
{
    void Show();

    void Hide();

    string GetName();
}

/// <summary>The base of every full-screen page.</summary>
public class PageHandler : Component, IPageHandler
{
    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public string GetName() => Name;

    public virtual void OnWillEnter(object? param) { }

    public virtual void OnDidEnter(object? param) { }

    public virtual void OnWillLeave() { }

    public virtual void OnDidLeave() { }

    public virtual void OnEscape() { }
}
