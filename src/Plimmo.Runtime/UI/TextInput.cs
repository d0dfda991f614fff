using System.Buffers;
using System.Globalization;
using System.Text;
using HarfBuzzSharp;

namespace Plimmo.Runtime;

/// <summary>
/// A one-line text field with a caret, a selection, the clipboard and input methods. It is edited while selected. Text that
/// reads from right to left starts at its right, and Left and Right move the caret the way the arrows point on the screen.
/// </summary>
public class TextInput : Control, IDragHandler
{
    private const float BlinkSeconds = 1;

    // As on the desktop: presses this close in time and place, with nothing typed between them, are a double or a triple
    // click.
    private const float MultiClickSeconds = 0.4f, MultiClickPixels = 8;

    private static readonly (float Time, Vector2 Position, int Count) NoPress = (float.MinValue, default, 0);

    private static readonly Script[] DeletedWhole =
        [Script.Latin, Script.Greek, Script.Cyrillic, Script.Hiragana, Script.Katakana, Script.Common, Script.Inherited];

    private string text = "";
    private string composition = "";
    private int caret;

    // Where runs of two directions meet, the caret stands on the far edge of the letter before it rather than on the leading
    // edge of the letter after it.
    private bool caretAfter;
    private int selectionStart;
    private float lastEditTime;
    private Node viewport = null!;
    private Panel caretBar = null!;
    private readonly List<Panel> highlights = [];
    private (float Time, Vector2 Position, int Count) lastPress = NoPress;

    /// <summary>The text changed, by typing or from code.</summary>
    public event Action<string>? Changed;

    /// <summary>Enter was pressed. Comes before <see cref="EditEnded"/>.</summary>
    public event Action<string>? Submitted;

    public event Action? EditBegan;

    public event Action<string>? EditEnded;

    /// <summary>Shows the text; give it the field's size and colour.</summary>
    public Label Label { get; private set; } = null!;

    /// <summary>Shown while the field is empty.</summary>
    public Label Placeholder { get; private set; } = null!;

    /// <summary>The most characters, counted as the player counts them (<see cref="Characters"/>); 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>
    /// The most UTF-16 units, whatever the characters, for a field whose text the servers bound in size as well; 0 for no
    /// limit. A character may hold any number of marks, so only this bounds what a field holds.
    /// </summary>
    public int MaxUnits { get; set; }

    /// <summary>Enter submits and the edit goes on, as in a chat, where the next line follows the one just sent.</summary>
    public bool KeepsEditOnSubmit { get; set; }

    /// <summary>Says which characters may be typed or pasted.</summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>What the field holds, without a joiner or tag at its end that still waits for the next character.</summary>
    public string Text
    {
        get => TypedText.Finished(text);
        set
        {
            var previous = text;
            SetQuietly(value);
            if (text != previous)
                Changed?.Invoke(Text);
        }
    }

    /// <summary>Where the caret stands, in UTF-16 units.</summary>
    internal int Caret => caret;

    private Range Selection => Math.Min(caret, selectionStart)..Math.Max(caret, selectionStart);

    public void SetQuietly(string value)
    {
        text = Characters.Start(value, MaxLength, MaxUnits);
        MoveCaret(IsSelected ? caret : 0, extend: false);
    }

    public void Focus()
    {
        Pointer.Selected = this;
        MoveCaret(text.Length, extend: false);
    }

    public void Unfocus()
    {
        if (IsSelected)
            Pointer.Selected = null;
    }

    public override void OnPress(PointerEvent pointer)
    {
        base.OnPress(pointer);
        var (now, (time, position, count)) = (Clock.UnscaledTime, lastPress);
        count = now - time <= MultiClickSeconds && Vector2.Distance(position, pointer.Position) <= MultiClickPixels
            ? Math.Min(count + 1, 3)
            : 1;
        lastPress = (now, pointer.Position, count);

        var (index, after) = PlaceUnder(pointer);
        if (count == 1)
            MoveCaret(index, Keyboard.Shift, after);
        else
            Select(count == 2 ? WordUnder(pointer) : 0..text.Length);
    }

    public void OnDrag(PointerEvent pointer)
    {
        var (index, after) = PlaceUnder(pointer);
        MoveCaret(index, extend: true, after);
    }

