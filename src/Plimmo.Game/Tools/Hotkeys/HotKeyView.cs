/*
 * Stores the hotkey registrations and, each frame, first advances the fade and then dispatches key
 * presses, whether or not the list is visible. Dispatch narrows the registrations by their held
 * sub keys, and then runs those whose main key went down. ShowAsync builds the two texts from the
 * registrations of that moment, so later changes appear only at the next show. The back-key
 * listener is pushed on show and removed on hide or destroy, with hearsBackKey keeping the two
 * paired.
 */
using System.Text;
using KorvoModule.Ostrel;

namespace KorvoModule.HotKeyView;

/// <summary>
/// The hotkey overlay. It keeps the registrations, runs the one whose keys were pressed each frame and, when shown, lists
/// them all. It lives for the whole run, hidden until someone asks for the list.
/// </summary>
public sealed class HotKeyView : Component, IClickHandler, IEscapeListener
{
    internal Node canvasGroup = null!;
    internal Node curtain = null!;
    internal Label globalHotkeyText = null!;
    internal Label localHotkeyText = null!;

    private const float ShowSeconds = 0.15f;
    private const float HideSeconds = 0.075f;

    private readonly List<KeyRegistry> keyRegistries = [];
    /// <summary>
    /// Null while no fade runs; Total and Elapsed are in seconds.
    /// </summary>
    private (float From, float To, float Total, float Elapsed)? fade;
    private bool hearsBackKey;

    public IReadOnlyList<KeyRegistry> KeyRegistries => keyRegistries;

    public bool Disabled { get; set; }

    public void AddKeyRegistry(object? owner, HotKeyBinding binding) => keyRegistries.Add(new KeyRegistry(owner, binding));

    /// <summary>
    /// Compares by reference, so a screen that defines its own equality still loses only its own
    /// bindings, repeated registrations included.
    /// </summary>
    public void RemoveKeyRegistry(object owner) => keyRegistries.RemoveAll(registry => ReferenceEquals(registry.Owner, owner));

    public void RemoveAllKeyRegistries() => keyRegistries.Clear();

    public void ShowAsync()
    {
        // Switched on before the fade, because Fade sets the curtain's state only once it has
        // finished.
        curtain.SetActive(true);
        // A screen registered twice runs twice, but is listed once.
        var registries = keyRegistries
            .DistinctBy(registry => (registry.Owner, registry.Binding.method, registry.Binding.ToString())).ToList();
        globalHotkeyText.Text = ListOf("<b>### Global Hotkeys</b>", registries.Where(registry => registry.Owner is null));
        localHotkeyText.Text =
            ListOf("<b>### Hotkeys used by this Page or Popups</b>", registries.Where(registry => registry.Owner is not null));
        FadeTo(1, ShowSeconds);

        // While the list is up the back key closes it, rather than reaching the page under it.
        if (!hearsBackKey)
            EscapeButtonHandler.Instance.PushListener(this);
        hearsBackKey = true;
    }

    public void HideAsync()
    {
        StopHearingBackKey();
        FadeTo(0, HideSeconds);
    }

    public void HideImmediately()
    {
        // Dropping the fade as well keeps a running one from changing the alpha again at the next
        // Update.
        StopHearingBackKey();
        fade = null;
        canvasGroup.Alpha = 0;
        curtain.SetActive(false);
    }

    public void OnClickAnywhere() => HideAsync();

    public void OnEscape() => HideAsync();

    public void OnClick(PointerEvent pointer) => OnClickAnywhere();

    protected override void OnWake() => HideImmediately();

    protected override void OnDestroy() => StopHearingBackKey();

    protected override void Update()
    {
        Fade();
        Dispatch();
    }

    private static string ListOf(string heading, IEnumerable<KeyRegistry> registries)
    {
        var text = new StringBuilder(heading);
        foreach (var registry in registries)
            text.Append('\n').Append(registry.Binding);
        return text.ToString();
    }

    private void Dispatch()
    {
        // Keys typed into a text field must not run operations, and a frame without a new key
        // press ends here before the list is scanned.
        if (Disabled || Pointer.Selected is TextInput || InputFeed.Current.Editing is not null || !Keyboard.AnyWentDown)
            return;

        // A binding without sub keys passes too, since All is true for an empty list. The list is
        // a copy, so an operation may add or remove registrations while it runs.
        var candidates = keyRegistries.Where(registry => registry.Binding.subKeyCodes.All(HotKeys.IsHeld)).ToList();
        if (candidates.Count == 0)
            return;

        // The most specific bindings win: with Shift held too, the shortcut key and Z redo rather than undo.
        var most = candidates.Max(registry => registry.Binding.subKeyCodes.Count);
        // The count is compared before the main key is checked: while Left Alt is held, a binding
        // with that one sub key (1) shuts out those with none (0), whichever main key is pressed.
        foreach (var (owner, binding) in candidates.Where(registry => registry.Binding.subKeyCodes.Count == most).ToList())
        {
            if (!Keyboard.WentDown(binding.keyCode))
                continue;

            // The null argument list means that a marked method must take no parameters.
            binding.method.Invoke(binding.method.IsStatic ? null : owner, null);
            Log.Info($"<color=#FAD656>{binding.comment}</color>");
        }
    }

    private void StopHearingBackKey()
    {
        if (hearsBackKey)
            EscapeButtonHandler.Instance.RemoveListener(this);
        hearsBackKey = false;
    }

    /// <summary>
    /// Starts from the current alpha, so hiding in the middle of showing does not jump.
    /// </summary>
    private void FadeTo(float target, float seconds) => fade = (canvasGroup.Alpha, target, seconds, 0);

    private void Fade()
    {
        if (fade is not var (from, to, total, elapsed))
            return;

        // Showing from 0 over 0.15 s with frames of 0.1 s gives an alpha of about 0.67, then 1, as
        // Min caps 0.2 / 0.15. The third frame finds the time used up and ends the fade.
        if (total > elapsed)
        {
            elapsed += Clock.DeltaTime;
            canvasGroup.Alpha = from + ((to - from) * Math.Min(elapsed / total, 1));
            fade = (from, to, total, elapsed);
            return;
        }

        // After a fade to 0 the curtain goes off, but only once it is fully transparent; after a
        // fade to 1 it stays on.
        curtain.SetActive(to != 0);
        fade = null;
    }
}
