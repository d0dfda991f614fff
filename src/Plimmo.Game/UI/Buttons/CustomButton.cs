using KorvoModule.ResourceCacheSystem;
using KorvoPlatform.Diagnostics;

namespace Plimmo.Game;

/// <summary>The tutorial's side of a button that it has raised.</summary>
public interface ITutorialButtonClickListener
{
    /// <summary>True lets the click go on to the button's own listeners.</summary>
    bool OnClickTutorialButton();
}

/// <summary>
/// The game's button: it squashes, clicks, greys out when disabled, can pulse, and can be pointed at by a tutorial.
/// </summary>
public abstract class CustomButton : Button
{
    private const string ClickSound = "common_button";
    private const string IgnoredPrefix = "[ignore]";
    private const float TweenDuration = 0.1f;

    internal float buttonDownScale = 0.9f;

    /// <summary>What squashes and pulses; the button's own node when there is none.</summary>
    internal Node? tweenRoot;

    /// <summary>A disabled button still squashes and clicks.</summary>
    internal bool tweenOnClickNotInteractable = true;

    /// <summary>The face, which is swapped for <see cref="disabledSpriteName"/>. Other images only lose their colour.</summary>
    /// <summary>The button's face, which shows the grey sprite while the button is disabled.</summary>
    internal ImageView? TargetImage { get; set; }

    internal string disabledSpriteName = "btn_grey_L";

    private Sprite? originTargetSprite;
    private Vector2 _onUpScale = Vector2.One;
    private bool isDown;
    private bool looksDisabled;
    private ITutorialButtonClickListener? _tutorialButtonClickListener;
    private UITutorialHand? tutorialHand;

    [NotCopied]
    private TweenHandle? _transitionTweener;

    public event Action? OnClickNotInteractable
    {
        add => ClickedWhileDisabled += value;
        remove => ClickedWhileDisabled -= value;
    }

    public bool EnableIdleTween
    {
        get;
        set
        {
            field = value;
            if (HasWoken)
                ShowIdleAnimation();
        }
    }

    public IEnumerable<Label> TargetTexts => Gather<Label>(Node);

    public IEnumerable<ImageView> TargetImages => Gather<ImageView>(Node);

    protected abstract string NormalFontMaterialName { get; }

    protected virtual string DisabledFontMaterialName => "Display-Bold SDF Gray";

    private Node TweenRoot => tweenRoot ?? Node;

    private Vector2 OnDownScale => _onUpScale * buttonDownScale;

    private Material? NormalFontMaterial => MaterialCacheWrapper.Get(NormalFontMaterialName);

    private Material? DisabledFontMaterial => MaterialCacheWrapper.Get(DisabledFontMaterialName);

    private Sprite? DisabledImage => SpriteCacheWrapper.Get(disabledSpriteName);

    /// <summary>The finish of the other pictures of a disabled button.</summary>
    private static Material? DisabledImageMaterial => MaterialCacheWrapper.Get("GrayscaleUI");

    public Label? GetButtonText() => TargetTexts.FirstOrDefault();

    public void UpdateText(string text) => GetButtonText()?.Text = text;

    public void SetFontSizeMax(float size) => GetButtonText()?.FontSize = size;

    public void ShowIdleAnimation()
    {
        _transitionTweener?.Kill(complete: true);
        if (EnableIdleTween)
            _transitionTweener = ScaleUpAndDown();
    }

    /// <summary>Two beats and a rest, for ever.</summary>
    public TweenSequence ScaleUpAndDown() => Tweens.Sequence(this)
        .Append(TweenRoot.ScaleTo(1.05f, 0.3f))
        .Append(TweenRoot.ScaleTo(1, 0.3f))
        .Append(TweenRoot.ScaleTo(1.05f, 0.3f))
        .Append(TweenRoot.ScaleTo(1, 0.3f))
        .AppendInterval(2)
        .Forever();

    public TweenHandle TweenButton(Vector2 targetScale) => _transitionTweener = TweenRoot.ScaleTo(targetScale, TweenDuration);

