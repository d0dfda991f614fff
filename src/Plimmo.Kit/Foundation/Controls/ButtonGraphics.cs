namespace KorvoModule.Utility;

/// <summary>
/// A button that tints everything on and below its node for its state. The selected state, which follows every click, has no
/// colour of its own and comes out black: the game's screens use the theme's buttons instead.
/// </summary>
public sealed class ButtonGraphics : Button
{
    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public float FadeDuration { get; set; } = 0.1f;

    private List<Visual> Graphics => field ??= Node.GetAllInChildren<Visual>();

    public void DoStateTransition(ControlState state, bool instant)
    {
        var color = state switch
        {
            ControlState.Normal => NormalColor,
            ControlState.Hovered => HighlightedColor,
            ControlState.Pressed => PressedColor,
            ControlState.Disabled => DisabledColor,
            _ => Color.Black,
        };
        if (Node.IsActiveInTree)
            StartColorTweenRecursive(color, instant);
    }

    public void StartColorTweenRecursive(Color targetColor, bool instant)
    {
        Tweens.Kill(this);
        foreach (var graphic in Graphics)
        {
            if (instant)
                graphic.Color = targetColor;
            else
                graphic.TintTo(targetColor, FadeDuration).WithEase(Ease.Linear).InRealTime().WithId(this);
        }
    }

    protected override void OnStateChanged(ControlState previous) => DoStateTransition(State, instant: false);
}
