using KorvoPlatform.Crewlo;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>
/// A member whose game starts while the chat turns every connection away sees the team page wait, and once the chat takes
/// connections again, the game, which has kept trying, shows the team and its chat without being started again.
/// </summary>
internal sealed class KeptOutOfTheChat : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Join) { Prepare = TeamSteps.Newcomer.Write },
        new(ComeBackWhileTheChatIsShut) { After = TimeSpan.FromMinutes(5), Prepare = ShutTheChat },
    ];

    private static void Join(Player player)
    {
        player.JoinPopStars();
        player.Say("Hello, Pop Stars!");
    }

    private static int tries;

    private static void ShutTheChat(Player player) => player.Backend.Faults = request =>
    {
        if (!request.Path.Value!.Contains("/chat/socket", StringComparison.Ordinal))
            return Fault.None;
        Interlocked.Increment(ref tries);
        return Fault.Down;
    };

    private static void ComeBackWhileTheChatIsShut(Player player)
    {
        player.AllowError("ConnectAsync, error");
        player.OpenTeams();
        player.Wait(60);
        player.Check(!TeamDBController.Instance.IsSocketConnected, "the chat is still shut");

        // It goes on trying at its usual pace, once every one to five seconds.
        player.Check(tries is >= 12 and <= 60, $"the game tried {tries} times in a minute");
        player.Shot("shut");

        player.Backend.Faults = _ => Fault.None;
        player.WaitUntil(() => TeamDBController.Instance.IsSocketConnected, patience: 10, what: "the chat to let the game in");
        player.WaitFor("ChatTab");
        player.WaitUntil(() => player.Reads("Hello, Pop Stars!"), patience: 10, what: "the team's log");
        player.Shot("in");
    }
}
