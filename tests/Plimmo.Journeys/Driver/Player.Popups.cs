using Plimmo.Game;

namespace Plimmo.Journeys;

// Answering whatever comes up, as a player who takes what is offered and pays no money.
internal sealed partial class Player
{
    /// <summary>The buttons a player taps to take what a popup offers, in the order they are preferred.</summary>
    private static readonly string[] Yeses =
        ["Claim", "Collect", "Let's go!", "Start", "Spin", "Join", "OK", "Got it", "Next", "Continue"];

    /// <summary>
    /// Does one thing about what is on top: follows a tutorial's hand, taps through "Tap to continue", gives a nickname,
    /// takes what a popup offers, or else backs out of it. False when there was nothing to answer.
    /// </summary>
    public bool AnswerPopup()
    {
        var popup = Scene.CurrentPopup;
        (answered, answers) = (popup, popup == answered ? answers + 1 : 1);
        if (Sees(nameof(UITutorialHand)))
            TapAt(Look(nameof(UITutorialHand)).First().Position * Display.PixelsPerUnit);
        else if (Sees("SystemSheet"))
            Press(Key.Escape);
        else if (popup is null)
            return false;
        else if (popup is InputNamePopup)
            GiveNickname("Ann");
        else if (Sees("tutorial/messageBox") || Reads("Tap to continue") || Reads("Tap to claim"))
            TapAt(default);
        else if (answers <= MostYeses && OfferedYes(popup) is { } yes)
            TapAt(yes.WorldRect.Center * Display.PixelsPerUnit);
        else
            Press(Key.Escape);

        Wait(0.25f);
        return true;
    }

    /// <summary>How often a popup's yes is tapped before the player gives up on it and backs out.</summary>
    private const int MostYeses = 3;

    private BasePopupHandler? answered;
    private int answers;

    private static Node? OfferedYes(BasePopupHandler popup)
    {
        var labels = popup.Node.GetAllInChildren<Label>()
            .Where(label => label is { Enabled: true, Alpha: > 0 } && IsOnScreen(label.Node) && IsWithinReach(label.Node))
            .ToList();
        return Yeses.Select(yes => labels.Find(label => label.PlainText.Trim() == yes))
            .FirstOrDefault(label => label is not null)?.Node;
    }
}

/// <summary>Notes each popup as it comes to the top.</summary>
internal sealed class PopupWatcher : Plimmo.Runtime.Component
{
    private readonly List<string> seen = [];
    private BasePopupHandler? top;

    /// <summary>Every popup seen since the sitting began.</summary>
    public HashSet<string> Met { get; } = [];

    public static PopupWatcher Watch() => Node.Spawn("popupWatcher").Add<PopupWatcher>();

    public List<string> TakeSeen()
    {
        var taken = seen.ToList();
        seen.Clear();
        return taken;
    }

    protected internal override void Start() => Node.KeepAcrossScenes();

    protected internal override void Update()
    {
        var current = Scene.CurrentPopup;
        if (current != top && current is not null)
        {
            seen.Add(current.Name);
            Met.Add(current.Name);
        }

        top = current;
    }
}
