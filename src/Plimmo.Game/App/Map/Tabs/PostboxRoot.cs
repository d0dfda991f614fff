/*
 * Runs the inbox tab: it shows the locked, empty or filled state, feeds the list its rows and
 * claims a life when one is tapped. OnWake connects the table's callbacks, and while enabled the
 * tab refreshes whenever the number of posts changes. A tap on a row comes back through
 * OnClickPostboxItem, which leads to ClaimAsync unless lives are full or infinite.
 */
using KorvoModule.UI.Extensions;

namespace Plimmo.Game;

/// <summary>The inbox tab: the lives that team mates have sent, each claimed with a tap.</summary>
public sealed class PostboxRoot : Component, IPostboxItemClickListener
{
    internal static readonly Vector2 RowSize = new(660, 124);

    internal Node lockUI = null!;
    internal Node unlockUI = null!;
    internal TableView tableView = null!;
    internal Node emptyRoot = null!;

    /// <summary>No lives are waiting, and the tab says how to get some.</summary>
    private bool enableEmptyRoot;

    public void Refresh()
    {
        var isOpen = OutGameTutorialManager.DidShowTutorial(OutGameTutorialManager.TEAM_TUTORIAL_KEY);
        lockUI.SetActive(!isOpen);
        unlockUI.SetActive(isOpen);
        // Set before RefreshAll, because the table's count callback reads it and reports 0 rows
        // when it is true.
        enableEmptyRoot = !PostSystem.HasHeartPostData();
        emptyRoot.SetActive(enableEmptyRoot);
        tableView.Limit = enableEmptyRoot ? ScrollLimit.Clamped : ScrollLimit.Elastic;
        tableView.RefreshAll();
    }

    public void OnClickPostboxItem(PostData postData)
    {
        // The post is left in the inbox here, so the life can still be claimed later.
        if (HeartManager.Instance.IsInfiniteHeart || HeartManager.Instance.IsFull)
            ToastPopup2.Instance.Show("Your lives are full");
        else
            ClaimAsync(postData).Forget();
    }

    /// <summary>Lives are asked for in the team's chat.</summary>
    public void OnClickRequestHeart() => LevelSceneHandler.Current?.OnClickMenuItem(LevelPageMenu.TYPE.TEAM);

    protected override void OnWake()
    {
        tableView.OnGetTotalCellItemCount += () => enableEmptyRoot ? 0 : PostSystem.PostDatas.Count;
        tableView.OnGetCellItemSize += _ => RowSize;
        tableView.OnGetCellItem += TakeRow;
        tableView.OnReleaseCellItem += PoolWrapper.Abandon;
    }

    protected override void OnEnable()
    {
        PostSystem.onPostCountChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        PostSystem.onPostCountChanged -= Refresh;
        // Rows go back to the pool only when the tab is merely disabled, not when its node is
        // being destroyed.
        if (!IsDestroyed && !Node.DestroyToken.IsCancellationRequested)
            tableView.ClearAllCells();
    }

    /// <summary>
    /// Answers a change in the posts; unlike the plain Refresh on enabling, it also updates the
    /// page's badges.
    /// </summary>
    private void Refresh(int count)
    {
        Refresh();
        LevelSceneHandler.Current?.UpdateBadge();
    }

    private Node TakeRow(int index) =>
        PoolWrapper.GetItem<PostboxItem>(nameof(PostboxItem), tableView.Content)!
            .With(row => row.SetData(PostSystem.PostDatas[index], this)).Node;

    private async Task ClaimAsync(PostData post)
    {
        // Looked up by guid, since the row's place in the list is not passed along with the post.
        var index = PostSystem.PostDatas.ToList().FindIndex(known => known.guid == post.guid);
        // A copy of the icon flies while the row keeps its own. Without a current page, a row or
        // an icon, the animation is skipped and the post is removed straight away.
        if (LevelSceneHandler.Current is { } page && tableView.GetListItem(index)?.Require<PostboxItem>().IconTr is { } icon)
            await page.AnimateGainHeart(icon.Copy(icon.Parent));

        PostSystem.RemovePost(post);
    }
}
