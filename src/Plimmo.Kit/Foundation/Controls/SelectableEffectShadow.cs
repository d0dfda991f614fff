namespace KorvoModule.Utility;

/// <summary>Marks a node as the drop shadow of the graphic before it. Its position is the shadow's offset.</summary>
public sealed class Shadow : Component;

/// <summary>
/// Makes a button look pressed: its shadows slide under it while the pointer is down on it, and come out again.
/// </summary>
public sealed class SelectableEffectShadow : Component, IPressHandler, IHoverHandler
{
    /// <summary>The slide time of a button without a colour fade of its own.</summary>
    private const float DefaultFadeDuration = 0.1f;

    private readonly List<Node> upTweens = [];
    private readonly List<Node> downTweens = [];
    private readonly Dictionary<Node, Vector2> baseDistances = [];
    private bool hovered;
    private bool pressed;

    /// <summary>The button on this node, whose colour fade sets how long a whole slide takes.</summary>
    public ButtonGraphics? SelectableTarget => field ??= Node.Get<ButtonGraphics>();

    /// <summary>Collected once: shadows added later do not move.</summary>
    public IReadOnlyList<Node> Shadows => field ??= [.. Node.GetAllInChildren<Shadow>().Select(shadow => shadow.Node)];

    private bool IsDown => hovered && pressed;

    private float FadeDuration => SelectableTarget?.FadeDuration ?? DefaultFadeDuration;

    public void OnEnter(PointerEvent pointer)
    {
        hovered = true;
        StartAll(CoDown);
    }

    public void OnExit(PointerEvent pointer)
    {
        hovered = false;
        StartAll(CoUp);
    }

    public void OnPress(PointerEvent pointer)
    {
        pressed = true;
        StartAll(CoDown);
    }

    public void OnRelease(PointerEvent pointer)
    {
        pressed = false;
        StartAll(CoUp);
    }

    public void ResetDistance()
    {
        foreach (var shadow in Shadows)
            shadow.AnchoredPosition = baseDistances[shadow];
    }

    protected override void OnWake()
    {
        foreach (var shadow in Shadows)
            baseDistances[shadow] = shadow.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        hovered = pressed = false;
        upTweens.Clear();
        downTweens.Clear();
        ResetDistance();
    }

    /// <summary>Slides a shadow under the button while the pointer is down on it. A partly hidden one has less to go.</summary>
    private async Task CoDown(Node shadow)
    {
        if (downTweens.Contains(shadow))
            return;

        downTweens.Add(shadow);
        var origin = baseDistances[shadow];
        var duration = shadow.AnchoredPosition.Length() / origin.Length() * FadeDuration;
        var elapsed = 0f;
        while (shadow.AnchoredPosition is { X: > 0 } or { Y: > 0 } && IsDown)
        {
            elapsed += Clock.DeltaTime;
            shadow.AnchoredPosition = Vector2.Lerp(origin, Vector2.Zero, Progress(elapsed, duration));
            await Wait.NextFrame(DestroyToken);
        }

        downTweens.Remove(shadow);
    }

    /// <summary>Brings a shadow back out from under the button, always from nothing.</summary>
    private async Task CoUp(Node shadow)
    {
        if (upTweens.Contains(shadow))
            return;

        upTweens.Add(shadow);
        var origin = baseDistances[shadow];
        var duration = (origin.Length() - shadow.AnchoredPosition.Length()) / origin.Length() * FadeDuration;
        var elapsed = 0f;
        while (!IsBack(shadow) && !IsDown)
        {
            elapsed += Clock.DeltaTime;
            shadow.AnchoredPosition = origin * Progress(elapsed, duration);
            await Wait.NextFrame(DestroyToken);
        }

        upTweens.Remove(shadow);
    }

    private static float Progress(float elapsed, float duration) => duration > 0 ? Maths.Clamp01(elapsed / duration) : 1;

    private bool IsBack(Node shadow) =>
        shadow.AnchoredPosition.X >= baseDistances[shadow].X && shadow.AnchoredPosition.Y >= baseDistances[shadow].Y;

    private void StartAll(Func<Node, Task> routine)
    {
        foreach (var shadow in Shadows)
            routine(shadow).Forget();
    }
}
