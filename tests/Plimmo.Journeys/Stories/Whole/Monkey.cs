using KorvoModule.Core;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Random taps, drags, keys, pauses and clock jumps, from a new profile, one past level 10 and one past level 40 with a team
/// and every event open. Nothing may log an error, no screen may stay locked for long, and no balance may fall below zero.
/// <c>PLIMMO_MONKEY_HOURS</c> sets the game time of all three together (10 for the long run); <c>PLIMMO_MONKEY_SEED</c> the
/// seed, which a failure prints so that it can be played again.
/// </summary>
internal sealed class Monkey : Journey
{
    /// <summary>How long the screen may stay locked, in game seconds, before the monkey calls it stuck.</summary>
    private const float MostLockedSeconds = 90;

    private static readonly Key[] Keys =
        [Key.Escape, Key.Escape, Key.Enter, Key.Space, Key.Backspace, Key.Up, Key.Down, Key.A, Key.Z];

    private static float Hours =>
        float.TryParse(Environment.GetEnvironmentVariable("PLIMMO_MONKEY_HOURS"), out var hours) ? hours : 0.15f;

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_MONKEY_SEED"), out var seed) ? seed : 1;

    // Each romp plays a profile of its own from a saved game of its own, so the three go side by side.
    internal override int SittingsInARun => 1;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => Romp(player, stage: 0)) { Profile = "fresh" },
        new(player => Romp(player, stage: 1))
        {
            Profile = "ten", Prepare = new SavedGame { Cleared = 10, Nickname = "Ann" }.Write,
        },
        new(player => Romp(player, stage: 2))
        {
            Profile = "forty",
            Prepare = new SavedGame { Cleared = 40, Nickname = "Ann", Coins = 20_000, KnownToTheTeams = true }.Write,
        },
    ];

    private static void Romp(Player player, int stage)
    {
        var seed = unchecked((Seed * 31) + stage);
        var chance = new Random(seed);
        var (start, end) = (Clock.UnscaledTime, Clock.UnscaledTime + (Hours * 3600 / 3));
        var (actions, lockedSince) = (0, (float?)null);
        Console.WriteLine(
            $"Monkey {stage} with seed {Seed} (PLIMMO_MONKEY_SEED={Seed}) for {Hours / 3 * 60:0} minutes of game time");
        player.WaitUntil(() => Scene.CurrentSceneName is not null && !Scene.IsChanging, 60);
        try
        {
            while (Clock.UnscaledTime < end)
            {
                Act(player, chance);
                actions++;
                CheckBalances(player);
                lockedSince = IsLocked ? lockedSince ?? Clock.UnscaledTime : null;
                if (Clock.UnscaledTime - lockedSince > MostLockedSeconds)
                    throw new JourneyFailure($"The screen has been locked for {MostLockedSeconds} s.");
            }
        }
        catch (Exception failure)
        {
            Console.WriteLine(
                $"Monkey {stage} failed after {actions} actions and {Clock.UnscaledTime - start:0} s; replay with "
                + $"PLIMMO_MONKEY_SEED={Seed}");
            throw failure is JourneyFailure
                ? failure
                : new JourneyFailure($"{failure.GetType().Name}: {failure.Message}\n{failure.StackTrace}");
        }

        Console.WriteLine(
            $"Monkey {stage}: {actions} actions in {Clock.UnscaledTime - start:0} s of game time, up to level "
            + $"{PlayerInfo.HighestClearedLevelNumber}");
    }

    private static bool IsLocked => Scene.IsLock || ScreenLock.IsLock || Scene.IsChanging;

    /// <summary>One random thing a restless player might do.</summary>
    private static void Act(Player player, Random chance)
    {
        var roll = chance.Next(100);
        switch (roll)
        {
            case < 30:
                player.TapAt(AnyPoint(chance));
                break;
            case < 60 when player.ReachableControls().ToList() is { Count: > 0 } controls:
                player.TapAt(controls[chance.Next(controls.Count)].Node.WorldRect.Center * Display.PixelsPerUnit);
                break;
            case < 72:
                player.Drag(AnyPoint(chance), AnyPoint(chance), frames: chance.Next(2, 30));
                break;
            case < 82:
                player.Press(Keys[chance.Next(Keys.Length)]);
                break;
            case < 86:
                player.StayAway(TimeSpan.FromSeconds(chance.Next(1, 600)));
                break;
            case < 88:
                player.StayAway(TimeSpan.FromHours(chance.Next(1, 30)));
                break;
            case < 89:
                // The device's date is set back, as a player hunting for free lives might.
                player.SetClock(Clock.UtcNow - TimeSpan.FromHours(chance.Next(1, 24)));
                player.Step();
                break;
            default:
                player.Wait((float)chance.NextDouble() * 3);
                break;
        }
    }

    /// <summary>Anywhere on the screen, in logical pixels from its middle.</summary>
    private static Vector2 AnyPoint(Random chance) =>
        new((float)(chance.NextDouble() - 0.5) * 720, (float)(chance.NextDouble() - 0.5) * 1280);

    private static void CheckBalances(Player player)
    {
        foreach (var item in Wallet.IsValid ? Wallet.inventory : [])
            player.Check(item.count >= 0, $"the balance of {item.id} is not negative (it is {item.count})");
    }
}
