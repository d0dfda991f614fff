using Plimmo.Device;

namespace Plimmo.Desktop;

/// <summary>
/// Tells the player why the game could not start, in a window of its own over the title picture: a player who starts it
/// from a desktop icon never sees the console. The console hears it too, and is all there is where no window can open.
/// </summary>
internal static class StartupFailure
{
    public const string Title = "Plimmo cannot start";

    public static void Show(string message)
    {
        Console.Error.WriteLine(message);
        try
        {
            using var host = new WindowHost(Title);
            var backdrop = UiRoot.Build("Backdrop", SortingLayer.Default);
            backdrop.AddImage("title_garden").Stretched();
            backdrop.AddImage("title_logo").Sized(660, 280).At(0, 340);
            Stage.Root.AddChild(backdrop);
            AnswerAsync(new SystemSheet(Title).Text(message)).Forget();
            host.Run();
        }
        catch (NoWindowException)
        {
            // The message is on the console already.
        }
    }

    private static async Task AnswerAsync(SystemSheet sheet)
    {
        await sheet.AskAsync("OK");
        Lifecycle.RequestQuit();
    }
}
