/*
 * Builds the consent, deletion and session windows from code and lists them by template name,
 * which ConsentRoot.Open passes to Templates.Create. The roots are empty pages that the other
 * windows open on. Those windows pass through Window, which lays out the frame, lets a fill
 * callback add the content and then adds the main button. Labels are named after their text keys,
 * because FindAndLocalizeAllText looks each label up by its node's name.
 */
namespace Plimmo.Game;

/// <summary>The looks of the consent, deletion and session windows. Every text is a key of "ZMConsentLocalization".</summary>
internal static class ConsentLayout
{
    private const float BoardWidth = 580;
    /// <summary>
    /// Labels beside a tick box get this fixed width, so long terms wrap within the row.
    /// </summary>
    private const float TickTextWidth = 366;

    private static readonly string[] Orientations = ["Portrait", "Landscape"];

    /// <summary>
    /// Each entry pairs a name with a builder. The orientation is part of the name, as in
    /// "ConsentEU_Portrait" and "ConsentEU_Landscape", though both names of a pair run the same
    /// builder.
    /// </summary>
    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        new("ZMConsent", Root<ZMConsentBehaviour>),
        new("ConsentWorld", () => Terms<ConsentWorld>(["Terms"], asksAboutAds: false)),
        .. Orientations.Select(name => new Template("ConsentEU_" + name, () => Terms<ConsentEU>(["Terms"], asksAboutAds: true))),
        .. Orientations.Select(name =>
            new Template("ConsentKR_" + name, () => Terms<ConsentKR>(["TermsKR", "PrivacyKR"], asksAboutAds: true))),
        new("ConsentTargetingAds", TargetingAds),
        new(AccountDeletionHelper.RootTemplate, Root<AccountDeletionRootPopup>),
        .. Orientations.Select(
            name => new Template(AccountDeletionRootPopup.NoticeTemplate(name.ToLowerInvariant()), DeletionNotice)),
        new("AccountDeletion/AccountDeletionConfirm", DeletionConfirm),
        new("AccountDeletion/AccountDeletionFail", () => Notice<AccountDeletionFailPopup>("FailTitle", "ui_warning", "Fail")),
        new("AccountDeletion/AccountDeletionComplete",
            () => Notice<AccountDeletionCompletePopup>("CompleteTitle", "ui_check", "Complete")),
        new("SessionExpired/SessionExpiredRoot", Root<SessionExpiredRootPopup>),
        new("SessionExpired/SessionExpiredQuit",
            () => Notice<SessionExpiredQuitPopup>("ExpiredTitle", "ui_clock", "Expired", popup => popup.OnClickOkButton)),
    ];

    private static Node Root<T>() where T : ConsentRoot, new() => Theme.Page<T>((_, _) => { }, SortingLayer.Consent);

    /// <summary>
    /// The order of the keys matters: ConsentKR reads requiredToggles[0] as the terms and [1] as
    /// the privacy policy.
    /// </summary>
    private static Node Terms<T>(string[] required, bool asksAboutAds) where T : TermsWindow, new() =>
        Window<T>("WelcomeTitle", "Start", (window, sheet) =>
    {
        sheet.Text("Welcome");
        window.requiredToggles = [.. required.Select(key => sheet.Tick(key))];
        // Null makes TermsWindow.OnAgreed leave the stored choice about advertisements alone.
        // ConsentEU listens to this box without a null check, so its template must ask.
        window.targetingAdsToggle = asksAboutAds ? sheet.Tick("TargetingAds") : null;
    }, press: window => window.OnClickStartPlayingButton);

    /// <summary>
    /// The box is not put among the required ones, so Save works whether it is ticked or not.
    /// </summary>
    private static Node TargetingAds() => Window<ConsentTargetingAds>("PrivacyTitle", "Save", (window, sheet) =>
        window.targetingAdsToggle = sheet.Tick("TargetingAds"), press: window => window.OnClickSaveButton);

    private static Node DeletionNotice() => Window<AccountDeletionConsentPopup>("DeleteTitle", "Continue", (window, sheet) =>
        window.requiredToggles = [sheet.Tick("DataNotice"), sheet.Tick("SubscribeNotice")], closable: true);

    private static Node DeletionConfirm() => Window<AccountDeletionConfirmPopup>("DeleteTitle", "Delete", (window, sheet) =>
    {
        sheet.Text("TypeToConfirm");
        window.confirmAnswer = sheet.Strong("CONFIRM", 40).Tinted(Palette.Crimson);
        window.inputField = sheet.TextField(maxLength: 16);
        window.inputField.Node.Parent!.Named("AccountDeletionConfirm_Input");
    }, closable: true);

    /// <summary>
    /// With no required boxes, the base CanAgree holds at once, since All is true for an empty
    /// array.
    /// </summary>
    private static Node Notice<T>(string title, string art, string message, Func<T, Action>? press = null)
        where T : ConsentPanel, new() => Window<T>(title, "OK", (_, sheet) =>
    {
        sheet.Picture(art, 130);
        sheet.Text(message);
    }, press: press);

    /// <param name="press">The main button's handler, where the window names its own.</param>
    private static Node Window<T>(
        string title, string button, Action<T, Node> fill, bool closable = false, Func<T, Action>? press = null)
        where T : ConsentPanel, new() => Theme.Widget<T>(0, 0, (window, screen) =>
    {
        screen.Stretched().AddPanel(Palette.Night.WithAlpha(0.65f), name: "curtain").Stretched().Node.Add<HitArea>();
        // ConsentRoot.Open finds this node by the name "Board" and scales it. On a portrait screen
        // 2272 high the factor is 2272 / 1136 = 2, while the curtain stays outside the scaling.
        var board = screen.Column(width: BoardWidth).Named("Board").Padded(24, 68, 24, 40).Backed("ui_frame");
        var sheet = board.Column(spacing: 22).Named("Consent").Padded(30, 38, 30, 30).Backed("ui_sheet");
        board.Ribbon(title, 490).Floating().Anchored(Anchor.Top, y: -8).titleText.Named(title).Wraps = false;
        if (closable)
            board.CloseButton(window.OnClickClose).Floating().Anchored(Anchor.TopRight, -24, -70);
        // The content goes in before the button, which puts the button at the bottom of the
        // column.
        fill(window, sheet);
        // CheckToggleStatus needs agreeBtn. Without a handler of its own the button calls
        // OnClickAgree, which only completes the answer; the terms windows pass theirs because it
        // also raises their event.
        window.agreeBtn =
            sheet.TextButton(button, press?.Invoke(window) ?? window.OnClickAgree, width: 320, height: 104).Named("agree");
        window.agreeBtn.GetButtonText()!.Named(button);
        // Added once the labels exist and carry their keys: when enabled, it walks the labels
        // below this node.
        screen.Add<FindAndLocalizeAllText>();
    });

    private static Label Text(this Node parent, string key, float? width = null) => parent.Body(key, 27, width).Named(key);

    private static Toggle Tick(this Node sheet, string key)
    {
        var row = sheet.Row(spacing: 14).Padded(14, 16).Backed("ui_inset");
        var box = row.CheckBox().Named(key + "Toggle");
        var text = row.Text(key, TickTextWidth);
        text.Alignment = Anchor.Left;
        text.Node.Add<HitArea>();
        // A tap on the text flips the box just as a tap on the box does, unless it hits a link,
        // which opens its page instead.
        text.Node.Add(new TextLinker { besideLinks = () => box.IsOn = !box.IsOn });
        return box;
    }
}
