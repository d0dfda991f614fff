using KorvoModule.UI.Extensions;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Contests;
using Plimmo.Device;
using Plimmo.Tween;

namespace Plimmo.Game;

/// <summary>What the screens of the race, the rush and the leaderboard do alike.</summary>
internal static class ContestScreens
{
    public const string EmptyTeamBadge = "teams_badge_000";

    /// <summary>A team's badge; the empty one for no team, or for a badge that this version does not have.</summary>
    public static Sprite? TeamBadge(bool hasTeam, int badgeIndex) =>
        (hasTeam ? Art.Find($"Teams_badge_{badgeIndex + 1:000}") : null) ?? SpriteCacheWrapper.Get(EmptyTeamBadge);

    /// <summary>A racer's team badge, as the team service names it; the empty one for no team.</summary>
    public static Sprite? TeamBadge(TeamInfo? team) =>
        (team is { teamId.Length: > 0 } ? Art.Find(TeamDBController.Instance.GetTeamBadgeSpriteKey(team.teamBadge)) : null)
            ?? SpriteCacheWrapper.Get(EmptyTeamBadge);

    /// <param name="from">The screen, as the analytics name it.</param>
    public static Task<object?> ShowTeamInfo(object? teamId, string from) =>
        Scene.ShowAsync("TeamInfoPopup", (teamId as string, from));

    /// <param name="what">"event", "race" or "rush".</param>
    public static void ToastNoConnection(string what) =>
        ToastPopup2.Instance.Show($"You need an internet\nconnection to join the {what}!");

    /// <summary>True when there is a connection; otherwise the player is told.</summary>
    public static bool RequireConnection(string what)
    {
        if (!Network.IsReachable)
            ToastNoConnection(what);
        return Network.IsReachable;
    }

    public static bool IsInUpperHalf(this TableView table, Node row) =>
        row.Position.Y > table.Node.Position.Y + (0.5f - table.Node.Pivot.Y) * table.Node.Height * table.Node.WorldScale.Y;

    /// <summary>Shows the pinned copy of the player's row for as long as the real one lies lower than it.</summary>
    public static void StandIn(this TableView table, Node pinned, int rank)
    {
        var pinnedTop = (pinned.Position.Y - table.Content.Position.Y) / table.Content.WorldScale.Y + pinned.Height / 2;
        pinned.SetActive(table.GetGroupRect(rank - 1).Y < pinnedTop);
    }

    /// <summary>Brings out what a level has earned, beside its banner on the side that faces the map.</summary>
    public static void AppearBeside(this Node gain, Node banner)
    {
        SoundWrapper.Play("sfx/00.common/bonusitem");
        gain.Parent!.At(banner.Position.X > 0 ? -130 : 130, 0);
        gain.At(0, 0).SetActive(true);
    }

    public static async Task HopOnto(this Node gain, Node banner)
    {
        await gain.DOPuddingJump(banner.Position, scaleFromZero: false, jumpPower: 0.8f).WaitForCompletionAsync();
        gain.SetActive(false);
        SoundWrapper.Play("sfx/00.common/premiumpass_banner_obj_arrive");
        EffectHandler.CreateEffect("CircleFlare", banner);
    }
}
