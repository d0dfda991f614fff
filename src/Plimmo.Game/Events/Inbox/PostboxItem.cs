namespace Plimmo.Game;

/// <summary>The page that is told when a row of the inbox is tapped.</summary>
public interface IPostboxItemClickListener
{
    void OnClickPostboxItem(PostData postData);
}

/// <summary>One row of the inbox page.</summary>
public sealed class PostboxItem : Component
{
    internal Node icon = null!;
    internal Label title = null!;
    internal Label desc = null!;

    private PostData postData = null!;
    private IPostboxItemClickListener? listener;

    /// <summary>Where the claimed gift starts its flight.</summary>
    public Node IconTr => icon;

    public void SetData(PostData postData, IPostboxItemClickListener? listener)
    {
        this.postData = postData;
        this.listener = listener;

        // Another player chose this name: it must not be read as markup.
        title.Literal = true;
        title.Text = postData.senderId ?? "";
        desc.Text = postData.description ?? "";
    }

    public void OnClickItem() => listener?.OnClickPostboxItem(postData);
}
