namespace KorvoModule.Core;

/// <summary>
/// Answers a press that an unseen lock swallows: a small spinner turns where the finger came down and fades, so that a tap in
/// the moments while a screen plays out is seen to wait rather than be lost. Put it on the lock's hit area.
/// </summary>
public sealed class LockedTapSign : Component, IPressHandler
{
    public const string SignName = "lockedTapSign";

    private const float Seconds = 0.8f;
    private const float GrowSeconds = 0.15f;
    private const float FadeSeconds = 0.3f;
    private const float Across = 96;
    private const float SpinnerScale = 0.58f;
    private const float SpinDegreesPerSecond = 300;

    private Node? sign;
    private Node? spinner;
    private float age;

    /// <summary>False while the lock shows a sign of its own, such as a curtain with a spinner and a message.</summary>
    public Func<bool> IsUnseen { get; set; } = () => true;

    public void OnPress(PointerEvent pointer)
    {
        if (!IsUnseen())
            return;

        sign ??= Build();
        sign.Position = pointer.WorldPosition;
        sign.SetActive(true);
        age = 0;
        Show();
    }

    protected override void OnDisable() => sign?.SetActive(false);

    protected override void Update()
    {
        if (sign is not { IsActive: true })
            return;

        age += Clock.UnscaledDeltaTime;
        if (age >= Seconds)
            sign.SetActive(false);
        else
            Show();
    }

    // A dark disc under the spinner, so that it reads on bright bubbles and on the sunny map alike.
    private Node Build()
    {
        var built = Node.AddChild(SignName);
        built.AddPanel(Color.Black.WithAlpha(0.45f), cornerRadius: Across / 2, name: "disc").Sized(Across, Across);
        spinner = built.AddImage("lock_spinner").Node;
        spinner.Scale = new Vector2(SpinnerScale);
        return built;
    }

    private void Show()
    {
        sign!.Scale = new Vector2(Ease.OutBack.At(Math.Min(1, age / GrowSeconds)));
        sign.Alpha = Math.Clamp((Seconds - age) / FadeSeconds, 0, 1);
        spinner!.Rotation = -SpinDegreesPerSecond * age;
    }
}
