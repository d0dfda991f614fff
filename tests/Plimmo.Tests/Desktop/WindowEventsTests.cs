using System.Diagnostics;
using Plimmo.Desktop;

namespace Plimmo.Tests;

/// <summary>What the real window passes on to the game of the mouse that an X server reports.</summary>
public sealed class WindowEventsTests : LoopTest
{
    private const string Title = "Plimmo under a wheel";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Two windows side by side, as two players on one server have them: the player types in one, then turns the wheel over
    /// the other without clicking it first. Clicks and drags always came through; the wheel came only to the window that held
    /// the keyboard.
    /// </summary>
    [XSessionFact]
    public void TheWheelReachesTheWindowUnderThePointerWhicheverWindowHoldsTheKeyboard()
    {
        using var x = new XSession();
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        window.Draw();
        var game = x.WindowNamed(Title);
        var other = x.StartOther("xlogo", "-geometry", "20x20+0+0");

        foreach (var (holder, who, spot) in new[] { (game, "the game", 0), (other, "another program", 1) })
        {
            x.XDoTool("windowfocus", "--sync", holder);
            Assert.True(TurnedOver(x, events, window, game, spot) == new Vector2(0, 2),
                $"two notches turned over the game's window while {who} held the keyboard did not reach the game");
        }
    }

    /// <summary>
    /// What the game took of two notches turned away from the player. The pointer then moves on, and X keeps the order
    /// in which things happen, so once the game has that move it has had everything of the wheel that it was given.
    /// </summary>
    private Vector2 TurnedOver(XSession x, WindowEvents events, GameWindow window, string game, int spot)
    {
        var (y, movedY) = (400 + spot * 40, 420 + spot * 40);
        x.XDoTool("mousemove", "--window", game, "250", $"{y}", "click", "4", "click", "4",
            "mousemove", "--window", game, "300", $"{movedY}");

        var moved = Display.FromSurface(new Vector2(300, movedY), window.Size);
        var (turned, watch) = (Vector2.Zero, Stopwatch.StartNew());
        while (Vector2.Distance(Pointer.Position, moved) > 0.5f)
        {
            Assert.True(watch.Elapsed < Patience, "the pointer's move never reached the game");
            events.WaitForOne(100);
            events.TakeAll();
            Step();
            turned += Pointer.Wheel;
        }

        return turned;
    }
}
