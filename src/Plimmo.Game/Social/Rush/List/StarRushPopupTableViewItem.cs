/*
 * Fills one ranking row from a player's entry: name, rank, team, reward box and score.
 */
using KorvoPlatform.Leddra;
using Plimmo.LeddraRush;

namespace Plimmo.StarRush;

/// <summary>A player of the rush, with the medals collected.</summary>
public sealed class StarRushPopupTableViewItem : LeddraRushItem
{
    internal Label score = null!;
    internal RushRewardHolder rewardHolder = null!;

    public override bool IsMyItem => Data is not null && Contestant.Is(Data.UserId);

    public override bool HasTeam => Data is RushItemData { HasTeam: true };

    public override void SetData(LeddraItemData data, RewardTable? rewardDict)
    {
        base.SetData(data, rewardDict);
        // On the player's own row a null profile name falls back to NameOnRow, as on a rival's.
        baseHandler.userNameText!.Text =
            (IsMyItem ? Contestant.ProfileName : null) ?? Contestant.NameOnRow(data.UserId, data.Name);
        baseHandler.SetRank(data.Rank);
        // The cast throws for any other LeddraItemData, so this row can only be fed RushItemData.
        baseHandler.SetTeamInfo(HasTeam, data.TeamName, ((RushItemData)data).TeamBadgeIndex);
        rewardHolder.SetActive(rewardDict.OfRank(data.Rank) is not null);
        rewardHolder.Setup(data.Rank);
        score.Text = $"{data.Score}";
    }
}
