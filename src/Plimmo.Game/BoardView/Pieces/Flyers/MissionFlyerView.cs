namespace Plimmo.Game;

/// <summary>
/// A mission piece that flies to a new place instead of falling, and shows an icon of its own in the mission panel.
/// </summary>
public abstract class MissionFlyerView : RedrawnPieceView, IFlyAwayAnimationEventListener, IFlyAnimation
{
    internal SpriteView missionIcon = null!;
    internal Node normalTf = null!;
    internal Animator animator = null!;

    /// <summary>The child "mission": the icon that stands for the piece in the mission panel.</summary>
    public Node MissionTf => missionIcon.Node;

    /// <summary>The child "center": the piece as the board shows it.</summary>
    public Node NormalTf => normalTf;

    public abstract bool AutoResetRenderers { get; }

    public bool IsCameraOffsetChild => true;

    public abstract void OnFlyStart();

    public abstract void OnFlyEnd();

    public abstract Task CreateFlyTween(PlayGameView view, Node container, Node destTile, CancellationToken cancellationToken);

    public override Task FadeOut(float targetAlpha, float fadeSec, CancellationToken cancellationToken) =>
        missionIcon.FadeTo(targetAlpha, fadeSec).WaitAsync(cancellationToken);

    public override Task FadeIn(float fadeSec, CancellationToken cancellationToken) => FadeOut(1, fadeSec, cancellationToken);

    public void HideAll()
    {
        NormalTf.SetActive(false);
        MissionTf.SetActive(false);
    }

    protected void ShowPieceOrIcon(string icon)
    {
        NormalTf.SetActive(!this.IsMissionIcon);
        this.ShowMissionIcon(missionIcon, icon);
    }
}
