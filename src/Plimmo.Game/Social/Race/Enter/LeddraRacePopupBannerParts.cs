/*
 * Draws the panels that LeddraRacePopupBanner switches between. LeddraRacePopupBannerInfo serves
 * both the invitation and the finish, with text and action set by the banner before it is shown.
 * LeddraRacePopupBannerProgress spreads the leaderboard rows over a fixed list of
 * LeddraRacePopupBannerUser lanes and places the goal line among them.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>A line of text and a button, which gives way to a spinner while the server is asked.</summary>
public sealed class LeddraRacePopupBannerInfo : Component
{
    internal Label labelText = null!;
    internal Button button = null!;
    internal Node buffering = null!;

    /// <summary>The button does this and nothing else.</summary>
    public void SetButtonAction(Action action)
    {
        // The banner sets the action at each showing; without clearing, handlers would pile up and
        // one tap would run the action several times.
        button.ClearListeners();
        button.Clicked += action;
    }

    public void SetText(string text) => labelText.Text = text;

    public void ShowConnecting(bool show)
    {
        button.SetActive(!show);
        buffering.SetActive(show);
    }
}

/// <summary>The racers in a row, the leader last. The goal line stands behind those who have crossed it.</summary>
public sealed class LeddraRacePopupBannerProgress : Component
{
    internal List<LeddraRacePopupBannerUser> bannerUserList = [];
    internal Node goalLine = null!;

    public void SetData(LeaderboardData? leaderboardData)
    {
        // A null leaderboard leaves the lanes and the goal line as they were.
        if (leaderboardData is not { itemDatas: var rows })
        {
            Debugger.Warning("LeddraRacePopupBannerProgress :: SetData : groupDataArray is not valid");
            return;
        }

        for (var place = 0; place < bannerUserList.Count; place++)
        {
            // Rows are taken in the order given, leader first. With five lanes, place 0 goes to
            // index 4 and place 4 to index 0.
            var lane = bannerUserList[^(place + 1)];
            // With five lanes and three rows, places 3 and 4 are switched off, which are the lanes
            // at indexes 1 and 0.
            lane.SetActive(place < rows.Count);
            if (place >= rows.Count)
                continue;

            var row = rows[place];
            lane.SetName(Contestant.NameOnRow(row.UserId, row.Name));
            lane.SetScore(row.Score, LeddraRaceHelper.MaxScore);
            lane.SetTheme(LeddraRaceDataHelper.IsMyItemData(row));
            lane.SetTeamBadge(row.TeamInfo);
        }
        // With five lanes and two racers at the goal the index is 5 - 2 = 3; with none there it is
        // 5. Max keeps it from going negative when more rows than lanes have reached the goal.
        goalLine.SiblingIndex = Math.Max(0, bannerUserList.Count - rows.Count(row => row.Score >= LeddraRaceHelper.MaxScore));
    }
}

/// <summary>One racer of the banner.</summary>
public sealed class LeddraRacePopupBannerUser : Component
{
    private static readonly Color OtherNameColor = Color.Hex(0x442778);
    private static readonly Color OtherScoreColor = Color.Hex(0x764524);
    private static readonly Color MyTextColor = Color.Hex(0x003E1D);
    private const string ScoreFormat = "{0}/{1}";

    internal Label nameText = null!;
    internal Label scoreText = null!;
    internal Node me = null!;
    internal Node other = null!;
    internal ImageView scoreBg = null!;
    internal ImageView teamBadge = null!;
    internal Sprite? scoreBgMe;
    internal Sprite? scoreBgOther;

    public void SetName(string nickname) => nameText.Text = nickname;

    /// <summary>
    /// A score past the goal is capped, so 17 with a goal of 15 reads "15/15".
    /// </summary>
    public void SetScore(int score, int maxScore) =>
        scoreText.Text = string.Format(ScoreFormat, Math.Min(score, maxScore), maxScore);

    public void SetTheme(bool isMyData)
    {
        me.SetActive(isMyData);
        other.SetActive(!isMyData);
        (nameText.Color, scoreText.Color) = isMyData ? (MyTextColor, MyTextColor) : (OtherNameColor, OtherScoreColor);
        scoreBg.Sprite = isMyData ? scoreBgMe : scoreBgOther;
    }

    public void SetTeamBadge(TeamInfo? teamInfo) => teamBadge.Sprite = ContestScreens.TeamBadge(teamInfo);
}
