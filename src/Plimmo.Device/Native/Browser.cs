namespace Plimmo.Device;

/// <summary>Stands in for the phone's browser and store app: it shows our own pages, and any other address to copy.</summary>
public static class Browser
{
    /// <summary>An address that starts so names a text in the content's "Pages", whose first line is its title.</summary>
    public const string LocalPages = "plimmo://pages/";

    private const string Copy = "Copy link";

    public static void Open(string url) => (FindPage(url) is [var title, var text] ? Read(title, text) : ShowAsync(url)).Forget();

    private static string[]? FindPage(string url) => url.StartsWith(LocalPages, StringComparison.Ordinal)
        ? Resources.Text("Pages/" + url[LocalPages.Length..])?.Split('\n', 2, StringSplitOptions.TrimEntries)
        : null;

    private static Task Read(string title, string text) => new SystemSheet(title).Text(text).AskAsync("Close");

    private static async Task ShowAsync(string url)
    {
        var sheet =
            new SystemSheet("Open link").Text(url).Note("On a phone this would open in another app. Nothing is opened here.");
        if (await sheet.AskAsync(Copy, "Close") == Copy)
            Clipboard.Text = url;
    }
}
