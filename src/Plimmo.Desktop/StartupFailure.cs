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
            AnswerAsync(Ask(message)).Forget();
            host.Run();
        }
        catch (NoWindowException)
        {
            // The message is on the console already.
        }
    }

    /// <summary>
    /// Shows why over the title picture, in a sheet that OK, Return, Escape or the window's close box answer, as they would
    /// a system's own box.
    /// </summary>
    internal static Task<string?> Ask(string message)
    {
        var backdrop = UiRoot.Build("Backdrop", SortingLayer.Default);
        backdrop.AddImage("title_garden").Stretched();
        backdrop.AddImage("title_logo").Sized(660, 280).At(0, 340);
        Stage.Root.AddChild(backdrop);
        return new SystemSheet(Title) { AnswersReturn = true }.Text(message).AskAsync("OK");
    }

    private static async Task AnswerAsync(Task<string?> answer)
    {
        await answer;
        Lifecycle.RequestQuit();
    }
}