    protected internal override void OnAttach()
    {
        base.OnAttach();
        viewport = Node.AddChild<Clip>("viewport").Stretched(16, 0, 16, 0).Node;
        highlights.Add(NewHighlight());
        Placeholder = viewport.AddChild("placeholder").Add(NewLabel()).Stretched().Tinted(Color.Gray);
        Label = viewport.AddChild("text").Add(NewLabel()).Stretched().Tinted(Color.Black);
        (Label.MinFontSize, Label.Scrolls) = (float.MaxValue, true);
        caretBar = viewport.AddPanel(Color.Black, name: "caret").Docked(Anchor.Left).Hidden();

        static Label NewLabel() =>
            new() { Literal = true, Wraps = false, Alignment = Anchor.Left, Typeface = Typeface.Body, FollowsDirection = true };
    }

    // A stretch of the selection; text read both ways may show one selection in several.
    private Panel NewHighlight()
    {
        var panel = viewport.AddPanel(Color.Hex(0x2B74F2, 0.35f), name: "selection").Docked(Anchor.Left).Hidden();
        panel.Node.SiblingIndex = highlights.Count;
        return panel;
    }

    protected internal override void Update()
    {
        if (IsSelected)
            caretBar.Color = Label.Color.WithAlpha((Clock.UnscaledTime - lastEditTime) % BlinkSeconds < BlinkSeconds / 2 ? 1 : 0);
    }

    protected override void OnSelectionChanged()
    {
        // What an input method still composes is what the player sees typed, so leaving the field keeps it. The input method
        // is told to stop only afterwards, and whatever it then sends finds no field to go to.
        if (!IsSelected && composition.Length > 0)
            Insert(composition);
        InputFeed.Current.Editing = IsSelected ? this : null;
        composition = "";
        MoveCaret(IsSelected ? caret : 0, extend: false);
        if (IsSelected)
            EditBegan?.Invoke();
        else
            EditEnded?.Invoke(Text);
    }

    internal void Compose(string unfinished)
    {
        composition = unfinished;
        Show();
    }

    /// <summary>Puts text in place of the selection.</summary>
    internal void Insert(string typed)
    {
        var (before, after) = (text[..Selection.Start], text[Selection.End..]);
        var accepted = string.Concat(typed.Where(character => !char.IsControl(character) && Accepts?.Invoke(character) != false));

        // What the servers would refuse is invisible, so the field keeps what the player sees and no more. A joiner that
        // waited at the end is judged again with what now follows it.
        var waiting = TypedText.WaitingEnd(before);
        (before, accepted) = (before[..^waiting], before[^waiting..] + accepted);
        accepted = TypedText.Typeable(before, accepted, after, holdsEnd: true);
        before = Fitting(before, accepted, after);
        (caret, composition, lastPress) = (before.Length, "", NoPress);
        Text = before + after;
    }

    /// <summary>Enter submits and Escape leaves: either ends the edit, unless Enter keeps it going here.</summary>
    internal bool EndsEdit(Key key) => key == Key.Escape || (key == Key.Enter && !KeepsEditOnSubmit);

    /// <summary>Acts on a key, and says whether the rest of the game should be kept from seeing it.</summary>
    internal bool TakeKey(Key key)
    {
        if (key is not (Key.MouseLeft or Key.MouseRight or Key.MouseMiddle))
            lastPress = NoPress;
        switch (key)
        {
            // By words, the way the line reads: in a line that reads from right to left, Left goes on towards its end.
            case Key.Left or Key.Right when Keyboard.Command:
                MoveCaret(WordStop(forwards: (key == Key.Right) != Label.ReadsRightToLeft), Keyboard.Shift);
                break;
            case Key.Backspace or Key.Delete when Keyboard.Command:
                if (caret == selectionStart)
                    caret = WordStop(forwards: key == Key.Delete);
                Insert("");
                break;
            case Key.Left or Key.Right:
                var (index, after) = Label.HasRightToLeft ? Beside(key == Key.Right) : (Neighbour(key == Key.Right), false);
                MoveCaret(index, Keyboard.Shift, after);
                break;
            case Key.Home or Key.End:
                MoveCaret(key == Key.Home ? 0 : text.Length, Keyboard.Shift);
                break;
            case Key.Backspace or Key.Delete:
                var left = "";
                if (caret == selectionStart)
                    (caret, left) = key == Key.Delete ? (Neighbour(forwards: true), "") : BackspaceStop();
                Insert(left);
                break;
            case Key.A when Keyboard.Command:
                selectionStart = 0;
                MoveCaret(text.Length, extend: true);
                break;
            case Key.C or Key.X when Keyboard.Command && caret != selectionStart:
                Clipboard.Text = text[Selection];
                if (key == Key.X)
                    Insert("");
                break;
            case Key.V when Keyboard.Command:
                Insert(Clipboard.Text);
                break;
            case Key.Enter:
                if (composition.Length > 0)
                    Insert(composition);
                Submitted?.Invoke(Text);
                if (!KeepsEditOnSubmit)
                    Unfocus();
                break;
            case Key.Escape:
                composition = "";
                Unfocus();
                break;
        }

        return key < Key.LeftShift;
    }

