/*
 * Drives the team screens with made-up teams and messages and reads back what their nodes show:
 * the header, the ranked members, the chat rows and the counters of the forms. Private helpers
 * build the data (Team, Member, Message) and the views (Header, ShowMembers, ShowTab, Fill). The
 * player is "me", and views read the team from TeamDBController.Instance, so a test sets TeamData
 * before it builds or fills what depends on it. The controller, the heart cheat and the list of
 * given hearts are shared statics, which Dispose resets.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Crewlo;
using KorvoModule.TimeUtility;
using KorvoPlatform.Thalor;
using Plimmo.Game;
using Plimmo.Tests.Kit;

namespace Plimmo.Tests;

/// <summary>
/// The team's header, its ranked members and the rows of its chat. The clock stands on a Wednesday, 4 March 2026.
/// </summary>
public sealed class TeamViewTests : ScreenTest
{
    /// <summary>
    /// A week is named by its Monday as year, month and day in two digits each: with the clock on 4
    /// March 2026, this week began on 2 March and the last one on 23 February.
    /// </summary>
    private const string ThisMonday = "260302", LastMonday = "260223";

    /// <summary>
    /// The login's id "me" decides which member, message and request count as the player's own in
    /// the tests below.
    /// </summary>
    public TeamViewTests()
    {
        ThalorHelper.Info = new ThalorHelper.LoginInfo("me", "secret");
        TeamDBController.Instance.Initialize(new CrewloCustom());
    }

    public override void Dispose()
    {
        // These are statics that outlive the test: a cheat left on, or a message left marked as
        // helped, would change which help buttons the next test finds enabled.
        TeamDBController.Instance.Clear();
        TeamChatRequestHeart.EnableTeamHeartCheat = false;
        TeamChatUI.SendDoneHeartMessages.Clear();
        base.Dispose();
    }

    /// <summary>
    /// With four members, 8 lives are 2 each and High, 7 are 1.75 and Medium, and none is Low. Two
    /// members with 5 each would be High by that measure but are too few, and ten members with none
    /// would be Low but are too new; both get Medium.
    /// </summary>
    [Theory]
    [InlineData(2, false, 10, TeamActivity.Medium)]
    [InlineData(4, false, 8, TeamActivity.High)]
    [InlineData(4, false, 7, TeamActivity.Medium)]
    [InlineData(4, false, 0, TeamActivity.Low)]
    [InlineData(10, true, 0, TeamActivity.Medium)]
    public void ATeamsActivityIsLastWeeksLivesForEachMemberUnlessItIsTooSmallOrNew(
        int members, bool foundedThisWeek, int helpsLastWeek, TeamActivity activity)
    {
        var founded = foundedThisWeek ? Now.AddHours(-1) : Now.AddDays(-30);
        // The first member holds all of the team's helps, so the level has to come from the team's
        // sum divided by its members and not from how many of them helped.
        var team = Team(Enumerable.Range(0, members)
            .Select(i => Member($"u{i}", 10, helps: i == 0 ? $"{LastMonday} {helpsLastWeek}" : null)));
        team.MetaData = new() { [TeamExtension.SinceKey] = $"{founded.ToTimestamp()}" };

        Assert.Equal(activity, team.GetActivityLevel());

        var header = Header(team);
        // The marks stand in the order of the enum's values, so that a mark's index can be cast to
        // its activity. Comparing with a list of one also proves that the other two marks are off.
        Node[] marks = [header.activityLow!, header.activityMedium!, header.activityHigh!];
        Assert.Equal([activity], marks.Index().Where(mark => mark.Item.IsActive).Select(mark => (TeamActivity)mark.Index));
    }

    /// <summary>
    /// The value is a week's Monday, a space and a count. Seven days later the same text belongs to
    /// the week before and counts 0. A missing count, a date in another form, blanks and no entry
    /// at all give 0 too, without an exception.
    /// </summary>
    [Theory]
    [InlineData(ThisMonday + " 5", 0, 5)]
    [InlineData(ThisMonday + " 5", 7, 0)]
    [InlineData(ThisMonday, 0, 0)]
    [InlineData("2026-03-02 5", 0, 0)]
    [InlineData("   ", 0, 0)]
    [InlineData(null, 0, 0)]
    public void AWeeksHelpsCountOnlyInTheWeekThatTheyAreDatedIn(string? value, int daysLater, int helps)
    {
        Time.Advance(TimeSpan.FromDays(daysLater));
        Assert.Equal(helps, Member("u1", 1, value).GetThisWeekHelpCount());
    }

    [Fact]
    public void MembersRankByLevelThenLivesGivenThenWhoClearedFirst()
    {
        // Order is a stable sort, so the members are listed out of rank: "unknown" stands before
        // "fast" here and must still end up behind it. Of the three with level 30 and 9 lives, the
        // clear time 1000 goes before 2000, and no clear time goes last.
        TeamMember[] members =
        [
            Member("slow", 30, helpCount: 9, clearedAt: 2000), Member("low", 30, helpCount: 2), Member("top", 50),
            Member("unknown", 30, helpCount: 9), Member("fast", 30, helpCount: 9, clearedAt: 1000),
        ];
        Assert.Equal(["top", "fast", "slow", "unknown", "low"],
            members.Order(Comparer<TeamMember>.Create(TeamMemberExtension.Compare)).Select(m => m.UserId));
    }

    [Fact]
    public void TheMembersTabShowsTheHeaderAndMedalsForTheBestThreeAndMyOwnRow()
    {
        // The score of 38 adds one to each member's level, as the level label does: 20 + 10 + 6 +
        // 2. The levels fall from first to last, so the expected order of the rows is also the
        // order given here.
        var team = Team([Member("me", 19, rank: MemberRank.Leader), Member("co", 9, rank: MemberRank.CoLeader), Member("a", 5),
            Member("b", 1)]);
        var tab = ShowMembers(team);

        Assert.Equal(
            ("Ours", "4/50", "38", "Open"), (tab.teamInfoHolder.teamNameText.Text, tab.teamInfoHolder.memberCountText!.Text,
            tab.teamInfoHolder.teamScoreText!.Text, tab.teamInfoHolder.teamTypeText!.Text));

        // My row comes from a pool of its own, and its node's name tells which pool a row was made
        // from.
        var rows = Enumerable.Range(0, 4).Select(i => tab.teamMemberList.tableView.GetListItem(i)!).ToList();
        Assert.Equal(TeamMemberList.MyPool, rows[0].Name);
        Assert.All(rows.Skip(1), row => Assert.Equal(TeamMemberList.OthersPool, row.Name));

        var items = rows.Select(row => row.Require<TeamMemberListItem>()).ToList();
        Assert.Equal(["me", "co", "a", "b"], items.Select(item => item.MemberData.UserId));
        // The first three show a medal in place of a number; the fourth has its medal hidden and
        // the text "4".
        Assert.Equal([true, true, true, false], items.Select(item => item.rankImg.Node.IsActive));
        Assert.Equal("list_medal_02", items[1].rankImg.Sprite?.Name);
        Assert.Equal(("4", "20"), (items[3].rank.Text, items[0].level.Text));
        Assert.Equal(("Leader", true), (items[0].jobPositionTag.label.Text, items[0].jobPositionTag.leaderBadge.Node.IsActive));
        Assert.Equal(
            ("Co-leader", false), (items[1].jobPositionTag.label.Text, items[1].jobPositionTag.leaderBadge.Node.IsActive));
        // A plain member has no tag at all, while a co-leader has the tag without the leader's
        // badge.
        Assert.False(items[2].jobPositionTag.Node.IsActive);

        // A rank past the maximum is written as the maximum and a plus, so 12 with a maximum of 10
        // becomes "10+".
        items[3].SetRank(12, max: 10, showMedal: true);
        Assert.Equal("10+", items[3].rank.Text);

        // A redraw reads the team again.
        TeamDBController.Instance.TeamData = Team([Member("me", 19, rank: MemberRank.Leader), Member("a", 5)]);
        // Setting TeamData is not what refreshes the tab here: Redraw fetches the team from the
        // controller, and the steps let the new texts and rows take effect before they are read.
        tab.Redraw();
        Step(2);
        Assert.Equal("2/50", tab.teamInfoHolder.memberCountText!.Text);
    }

    // What players wrote starts on the side that it reads from: a Hebrew name and description at the right of their boxes,
    // an English name at the left.
    [Fact]
    public void RightToLeftNamesAndDescriptionsStartAtTheRight()
    {
        // The level of 19 against 9 keeps "me" in row 0, on which the indexes into names below
        // rely.
        var team = Team([Member("me", 19, rank: MemberRank.Leader), Member("dov", 9) with { UserName = "\u05D3\u05D5\u05D3" }]);
        team.Description = "\u05E9\u05DC\u05D5\u05DD \u05DC\u05DB\u05D5\u05DC\u05DD";
        var tab = ShowMembers(team);

        var names = Enumerable.Range(0, 2)
            .Select(i => tab.teamMemberList.tableView.GetListItem(i)!.Require<TeamMemberListItem>().memberName).ToList();
        Assert.Equal(["me", "\u05D3\u05D5\u05D3"], names.Select(name => name.Text));
        Assert.Equal((true, false), StartsAtTheRight(names[1]));
        Assert.Equal((false, true), StartsAtTheRight(names[0]));
        Assert.Equal((true, false), StartsAtTheRight(tab.teamInfoHolder.descriptionText!));

        // Whether its letters reach the right of its box, and the left.
        static (bool Right, bool Left) StartsAtTheRight(Label label)
        {
            // Both sides are asked for because a text that filled its box would reach both; only
            // (true, false) or (false, true) shows which side it starts from. The slack of a
            // quarter of the font size allows for letters that stop just short of the edge.
            var spans = label.Spans(0, label.Text.Length);
            var (rect, slack) = (label.Node.Rect, label.FontSize / 4);
            return (spans.Max(span => span.Right) > rect.Right - slack, spans.Min(span => span.Left) < rect.Left + slack);
        }
    }

    [Fact]
    public void TheBadgePickerClosesWithTheBadgeThatWasTapped()
    {
        // The task ends when the popup closes and carries the result, so it is kept here and
        // waited for only after the tap. Row 2 of the table is tapped, and its index is the badge
        // returned.
        var picked = Open(nameof(SelectBadgePopup));
        var popup = Assert.IsType<SelectBadgePopup>(Scene.CurrentPopup);
        Step(2);
        Tap(popup.tableView.GetListItem(2)!.Require<CustomButton>());
        Assert.Equal(2, Finish(picked));
    }

    [Fact]
    public void MyTeamsViewWaitsBehindItsLoadingMarkUntilTheMembersHaveBeenRead()
    {
        var node = Screen.AddChild("myTeam");
        // The view is put together by hand with just the parts that this test reads; its header
        // starts from a default team, as nothing has been read yet.
        var view = node.Add(new MyTeamUI
        {
            teamInfoHolder = Header(default), teamChatUI = node.AddChild("chat"), loading = node.AddChild("loading"),
        });
        view.Init();
        Assert.Equal((true, false, false), (view.loading.IsActive, view.teamChatUI.IsActive, view.teamInfoHolder.Node.IsActive));

        // Raises the controller's change event by hand, with a team that has members, in place of
        // an answer from the server.
        TeamDBController.OnMyDataValueChanged.InvokeImmediately(TeamDBController.Instance.MyData, Team([Member("me", 3)]));
        Assert.Equal((false, true, true), (view.loading.IsActive, view.teamChatUI.IsActive, view.teamInfoHolder.Node.IsActive));
    }

    [Fact]
    public void TheHeadersInfoShowsNothingOnceIHaveNoTeam()
    {
        var header = Header(Team([Member("me", 3)]));
        // The header was set up while there was a team and still shows it, so the click has to
        // look at the controller's team and not at what the header was given.
        TeamDBController.Instance.TeamData = default;
        header.OnClickInfo();
        // The checks below are for things that must not appear, so time passes first to let a late
        // popup, lock or toast show itself.
        StepSeconds(2);

        Assert.Null(Scene.CurrentPopup);
        Assert.False(Scene.IsLock);
        Assert.NotEqual(TeamPrompts.Unstable, ToastPopup2.Instance.messageText.Text);
    }

    /// <summary>
    /// The age is cut down to whole units, not rounded: 330 seconds are 5 minutes, 3,660 are an
    /// hour and a minute, and 90,000 are a day and an hour. A message from 5 seconds ahead, as when
    /// clocks differ, counts as just sent.
    /// </summary>
    [Theory]
    [InlineData(-5, "Just now")]
    [InlineData(59, "Just now")]
    [InlineData(5 * 60 + 30, "5 min ago")]
    [InlineData(61 * 60, "1h 1m ago")]
    [InlineData(25 * 3600, "1d 1h ago")]
    public void AMessageSaysHowLongAgoItWasSent(int secondsAgo, string text) =>
        Assert.Equal(text, ChatMessageElement.GetSenderTime(Message(ChatType.Normal, "me") with
        {
            SendTime = ServerTime.Instance.GetServerTime().AddSeconds(-secondsAgo),
        }));

    [Fact]
    public void EachKindOfMessageHasItsOwnRowAndALongMessageATallerOne()
    {
        // The member's name differs from the one in the message, which shows that a bubble takes
        // its name from the team as it is now.
        TeamDBController.Instance.TeamData = Team([Member("me", 3), Member("mira", 3) with { UserName = "Mira Renamed" }]);
        var row = Templates.Create(TeamChatListItem.PoolName, Screen).Require<TeamChatListItem>();

        // One row is filled again and again with different kinds of message, as a recycled list
        // row is, so its element has to be exchanged and its height set anew each time.
        Assert.Equal("Crewlo_ChatNormal_Me", Fill(row, Message(ChatType.Normal, "me")).Node.Name);
        var theirs = (TeamChatNormal)Fill(row, Message(ChatType.Normal, "mira", "Hi"));
        Assert.Equal(("Crewlo_ChatNormal_Other", "Mira Renamed"), (theirs.Node.Name, theirs.userName.Text));
        var shortHeight = row.Node.Height;

        Fill(row, Message(ChatType.Normal, "mira", string.Join(' ', Enumerable.Repeat("lives for everyone", 20))));
        Assert.True(row.Node.Height > shortHeight + 100, $"{row.Node.Height} after {shortHeight}");
        Assert.Equal(row.Node.Height, row.Node.Children.Single().Require<ChatMessageElement>().Height);

        // A join request shows the sender that the message itself names and not a name from the
        // team, since an applicant is not among the members. Its fixed height also shows that the
        // row shrinks again after the long message.
        var join = (TeamChatRequestJoin)Fill(row, Message(ChatType.JoinRequest, "mira") with { Sender = "Applicant" });
        Assert.Equal(("Crewlo_ChatJoinRequest", "Applicant"), (join.Node.Name, join.userName.Text));
        Assert.Equal(TeamChatLayout.JoinRequestSize.Y, row.Node.Height);
        Assert.Equal("Crewlo_ChatSystem", Fill(row, Message(ChatType.Gift, "mira")).Node.Name);
    }

    /// <summary>
    /// A bubble's lines of Japanese and Thai end where Unicode lets them, at the size the player reads them: no line starts
    /// with a full stop or a closing bracket, Thai breaks between its words, and every letter stands inside the bubble,
    /// which grows to hold them. Seventeen letters of a full em fill the bubble's width: the full stop and the closing
    /// bracket come eighteenth.
    /// </summary>
    [Theory]
    [InlineData("みんなでゲームをして楽しく遊んだね。また明日ね！", "みんなでゲームをして楽しく遊んだ|ね。また明日ね！")]
    [InlineData("みんなでゲームをして楽しく遊ん「だ」ね", "みんなでゲームをして楽しく遊ん|「だ」ね")]
    [InlineData(
        "สวัสดีครับทุกคนวันนี้ใครว่างบ้างมาเล่นเกมด้วยกันนะครับ",
        "สวัสดีครับทุกคนวันนี้ใครว่างบ้างมาเล่น|เกมด้วยกันนะครับ")]
    public void AChatBubbleBreaksItsLinesWhereUnicodeLetsThemAndHoldsThemAll(string text, string lines) =>
        BubbleHolds(text, lines);

    /// <summary>
    /// Thai paragraphs in a bubble end their lines where the desktop ends them on the same fonts, at its Thai words, which
    /// divide a number in words (สาม|สิบ, thirty) that ICU's dictionary keeps whole.
    /// </summary>
    [DesktopThaiTheory]
    [InlineData(
        "เมื่อคืนเล่นเกมจนดึกเลย ใครผ่านด่านสามสิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม",
        "เมื่อคืนเล่นเกมจนดึกเลย ใครผ่านด่านสาม|สิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม")]
    [InlineData(
        "ช่วงนี้ยุ่งมาก ขอถามว่า ใครผ่านด่านสามสิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม",
        "ช่วงนี้ยุ่งมาก ขอถามว่า ใครผ่านด่านสาม|สิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม")]
    public void AChatBubbleBreaksThaiWhereTheDesktopDoes(string text, string lines) => BubbleHolds(text, lines);

    /// <summary>
    /// Fills a chat row with the text and compares the lines that the layout made of it with the
    /// expected ones, which are written with a bar at each break. It then checks that the letters
    /// stay within the label's width and that label and row are tall enough.
    /// </summary>
    private void BubbleHolds(string text, string lines)
    {
        TeamDBController.Instance.TeamData = Team([Member("me", 3), Member("mira", 3)]);
        var row = Templates.Create(TeamChatListItem.PoolName, Screen).Require<TeamChatListItem>();
        var message = ((TeamChatNormal)Fill(row, Message(ChatType.Normal, "mira", text))).msg;
        // The layout has to be prepared before PreparedLayout can be read.
        message.Prepare();
        var letters = message.PreparedLayout!.Letters;
        // Letters on the same baseline form a line. GroupBy keeps groups and letters in the order
        // in which it meets them, so the joined text follows the layout's own order.
        var shown = letters.GroupBy(letter => letter.Baseline)
            .Select(line => string.Concat(line.Select(letter => char.ConvertFromUtf32(letter.Atom.CodePoint))));
        Assert.Equal(lines, string.Join('|', shown));
        // The hundredth added to the width allows for rounding in the float sums of positions and
        // advances.
        Assert.All(letters, letter => Assert.InRange(letter.X + letter.Advance, 0, message.Node.Width + 0.01f));
        Assert.True(message.Node.Height >= message.TextSize.Y && row.Node.Height > message.Node.Height);
    }

    [Fact]
    public void ALifeRequestShowsItsGiversAndLetsOnlyThoseWhoHaveNotGivenHelp()
    {
        var row = Templates.Create(TeamChatListItem.PoolName, Screen).Require<TeamChatListItem>();
        var request = (TeamChatRequestHeart)Fill(row, Message(ChatType.HeartRequest, "mira", givers: ["a", "b", "c"]));
        Assert.Equal("3/5", request.gauge.gaugeText!.Text);
        // The fill does not start from nothing: 3 of 5 givers are 0.6 of the 0.93 that lies above
        // a base of 0.07, which makes 0.628. With no giver it is plain 0, without the base, as
        // checked further down.
        Assert.Equal(0.07f + (0.93f * 0.6f), request.gauge.fillImage.Fill, 4);
        Assert.True(request.helpButton.Interactable);
        Assert.Equal((false, true), (request.myRequestTail.IsActive, request.otherRequestTail.IsActive));

        // The result of Fill is dropped because the row keeps its element for a message of the
        // same kind, and so "request" goes on showing what the row shows.
        Fill(row, Message(ChatType.HeartRequest, "mira", givers: ["me"]));
        Assert.False(request.helpButton.Interactable);
        // The button still takes the click while it is not interactable, and answers with the
        // reason.
        request.helpButton.Click();
        Assert.Equal("You already helped this request!", ToastPopup2.Instance.messageText.Text);

        TeamChatRequestHeart.EnableTeamHeartCheat = true;
        Fill(row, Message(ChatType.HeartRequest, "mira", givers: ["me"]));
        Assert.True(request.helpButton.Interactable);

        TeamChatRequestHeart.EnableTeamHeartCheat = false;
        // "m-mira" is the id that Message gives to what mira sends. A request in this list counts
        // as helped though its givers do not name me yet, so the button is off while the gauge
        // still stands at 0/5.
        TeamChatUI.SendDoneHeartMessages.Add("m-mira");
        Fill(row, Message(ChatType.HeartRequest, "mira"));
        Assert.Equal(
            ("0/5", 0f, false), (request.gauge.gaugeText!.Text, request.gauge.fillImage.Fill, request.helpButton.Interactable));

        // My own request has no help button at all, rather than a disabled one.
        var mine = (TeamChatRequestHeart)Fill(row, Message(ChatType.HeartRequest, "me"));
        Assert.Equal(
            (false, true, false), (mine.helpButton.Node.IsActive, mine.myRequestTail.IsActive, mine.otherRequestTail.IsActive));
    }

    // As the window passes them on: typed text, or what an input method still shows as unfinished when the button is tapped.
    [Theory]
    [InlineData("", false, "Enter team name..")]
    [InlineData("猫", false, "Type at least 3 characters needed!")]
    [InlineData("猫", true, "Type at least 3 characters needed!")]
    [InlineData("ab", true, "Type at least 3 characters needed!")]
    [InlineData("\U0001F44D\U0001F3FD\U0001F44D\U0001F3FD", false, "Type at least 3 characters needed!")]
    public void ASearchForFewerThanThreeCharactersIsAnsweredWithAToast(string text, bool composing, string toast)
    {
        // The last case is two characters to the player but four code points and eight UTF-16
        // units, so counting either of those would let the search through. The composing cases
        // check that unfinished text is counted and is in the field after the tap.
        var (view, page) = ShowTab(TeamFindingLayout.Search, height: 796);
        var search = (TeamSearchUI)view;
        Tap(search.searchText);
        if (composing)
            InputFeed.Current.Compose(text);
        else
            InputFeed.Current.Type(text);
        Step();

        Tap(page.Find("header/row/search")!);
        Assert.Equal((toast, true), (ToastPopup2.Instance.messageText.Text, ToastPopup2.Instance.Node.IsActive));
        Assert.Equal(text, search.searchText.Text);
    }

    // The counters beside the fields count what the player sees: a Hindi word of three characters (the third a conjunct
    // with its vowel sign), a space and a family are five, and a description of eighty families is full.
    [Fact]
    public void TheFormsCountersCountCharactersAsThePlayerSeesThem()
    {
        // Four emoji of two UTF-16 units each and three joiners: eleven units that are seen as one
        // character.
        const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
        var form = ((TeamCreateUI)ShowTab(TeamEditLayout.Create).View).teamEditHolder;

        Tap(form.teamName);
        InputFeed.Current.Type("\u0928\u092E\u0938\u094D\u0924\u0947 " + Family);
        Tap(form.teamDesc);
        // One family more than fits is typed. The field has to stop at 80 whole families, which
        // are 880 UTF-16 units, and must not leave a part of the last one behind.
        InputFeed.Current.Type(string.Concat(Enumerable.Repeat(Family, 81)));
        Step();

        Assert.Equal(("5/20", "80/80"), (form.nameTextLength.Text, form.descTextLength.Text));
        Assert.Equal(string.Concat(Enumerable.Repeat(Family, 80)), form.teamDesc.Text);
    }

    // The chat's counter counts a line as the servers judge it: 500 characters, four of them families of four (540 UTF-16
    // units), fill it, and one letter more is past it, in crimson and with the warning, though the line is neither cut nor
    // refused by the field. A field emptied, as a sent line empties it, leaves the counter at nought.
    [Fact]
    public void TheChatsCounterCountsCharactersAsThePlayerSeesThem()
    {
        const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
        var chat = ShowTab(TeamChatLayout.Chat).View;
        Assert.Equal("0/500", chat.chatTextLength.Text);

        Tap(chat.chatInputField);
        // 5 characters, 491 letters and 4 families make exactly 500, the last count that is still
        // shown without a warning.
        InputFeed.Current.Type("Full " + new string('a', 491) + string.Concat(Enumerable.Repeat(Family, 4)));
        Step();
        Assert.Equal(("500/500", Palette.Tan, false), (chat.chatTextLength.Text, chat.chatTextLength.Color, Toasted));

        InputFeed.Current.Type("b");
        Step();
        Assert.Equal(("501/500", Palette.Crimson, true), (chat.chatTextLength.Text, chat.chatTextLength.Color, Toasted));
        Assert.Equal(541, chat.chatInputField.Text.Length);

        // No step follows, so the counter has to change together with the field's text and not on
        // the next frame.
        chat.chatInputField.Text = "";
        Assert.Equal(("0/500", Palette.Tan), (chat.chatTextLength.Text, chat.chatTextLength.Color));
    }

    /// <summary>
    /// Both are needed: the toast is shared and keeps its text, so the text alone would not tell
    /// that it is showing.
    /// </summary>
    private static bool Toasted =>
        ToastPopup2.Instance.Node.IsActive && ToastPopup2.Instance.messageText.Text == "Maximum character limit is 500!";

    // The chat's field empties when the player leaves it, but keeps a line that was half typed when the servers went away
    // and took the chat out of view: it is there when they are back.
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "Half a li")]
    public void AHalfTypedLineIsKeptWhileTheServersAreAway(bool leftByThePlayer, string kept)
    {
        var chat = ShowTab(TeamChatLayout.Chat).View;

        Tap(chat.chatInputField);
        InputFeed.Current.Type("Half a li");
        Step();
        if (leftByThePlayer)
        {
            // Tapping elsewhere takes the focus from the field as a player would; the other branch
            // hides the view without any tap.
            TapOutside();
        }
        else
        {
            chat.Deactivate();
            // A step passes while the view is out of sight, so that the field goes through being
            // hidden before it is shown again.
            Step();
            chat.SetActive(true);
        }

        Step();
        Assert.Equal(kept, chat.chatInputField.Text);
    }

    /// <summary>The members tab over the info popup of the team, which the controller holds as the player's.</summary>
    private TeamMemberUI ShowMembers(Team team)
    {
        // The controller has to hold the team before Activate, since the tab reads it from there
        // and is not handed it. The tab borrows the header and the list of a popup made from its
        // template.
        TeamDBController.Instance.TeamData = team;
        var popup = Templates.Create(nameof(TeamInfoPopup), Screen).Require<TeamInfoPopup>();
        var tab =
            popup.Node.Add(new TeamMemberUI { teamInfoHolder = popup.teamInfoHolder, teamMemberList = popup.teamMemberList });
        tab.Activate();
        Step(2);
        return tab;
    }

    /// <summary>A tab of the team page laid out as the page lays it: its view over the page and its header above.</summary>
    private (TView View, Node Page) ShowTab<TView>(Func<Node, Node, (TView View, Node Header)> layout, float height = 1000)
    {
        // The layout gets two sized nodes and fills them before the page joins the screen; the
        // step then lets it settle. The page is returned as well, so that a test can find nodes by
        // their path, such as "header/row/search".
        var page = new Node("page");
        var (view, _) = layout(page.AddChild("view").Sized(720, height), page.AddChild("header").Sized(680, 112));
        Screen.AddChild(page);
        Step();
        return (view, page);
    }

    /// <summary>
    /// Single throws if the row holds no element or more than one, so each fill also checks that
    /// the element before it is gone.
    /// </summary>
    private static ChatMessageElement Fill(TeamChatListItem row, ChatMessage message)
    {
        row.SetData(message);
        return row.Node.Children.Single().Require<ChatMessageElement>();
    }

    /// <summary>
    /// The id comes from the sender alone, so two messages from one sender share it. The time is
    /// the real clock's, and a test about ages has to set SendTime itself.
    /// </summary>
    private static ChatMessage Message(ChatType type, string sender, string text = "Hello", List<string>? givers = null) =>
        new(DateTime.UtcNow, $"m-{sender}", sender, "t1", sender, text, type, ChatSubType.None, givers ?? []);

    /// <summary>
    /// The popup is made from its template and not opened through Scene, so Scene.CurrentPopup is
    /// not set by this.
    /// </summary>
    private TeamInfoHolder Header(Team team)
    {
        var header = Templates.Create(nameof(TeamInfoPopup), Screen).Require<TeamInfoPopup>().teamInfoHolder;
        header.Setup(team);
        return header;
    }

    [Fact]
    public void ATeamRewardIsLoggedToTheFirebaseSenderWithMyTeamAndWhereTheRewardCameFrom()
    {
        var firebase = new AnalyticsMockSender(ANALYTICS_TYPE.FIREBASE);
        var other = new AnalyticsMockSender(ANALYTICS_TYPE.FLECHTA);
        // Senders are registered statically, which is why the finally block takes both out again
        // even when the logging throws.
        AnalyticsHelper.AddSender(firebase);
        AnalyticsHelper.AddSender(other);
        try
        {
            TeamDBController.Instance.TeamData = Team([Member("me", 3), Member("mira", 5)]);
            TeamDBController.Instance.SendLogForTeamRewardAction("weekly_chest");
        }
        finally
        {
            AnalyticsHelper.RemoveSender(firebase);
            AnalyticsHelper.RemoveSender(other);
        }

        // An event is one text with bars between its values. In "2/8/0/Open" the 2 is the number
        // of members and the 8 their levels, 3 + 5, without the one for each member that the
        // header's score adds. The values between the fifth and the last are not checked.
        var values = firebase.Events.Single().Split('|');
        Assert.Equal(["User_Teamevent", "Team_reward", "Ours", "t1", "2/8/0/Open"], values[..5]);
        Assert.Equal("weekly_chest", values[^1]);
        Assert.Empty(other.Events);
    }

    /// <summary>
    /// Members are keyed by id, so ToDictionary throws if a test gives the same id twice. The count
    /// is taken from the members, which keeps the two in agreement.
    /// </summary>
    private static Team Team(IEnumerable<TeamMember> members)
    {
        var map = members.ToDictionary(member => member.UserId!);
        return new Team { UId = "t1", Name = "Ours", Members = map, CurrentMemberCount = map.Count, MaxMemberCount = 50 };
    }

    /// <summary>
    /// The same helps text goes under last week's key and this week's, so the date inside it
    /// decides which week it counts for. Null for helps or clearedAt leaves the key out altogether,
    /// which is how a member without that record looks.
    /// </summary>
    private static TeamMember Member(
        string id, int level, string? helps = null, int helpCount = 0, long? clearedAt = null,
        MemberRank rank = MemberRank.Member)
    {
        var meta = new Dictionary<string, string>();
        if (helps is not null)
            meta[TeamMemberExtension.LastWeekKey] = meta[TeamMemberExtension.ThisWeekKey] = helps;
        if (clearedAt is { } time)
            meta[TeamMemberExtension.LastClearKey] = $"{time}";
        return new TeamMember { UserId = id, UserName = id, Level = level, HelpCount = helpCount, Rank = rank, MetaData = meta };
    }
}
