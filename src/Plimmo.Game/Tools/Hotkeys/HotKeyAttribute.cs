namespace KorvoModule.HotKeyView;

/// <summary>
/// Marks an operation of a screen as a hotkey: the main key goes down while the sub keys are held. The screen registers
/// itself with <see cref="HotKeyHelper.AddKeyBindings"/> while it is shown.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public class HotKeyAttribute : Attribute
{
    public HotKeyAttribute(string comment, Key keyCode, params Key[] subKeyCodes)
    {
        Comment = comment;
        KeyCode = keyCode;
        SubKeyCodes = [.. subKeyCodes];
    }

    [Obsolete("가독성을 위해 comment를 앞에 적어주세요.")]
    public HotKeyAttribute(Key keyCode, string comment, params Key[] subKeyCodes) : this(comment, keyCode, subKeyCodes)
    {
    }

    public Key KeyCode { get; }
    public IReadOnlyList<Key> SubKeyCodes { get; }
    public string Comment { get; }
}

/// <summary>Marks a static operation as a hotkey that works wherever the hotkeys are on.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GlobalHotKeyAttribute : HotKeyAttribute
{
    public GlobalHotKeyAttribute(string comment, Key keyCode, params Key[] subKeyCodes) : base(comment, keyCode, subKeyCodes)
    {
    }

    [Obsolete("가독성을 위해 comment를 앞에 적어주세요.")]
    public GlobalHotKeyAttribute(Key keyCode, string comment, params Key[] subKeyCodes) : base(comment, keyCode, subKeyCodes)
    {
    }
}
