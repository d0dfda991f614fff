using KorvoModule.Badge;
using KorvoModule.CommonLog;
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;

namespace Plimmo.Game;

/// <summary>The inbox: gifts kept on the device until they are claimed, each with a red dot.</summary>
public static class PostSystem
{
    public const string PostPrefsKey = "POST_LOCAL_SAVE_KEY";

    /// <summary>Told the number of posts after every addition and claim. The inbox page sets it while it shows.</summary>
    public static Action<int>? onPostCountChanged { get; set; }

    /// <summary>Oldest first.</summary>
    public static IReadOnlyList<PostData> PostDatas => Posts;

    private static List<PostData> Posts => FrameLoop.Current.Service<State>().Posts ??= Load();

    /// <summary>There is nothing to prepare: the inbox loads on first use.</summary>
    public static void Init()
    {
    }

    public static int GetPostDataCount(string itemId) => Posts.Count(post => post.itemId == itemId);

    public static bool HasPostData(string itemId) => GetPostData(itemId) is not null;

    public static bool HasHeartPostData() => HasPostData(ItemIds.Heart);

    public static PostData? GetPostData(string itemId) => Posts.Find(post => post.itemId == itemId);

    public static void AddPosts(params PostData[] posts)
    {
        foreach (var post in posts)
        {
            var isWorthless = post is { itemId: not (ItemIds.Heart or ItemIds.Coin), rewardCount: < 1 };
            if (isWorthless || Posts.Exists(known => known.id == post.id))
                continue;

            Posts.Add(post);
            Debugger.Verbose($"inbox_receive, {post.itemId}, {post.rewardCount}");
            new TillmerTransactionLogger().SendInventoryLog(TillmerStatus.EARN, "teamscene_help", post.itemId, post.rewardCount);
            AddBadge(post);
        }

        Store();
        Prefs.Save();
        Announce();
    }

    /// <summary>Claims a post. One that has been claimed already pays nothing.</summary>
    public static void RemovePost(PostData post)
    {
        if (!Posts.Remove(post))
        {
            Debugger.Error("Post not found: " + post.senderId);
            return;
        }

        // One write to disk both pays the post and removes it.
        using (Prefs.HoldSaves())
        {
            Store();
            Wallet.Gain(post.itemId, post.rewardCount);
            Wallet.Save();
        }

        BadgeManager.Instance.RemoveBadge(BadgeTypeImpl.RedDot, BadgePath(post));
        Announce();
    }

    private static string BadgePath(PostData post) => $"Inbox/{post.guid}";

    private static void AddBadge(PostData post) => BadgeManager.Instance.AddBadge(BadgeTypeImpl.RedDot, BadgePath(post));

    private static void Store() => Prefs.SetString(PostPrefsKey, JsonWrapper.Serialize(Posts));

    private static void Announce()
    {
        onPostCountChanged?.Invoke(Posts.Count);
        BadgeManager.Instance.UpdateAllBadges();
    }

    private static List<PostData> Load()
    {
        try
        {
            var stored = JsonWrapper.Deserialize<List<PostData?>>(Prefs.GetString(PostPrefsKey)) ?? [];
            var posts = stored.OfType<PostData>().ToList();
            posts.ForEach(AddBadge);
            return posts;
        }
        catch (JsonException error)
        {
            Log.Error($"The stored inbox cannot be read: {error.Message}");
            return [];
        }
    }

    private sealed class State
    {
        public List<PostData>? Posts;
    }
}