    /// <summary>Does all that a click does.</summary>
    public void Press()
    {
        if (!IsRunning)
            return;

        Debugger.Debug($"CustomButton.Press(): FullPath={Node.Path}");
        var goesOn = _tutorialButtonClickListener?.OnClickTutorialButton() ?? true;
        RemoveListener();
        var isHeard = !goesOn || IsInteractable || tweenOnClickNotInteractable;
        if (goesOn)
            Click();
        if (isHeard)
            SoundWrapper.Play(ClickSound);
    }

    /// <summary>Raises the button above the tutorial's curtain until its next click, and points at it.</summary>
    public void SetListener(ITutorialButtonClickListener listener, float radius, float angle, bool useHand = false)
    {
        if (_tutorialButtonClickListener != null)
            return;

        SetListener(listener);
        ShowTutorialIndicator(radius, angle, useHand);
    }

    public void SetListener(ITutorialButtonClickListener listener)
    {
        _tutorialButtonClickListener ??= listener;
        ToggleOverlayCanvas(true);
    }

    public void RemoveListener()
    {
        if (_tutorialButtonClickListener is null)
            return;

        _tutorialButtonClickListener = null;
        ToggleOverlayCanvas(false);
        HideTutorialIndicator();
    }

    public void ShowTutorialIndicator(float radius, float localEulerAngle, bool useHand = false)
    {
        HideTutorialIndicator();
        tutorialHand = PoolWrapper.GetItem<UITutorialHand>(nameof(UITutorialHand), Node)?.Scaled(1).At(0, 0);
        tutorialHand?.SetTransform(radius, localEulerAngle, useHand);
    }

    public void HideTutorialIndicator()
    {
        if (tutorialHand.IsAlive())
            tutorialHand.DestroySelf();
        tutorialHand = null;
    }

    public void ToggleOverlayCanvas(bool isOn) => OverlayRaise.Toggle(Node, isOn);

    public override void OnClick(PointerEvent pointer) => Press();

    public override void OnPress(PointerEvent pointer)
    {
        base.OnPress(pointer);
        isDown = IsInteractable || tweenOnClickNotInteractable;
        if (isDown)
            ScaleTo(OnDownScale);
    }

    public override void OnRelease(PointerEvent pointer)
    {
        base.OnRelease(pointer);
        isDown = false;
        ScaleTo(_onUpScale).OnComplete(() => _transitionTweener = EnableIdleTween ? ScaleUpAndDown() : null);
    }

    public override void OnExit(PointerEvent pointer)
    {
        base.OnExit(pointer);
        if (isDown)
            ScaleTo(_onUpScale);
    }

    public override void OnEnter(PointerEvent pointer)
    {
        base.OnEnter(pointer);
        if (isDown && _transitionTweener is not { IsActive: true })
            ScaleTo(OnDownScale);
    }

    protected override void OnWake()
    {
        _onUpScale = TweenRoot.Scale;
        ShowIdleAnimation();
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A button hidden under the finger never hears the release.
        if (isDown)
            OnRelease(default);
    }

    protected override void OnStateChanged(ControlState previous)
    {
        if (looksDisabled == (State == ControlState.Disabled))
            return;

        looksDisabled = !looksDisabled;
        if (NormalFontMaterialName.Length > 0 && DisabledFontMaterialName.Length > 0
            && (looksDisabled ? DisabledFontMaterial : NormalFontMaterial) is { } material)
        {
            foreach (var label in TargetTexts)
                label.Look = material.Look;
        }

        originTargetSprite ??= TargetImage?.Sprite;
        TargetImage?.Sprite = looksDisabled ? DisabledImage : originTargetSprite;
        foreach (var image in TargetImages)
            image.Grey = looksDisabled && image != TargetImage && DisabledImageMaterial is { IsGrey: true };
    }

    private static IEnumerable<T> Gather<T>(Node node) where T : class =>
        node.Name.StartsWith(IgnoredPrefix, StringComparison.Ordinal)
            ? []
            : node.GetAll<T>().Concat(node.Children.SelectMany(Gather<T>));

    private TweenHandle ScaleTo(Vector2 scale)
    {
        // Completing a release starts the pulse, which must stop too.
        _transitionTweener?.Kill(complete: true);
        _transitionTweener?.Kill();
        return TweenButton(scale);
    }
}
