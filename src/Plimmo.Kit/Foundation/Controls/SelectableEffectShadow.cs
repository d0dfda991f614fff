namespace KorvoModule.Utility;

/// <summary>Marks a node as the drop shadow of the graphic before it. Its position is the shadow's offset.</summary>
public sealed class Shadow : Component;

/// <summary>
/// Makes a button look pressed: its shadows slide under it while the pointer is down on it, and come out again.
/// </summary>
public sealed class SelectableEffectShadow : Component, IPressHandler, IHoverHandler
{
    private readonly Dictionary<Node, Vector2> baseDistances = [];
    private bool hovered;
    private bool pressed;
    private bool wasDown;
    private float elapsed;
    private float duration;
    private float shown = 1;

    /// <summary>The seconds that a whole slide takes.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public void OnEnter(PointerEvent pointer) => hovered = true;

    public void OnExit(PointerEvent pointer) => hovered = false;

    public void OnPress(PointerEvent pointer) => pressed = true;

    public void OnRelease(PointerEvent pointer) => pressed = false;

    public void ResetDistance()
    {
        elapsed = duration = 0;
        Show(1);
    }

    protected override void OnWake()
    {
        foreach (var shadow in Node.GetAllInChildren<Shadow>())
            baseDistances[shadow.Node] = shadow.Node.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        hovered = pressed = wasDown = false;
        ResetDistance();
    }

    protected override void Update()
    {
        var isDown = hovered && pressed;
        if (isDown != wasDown)
        {
            // A slide always runs the whole way, but takes less time when the last one did not finish.
            wasDown = isDown;
            elapsed = 0;
            duration = (isDown ? shown : 1 - shown) * FadeDuration;
        }

        elapsed += Clock.DeltaTime;
        var progress = elapsed >= duration ? 1 : elapsed / duration;
        Show(isDown ? 1 - progress : progress);
    }

    private void Show(float share)
    {
        shown = share;
        foreach (var (shadow, distance) in baseDistances)
            shadow.AnchoredPosition = distance * (distance.X > 0 || distance.Y > 0 ? share : 1);
    }
}
