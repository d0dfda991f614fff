/*
 * Shows, hides and animates one lock overlay, whose parts are filled in by its template. The
 * static members act on a single shared overlay, kept in a service of the current frame loop and
 * made on first use. Other owners, such as the counted lock, call Create for an overlay of their
 * own and use the instance methods.
 */
namespace KorvoModule.Core;

/// <summary>
/// A screen lock's overlay. It swallows the pointer, either unseen or behind a curtain with a spinner and a message.
/// </summary>
public sealed class IndicatorWithMessage : Component
{
    public const string DefaultMessage = "Loading...";

    private const float CurtainAlpha = 0.8f;
    private const float SpinDegreesPerSecond = 300;

    internal Panel curtain = null!;
    internal Label message = null!;
    internal Node indicator = null!;

    public string InternalText
    {
        get => message.Text;
        set => message.Text = value;
    }

    /// <summary>The message of the single lock's overlay.</summary>
    public static string Text
    {
        get => Shared.InternalText;
        set => Shared.InternalText = value;
    }

    /// <summary>
    /// Reads the instance directly instead of through Shared, so asking never creates an overlay; a
    /// missing, destroyed or hidden one counts as not shown.
    /// </summary>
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
        // Also replaces an overlay that has been destroyed, so Shared can rely on a live one.
        if (!Own.Instance.IsAlive())
            Own.Instance = Create();
    }

    public static void Show(bool enableCurtain, string message) => Shared.ShowInternal(enableCurtain, message);

    public static void Hide() => Shared.HideInternal();

    public void ShowInternal(bool enableCurtain, string message)
    {
        SetActive(true);
        // The curtain is made transparent rather than inactive, and an alpha of exactly 0 is what
        // tells the tap sign that the lock is unseen.
        curtain.Alpha = enableCurtain ? CurtainAlpha : 0;
        InternalText = enableCurtain ? message : "";
        indicator.SetActive(enableCurtain);
    }

    public void HideInternal() => SetActive(false);

    /// <summary>A new hidden overlay that outlives every scene.</summary>
    internal static IndicatorWithMessage Create() =>
        Templates.Create<IndicatorWithMessage>(nameof(IndicatorWithMessage), Stage.Root).Hidden();

    /// <summary>
    /// Unscaled time keeps the spinner independent of the game's time scale; at 300 degrees per
    /// second a full turn takes 1.2 seconds.
    /// </summary>
    protected override void Update() => indicator.Rotation -= SpinDegreesPerSecond * Clock.UnscaledDeltaTime;

    private sealed class State
    {
        public IndicatorWithMessage? Instance;
    }
}