    // As much of what is typed as the limits leave room for, cut between characters. A mark typed onto the last letter of a
    // full field still goes in, as it makes no new character; joined to what follows, what is typed can only count less.
    private string Fitting(string before, string typed, string after)
    {
        var head = before + typed;
        if (MaxLength <= 0 && MaxUnits <= 0)
            return head;
        var characters = MaxLength > 0 ? MaxLength - Characters.Count(after) : int.MaxValue;
        var units = MaxUnits > 0 ? MaxUnits - after.Length : int.MaxValue;
        var end = characters < 0 || units < 0 ? before.Length : Characters.StartLength(head, before.Length, characters, units);
        return head[..end];
    }

    // Backspace takes the last mark off a letter in the scripts whose writers type their marks one by one (an Indic vowel
    // sign, a Thai tone mark, Arabic harakat, Hebrew points, the last jamo of a Hangul syllable), as the desktop does; a
    // Latin, Greek or Cyrillic letter with its accents, a kana with its voicing mark, a Hangul syllable of one code point,
    // and an emoji, a keycap or a sign with all that it holds go whole. As on the desktop, what the character keeps is what
    // it holds decomposed, less its last code point: a syllable and a final jamo leave the syllable's own jamo, and a shin
    // with its dot and a vowel keeps the vowel. But a vowel sign of two parts typed as one code point (Bengali's O, which
    // decomposes to E and AA) comes off whole and leaves the consonant, as half of it is a vowel the player never typed. A
    // character of one UTF-16 unit goes whole, but for a pointed Hebrew letter (a shin with its dot typed as one), which
    // loses its last point as on the desktop; a letter beyond the Basic Multilingual Plane is two units and so is
    // decomposed like a cluster, and one that holds a mark (a Kaithi letter with its nukta) loses the mark, as on the
    // desktop. Gives where the deletion starts, and what goes in its place.
    private (int Start, string Left) BackspaceStop()
    {
        var start = Neighbour(forwards: false);
        if (Rune.DecodeFromUtf16(text.AsSpan(start), out var first, out _) != OperationStatus.Done
            || Array.IndexOf(DeletedWhole, TextShaper.ScriptOf(first.Value)) >= 0
            || (caret - start < 2 && TextShaper.ScriptOf(first.Value) != Script.Hebrew))
            return (start, "");
        var character = text[start..caret];
        if (Rune.DecodeLastFromUtf16(character, out var typed, out var typedLength) == OperationStatus.Done
            && IsMarkOfSeveralParts(typed))
            return (caret - typedLength, "");
        var decomposed = character.Normalize(NormalizationForm.FormD);
        Rune.DecodeLastFromUtf16(decomposed, out _, out var last);
        if (decomposed == character)
            return (caret - last, "");
        return (start, decomposed[..^last]);
    }

