using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>What I may do with a member of lower rank. It goes after two seconds, or at a press elsewhere.</summary>
public sealed class HoverBubble : CustomUIBehaviour
{
    internal Node scaleRoot = null!;
    internal Node anchorRoot = null!;
    internal Node bgUpper = null!;
    internal Node bgLower = null!;
    internal Node kick = null!;
    internal Node makeCoLeader = null!;
    internal Node demoteCoLeader = null!;

    private const int MostCoLeaders = 2;
    private const float FadeSeconds = 0.2f;
    private const float ArrowRoom = 30;

    private bool invokedHideOnUpdate;

    public TeamMember Data { get; private set; }

    /// <param name="position">The middle of the member's row.</param>
    /// <param name="inverseY">Hangs it below the row instead of above.</param>
    /// <param name="member">Whom it is for.</param>
    public void Show(Vector2 position, bool inverseY, TeamMember member)
    {
        // The press that has just closed it must not open it again.
        if (invokedHideOnUpdate)
        {
            invokedHideOnUpdate = false;
            return;
        }

        SoundWrapper.Play("common_button");
        Data = member;
        Init(position, inverseY);
        SetActive(true);
        Pulse(strength: 0.05f, alpha: 1).AppendInterval(2).OnUpdate(OnUpdateTween).OnComplete(Hide);
    }

    public void Hide() => Pulse(strength: 0.1f, alpha: 0).OnComplete(() => SetActive(false));

    private void Init(Vector2 position, bool inverseY)
    {
        Node.Position = position;
        Node.Alpha = 0;
        bgUpper.SetActive(!inverseY);
        bgLower.SetActive(inverseY);
        anchorRoot.Pivoted(inverseY ? Anchor.Top : Anchor.Bottom).At(0, inverseY ? -ArrowRoom : ArrowRoom);

        var teams = TeamDBController.Instance;
        var myRank = teams.TeamData.FindMember(teams.MyData.UId)?.Rank ?? MemberRank.None;
        var coLeaders = teams.TeamData.MemberRecords.Count(member => member.Rank == MemberRank.CoLeader);
        kick.SetActive(myRank >= MemberRank.CoLeader && myRank > Data.Rank);
        makeCoLeader.SetActive(myRank == MemberRank.Leader && Data.Rank == MemberRank.Member && coLeaders < MostCoLeaders);
        demoteCoLeader.SetActive(myRank == MemberRank.Leader && Data.Rank == MemberRank.CoLeader);
    }

    private TweenSequence Pulse(float strength, float alpha)
    {
        Tweens.Kill(this);
        return Tweens.Sequence(this).Append(scaleRoot.Scaled(1).PunchScale(strength, FadeSeconds, vibrato: 1))
            .Join(Node.FadeGroupTo(alpha, FadeSeconds));
    }

    private void OnUpdateTween()
    {
        if (!Pointer.WentDown || Pointer.HitAll(Pointer.WorldPosition).Exists(hit => hit.Node.IsWithin(Node)))
            return;
        Hide();
        invokedHideOnUpdate = true;
    }
}
