namespace Plimmo.Device;

/// <summary>Stands in for the phone's browser and store app: it shows the address and lets the player copy it.</summary>
public static class Browser
{
    private const string Copy = "Copy link";

    public static void Open(string url) => ShowAsync(url).Forget();

    private static async Task ShowAsync(string url)
    {
        var sheet =
            new SystemSheet("Open link").Text(url).Note("On a phone this would open in another app. Nothing is opened here.");
        if (await sheet.AskAsync(Copy, "Close") == Copy)
            Clipboard.Text = url;
    }
}
