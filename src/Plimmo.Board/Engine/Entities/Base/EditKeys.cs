namespace KorvoModule.Spherion;

/// <summary>The letter keys that choose what the editor's mouse wheel changes.</summary>
public static class EditKeys
{
    /// <summary>Answers whether an upper-case letter's key is down. The editor page fills this in.</summary>
    public static Func<char, bool> Source { get; set; } = _ => false;

    public static bool IsHeld(char letter) => Source(letter);
}
