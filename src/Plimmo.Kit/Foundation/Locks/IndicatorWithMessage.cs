namespace KorvoModule.Core;

/// <summary>A screen lock's overlay. It swallows the pointer, either unseen or behind a curtain with a spinner and a message.</summary>
public sealed class IndicatorWithMessage : Component
{
    public const string DefaultMessage = "Loading...";

    // TODO: the curtain, label and spinner, once the runtime has its UI.
    public string InternalText { get; set; } = "";

    /// <summary>The message of the single lock's overlay.</summary>
    public static string Text
    {
        get => Shared.InternalText;
        set => Shared.InternalText = value;
    }

    internal static bool IsShown => Own.Instance is { IsDestroyed: false, Node.IsActive: true };

    private static State Own => FrameLoop.Current.Service<State>();

    private static IndicatorWithMessage Shared
    {
        get
        {
            Initialize();
            return Own.Instance!;
        }
    }

    public static void Initialize()
    {
        if (!Own.Instance.IsAlive())
            Own.Instance = Create();
    }

    public static void Show(bool enableCurtain, string message) => Shared.ShowInternal(enableCurtain, message);

    public static void Hide() => Shared.HideInternal();

    public void ShowInternal(bool enableCurtain, string message)
    {
        SetActive(true);
        InternalText = enableCurtain ? message : "";
    }

    public void HideInternal() => SetActive(false);

    /// <summary>A new hidden overlay that outlives every scene.</summary>
    internal static IndicatorWithMessage Create() => Stage.Root.AddChild<IndicatorWithMessage>(nameof(IndicatorWithMessage)).Hidden();

    private sealed class State
    {
        public IndicatorWithMessage? Instance;
    }
}
