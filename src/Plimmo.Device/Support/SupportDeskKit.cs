using Newtonsoft.Json;

namespace Plimmo.Device;

/// <summary>
/// Stands in for a support desk's kit: its FAQ, read from the game's content, and a conversation screen that says that nothing
/// is sent. Both show the metadata that the desk's staff would see beside the player's question.
/// </summary>
public sealed class SupportDeskKit
{
    private const string FaqResource = "SupportDeskFaq";
    private const string MetadataKey = "customMetadata";

    private SupportDeskKit()
    {
    }

    /// <summary>The kit: there is one on phones, which is what this device reports.</summary>
    public static SupportDeskKit? Instance { get; } = new();

    public string? AppId { get; private set; }

    public string? Domain { get; private set; }

    public string? PushToken { get; private set; }

    /// <summary>Push messages of the desk that have reached it, for the conversation's unread count.</summary>
    public int ReceivedPushCount { get; private set; }

    /// <summary>The metadata that came with the last opening.</summary>
    public IReadOnlyDictionary<string, string> LastMetadata { get; private set; } = new Dictionary<string, string>();

    public void Install(string appId, string domain, IReadOnlyDictionary<string, object> options) =>
        (AppId, Domain) = (appId, domain);

    public void RegisterPushToken(string token) => PushToken = token;

    public void HandlePushNotification(IReadOnlyDictionary<string, object> data) => ReceivedPushCount++;

    /// <summary>
    /// There is no desk server to ask: the unread count comes from the pushes that arrive (<see cref="ReceivedPushCount"/>).
    /// </summary>
    public void RequestUnreadMessageCount(bool fromServer)
    {
    }

    /// <summary>Opens the FAQ: a list of questions, each of which opens its answer.</summary>
    public void ShowFAQs(IReadOnlyDictionary<string, object> config) => ShowFaqAsync(Read(config)).Forget();

    public void ShowConversation(IReadOnlyDictionary<string, object> config)
    {
        LastMetadata = Read(config);
        var sheet = new SystemSheet("Contact us")
            .Text("Write to the support team here. In this build no message leaves the machine.");
        AddMetadata(sheet, LastMetadata).AskAsync("Close").Forget();
    }

    private static IReadOnlyList<(string Question, string Answer)> Faq =>
        JsonConvert.DeserializeObject<List<FaqEntry>>(Resources.Text(FaqResource) ?? "[]")!
            .Select(entry => (entry.question, entry.answer)).ToList();

    private async Task ShowFaqAsync(IReadOnlyDictionary<string, string> metadata)
    {
        LastMetadata = metadata;
        var faq = Faq;
        while (true)
        {
            var sheet = new SystemSheet("Help & FAQ");
            foreach (var (question, _) in faq)
                sheet.Choice(question);
            AddMetadata(sheet, metadata);
            var chosen = await sheet.AskAsync("Close");
            var index = faq.ToList().FindIndex(entry => entry.Question == chosen);
            if (index < 0)
                return;
            // The back key on an answer does what its Back does: the list comes again, and the back key there closes it.
            await new SystemSheet(faq[index].Question).Text(faq[index].Answer).AskAsync("Back");
        }
    }

    /// <summary>A key without a value tells the reader nothing, and reads as a line cut short.</summary>
    private static SystemSheet AddMetadata(SystemSheet sheet, IReadOnlyDictionary<string, string> metadata)
    {
        var shared =
            metadata.Where(pair => !string.IsNullOrWhiteSpace(pair.Value)).Select(pair => $"{pair.Key} {pair.Value}").ToList();
        return shared.Count == 0 ? sheet : sheet.Note("Shared with the support team: " + string.Join(", ", shared));
    }

    private static IReadOnlyDictionary<string, string> Read(IReadOnlyDictionary<string, object> config) =>
        config.TryGetValue(MetadataKey, out var value) && value is IReadOnlyDictionary<string, string> metadata
            ? new Dictionary<string, string>(metadata)
            : new Dictionary<string, string>();

    private sealed record FaqEntry(string question, string answer);
}
