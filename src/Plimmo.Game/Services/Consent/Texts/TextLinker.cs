using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>Opens the page behind a link that is tapped in one of the labels below it.</summary>
public sealed class TextLinker : Component, IClickHandler
{
    /// <summary>Takes a tap that hits no link.</summary>
    internal Action? besideLinks;

    public void OnClick(PointerEvent pointer)
    {
        var links = Node.GetAllInChildren<Label>().Select(label => label.LinkAt(pointer.WorldPosition));
        if (links.FirstOrDefault(link => link is not null) is { } linkId)
            Browser.Open(ZMConsentSetting.Current.UrlOfLink(linkId));
        else
            besideLinks?.Invoke();
    }
}
