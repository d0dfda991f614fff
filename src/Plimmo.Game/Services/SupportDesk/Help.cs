namespace KorvoPlatform.Support;

/// <summary>
/// The support desk, for any code that wants to open it or tell its staff something about the player. Until a desk has put
/// its handlers in, every call does nothing.
/// </summary>
public static class Help
{
    public static Action? OnShowHelp { get; set; }

    public static Action? OnShowContact { get; set; }

    public static Action<string, string>? OnSetCustomMetaData { get; set; }

    /// <summary>Opens the FAQ, with the player's purchase totals for the staff.</summary>
    public static void ShowHelp()
    {
        OnSetCustomMetaData?.Invoke("purchase_count", $"{Zelmora.Platform.TotalPurchaseCount}");
        OnSetCustomMetaData?.Invoke("purchase_amount", $"{Zelmora.Platform.TotalPurchaseAmount}");
        OnShowHelp?.Invoke();
    }

    public static void ShowContact() => OnShowContact?.Invoke();

    public static void SetCustomMetaData(string metaKey, string metaValue) => OnSetCustomMetaData?.Invoke(metaKey, metaValue);
}