    private static bool IsMarkOfSeveralParts(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
        && rune.ToString().Normalize(NormalizationForm.FormD).EnumerateRunes().Skip(1).Any();

    // The caret steps by the graphemes that the text is laid out, counted and bounded by.
    private int Neighbour(bool forwards)
    {
        var starts = TextBoundaries.Graphemes(text);
        var at = Array.BinarySearch(starts, caret);
        at = at >= 0 ? at : ~at - (forwards ? 1 : 0);
        return starts[Math.Clamp(at + (forwards ? 1 : -1), 0, starts.Length - 1)];
    }

    // The place of the caret that is nearest on the screen to the right or the left of where it stands, in text that reads
    // both ways: at the ends of a run that reads the other way, on either side of it.
    private (int Index, bool After) Beside(bool right)
    {
        var here = CaretXOf(caret, caretAfter);
        CaretPlace? best = null;
        foreach (var place in Label.CaretPlaces())
        {
            var isBeyond = right ? place.X > here + 0.5f : place.X < here - 0.5f;
            if (isBeyond && (best is not { } chosen || (right ? place.X < chosen.X - 0.5f : place.X > chosen.X + 0.5f)
                || (Math.Abs(place.X - chosen.X) <= 0.5f && IsBetter(place, chosen))))
                best = place;
        }

        return best is { } found ? (found.Index, found.After) : (caret, caretAfter);
    }

    // Of two places shown at one point, the one on a letter that reads the way the line does, as on the desktop, and then
    // the one nearer the caret in the text.
    private bool IsBetter(CaretPlace place, CaretPlace other) => place.ReadsAsTheLine != other.ReadsAsTheLine
        ? place.ReadsAsTheLine
        : Math.Abs(place.Index - caret) < Math.Abs(other.Index - caret);

    // The end of the next word, or the start of the one before, by Unicode's word boundaries; spaces, punctuation and emoji
    // between words are passed over, as on the desktop.
    private int WordStop(bool forwards)
    {
        var words = TextBoundaries.Words(text);
        return forwards
            ? Array.Find(words, piece => piece.IsWord && piece.End > caret) is { IsWord: true } next ? next.End : text.Length
            : Array.FindLast(words, piece => piece.IsWord && piece.Start < caret) is { IsWord: true } last ? last.Start : 0;
    }

    // The word under the pointer, or all that stands between two words (spaces, signs, emoji), as on the desktop.
    private Range WordUnder(PointerEvent pointer)
    {
        var place = Label.PlaceAt(Label.Node.ToLocal(pointer.WorldPosition).X);
        var (under, pieces) = (place.After ? place.Index - 1 : place.Index, TextBoundaries.Words(text));
        var at = Array.FindIndex(pieces, piece => piece.Start <= under && under < piece.End);
        if (at < 0)
            return caret..caret;
        if (pieces[at].IsWord)
            return pieces[at].Start..pieces[at].End;
        var (first, last) = (at, at);
        while (first > 0 && !pieces[first - 1].IsWord)
            first--;
        while (last + 1 < pieces.Length && !pieces[last + 1].IsWord)
            last++;
        return pieces[first].Start..pieces[last].End;
    }

    private void Select(Range range)
    {
        selectionStart = range.Start.Value;
        MoveCaret(range.End.Value, extend: true);
    }

    private (int Index, bool After) PlaceUnder(PointerEvent pointer)
    {
        var x = Label.Node.ToLocal(pointer.WorldPosition).X;
        return Label.HasRightToLeft && Label.PlaceAt(x) is var place ? (place.Index, place.After) : (Label.IndexAt(x), false);
    }

    private float CaretXOf(int index, bool after) =>
        after && Label.CaretPlaces().Find(place => place.Index == index && place.After) is { After: true } place
            ? place.X
            : Label.CaretX(index);

    private void MoveCaret(int index, bool extend, bool after = false)
    {
        caret = Math.Clamp(index, 0, text.Length);
        caretAfter = after && caret > 0;
        selectionStart = extend ? Math.Min(selectionStart, text.Length) : caret;
        if (IsSelected)
            lastEditTime = Clock.UnscaledTime;
        Show();
    }

    private void Show()
    {
        Label.Text = text.Insert(caret, composition);
        Placeholder.SetActive(Label.Text.Length == 0);

        // The field scrolls to keep the caret in view: a long line that starts on the left by its end, one that starts on the
        // right, and overflows on the left, by its start.
        var caretX = Offset(composition.Length > 0 ? Label.CaretX(caret + composition.Length) : CaretXOf(caret, caretAfter));
        var scroll = caretX > viewport.Width - 4 ? viewport.Width - 4 - caretX : caretX < 0 ? 4 - caretX : 0;
        Label.At(scroll, 0);
        caretBar.At(scroll + caretX, 0).Sized(2, Label.FontSize * 1.1f).SetActive(IsSelected);

        var spans = IsSelected && caret != selectionStart ? Label.Spans(Selection.Start.Value, Selection.End.Value) : [];
        while (highlights.Count < spans.Count)
            highlights.Add(NewHighlight());
        for (var i = 0; i < highlights.Count; i++)
        {
            var shown = i < spans.Count;
            if (shown)
                highlights[i].At(scroll + Offset(spans[i].Left), 0).Sized(spans[i].Right - spans[i].Left, Label.FontSize * 1.2f);
            highlights[i].SetActive(shown);
        }

        float Offset(float x) => x - Label.Node.Rect.Left;
    }
}
