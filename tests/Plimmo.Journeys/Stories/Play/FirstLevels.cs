/*
 * One sitting with no prepared save plays levels 1 to 4 back to back. Each win leads on through
 * the clear popup's Next button, so every step relies on the screen that the one before it left.
 * The aiming and swapping lessons have their own methods, which must run while their tutorial is
 * open and before the level is played to its win.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A new player is taught to aim, bounce and swap, and goes from level to level without seeing the map.</summary>
internal sealed class FirstLevels : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Play)];

    private static void Play(Player player)
    {
        LearnToAim(player);

        // A new wallet has nothing saved to load, which it notes; nothing else in the start deserves a warning.
        player.CheckEqual("Error loading wallet_inventory", string.Join('\n', player.Warnings));
        // Read before the win, so that the later comparison covers exactly what level 1 pays.
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        player.PlayToWin();
        // A win pays ten coins and one more for each move left: with 7 moves left, 17 coins.
        var reward = 10 + player.MovesLeft;
        player.WaitFor("Level Clear!");
        player.Wait(1);
        player.Shot("1-logo");
        player.Wait(1.6f);
        player.Shot("1-bonus");
        player.WaitFor("ClearPopup");
        player.Wait(0.8f);
        player.Shot("1-clear");
        player.CheckEqual(coins + reward, Wallet.GetItemCount(ItemIds.Coin));
        player.Tap("Next");

        player.WaitFor("Bounce off the walls\nto drop the bubbles!");
        player.Wait(2);
        player.Shot("2-bounce");
        player.WinLevel();
        player.Tap("Next");

        LearnToSwap(player);
        player.WinLevel();
        player.Tap("Next");

        player.WaitFor("Check it!");
        player.Wait(1);
        player.Shot("4-card");
        player.PlayToWin();
        player.Tap("Tap to skip");
        // The short patience is the check that the tap cut the celebration short; with the default
        // wait, a popup that came at its own pace could pass too.
        player.WaitFor("ClearPopup", patience: 0.5f);
        player.CheckEqual(4, PlayerInfo.HighestClearedLevelNumber);
    }

    private static void LearnToAim(Player player)
    {
        player.WaitFor("Drag to aim,\nRelease to shoot!");
        player.Wait(1);
        var launcher = player.PlayPage.shooterView;
        // Kept as the starting side of the sweep: the guide must aim left of centre now and right
        // of it after the wait.
        var firstAim = launcher.TargetPos;
        player.Wait(1.4f);
        player.Shot("1-finger");
        player.Check(firstAim.X < 0 && launcher.TargetPos.X > 0, "the finger sweeps the guide");

        // The touch that ends the lesson goes on to aim; letting go on the launcher fires nothing.
        var moves = player.MovesLeft;
        player.Aim(80);
        player.Check(Scene.CurrentPopup is null && launcher.lines[0].Node.IsActive, "the first touch aims");
        player.Wait(0.5f);
        player.Shot("1-aim");
        var tray = player.PlayPage.overlayHandler.bottomMoveTf;
        player.Check(tray.Alpha < 0.3f, $"aiming dims the tray of items, to {tray.Alpha:F2}");
        // The release happens on the launcher, with the aim still held from the steps above, and
        // the move count must stay as it was before the touch.
        player.MoveTo(new Vector2(0, -270));
        player.Release();
        player.CheckEqual(moves, player.MovesLeft);
        player.Wait(0.6f);
        player.Check(tray.Alpha > 0.95f, $"the tray comes back once the aim ends, to {tray.Alpha:F2}");
    }

    private static void LearnToSwap(Player player)
    {
        player.WaitFor("Tap here to switch bubbles!");
        player.Wait(1);
        player.Shot("3-swap");
        player.TapAt(new Vector2(0, 200));
        player.Check(player.Sees("TutorialPopup"), "a tap elsewhere does not end the lesson");

        // The bubble second in line is remembered before the swap, because afterwards that same
        // object must be the current one. Comparing the colour alone would not show that the two
        // changed places.
        var waiting = player.PlayPage.Shooter!.Entities[1];
        player.SwapBubbles();
        player.Check(Scene.CurrentPopup is null && player.PlayPage.Shooter.CurrentEntity == waiting, "the launcher swaps");
    }
}
