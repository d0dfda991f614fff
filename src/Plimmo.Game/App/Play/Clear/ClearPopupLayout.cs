/*
 * Builds the popup's node tree and hands the handler the parts it drives. Entrance finds its
 * targets by path, so the names given to nodes in Build must match the paths there. The coin bar,
 * both foot banners and the pumpkin start hidden, and other code decides at run time which of them
 * appear.
 */
namespace Plimmo.Game;

/// <summary>A trophy under a shower of confetti, and the button that leads on.</summary>
internal static class ClearPopupLayout
{
    /// <summary>
    /// Each pair is a time in seconds and a scale. The trophy grows from 0.1, overshoots to 1.2 at
    /// 0.35 and settles at 0.5; the left star follows from 0.3 and the right one from 0.4.
    /// </summary>
    private static readonly AnimationSet Entrance = new AnimationSet().State("on", Motion.Once(0.7f)
        .Scale("", (0, 0.6f), (0.16f, 1.05f), (0.26f, 1))
        .Scale("sheet/stage/trophy", (0.1f, 0), (0.35f, 1.2f), (0.5f, 1))
        .Scale("sheet/stage/left", (0.3f, 0), (0.5f, 1.3f), (0.6f, 1))
        .Scale("sheet/stage/right", (0.4f, 0), (0.6f, 1.3f), (0.7f, 1)));

    [Template("ClearPopup")]
    private static Node Build() => Theme.Popup<ClearPopupHandler>("", (popup, sheet) =>
    {
        sheet.Frame.At(0, 40);
        popup.titleHolder = sheet.Title;
        popup.coinStatusBar = sheet.Screen.CornerCoinBar().Hidden();

        var stage = sheet.Area(270).Named("stage");
        stage.Rays(460).Tinted(Palette.Gold);
        stage.Picture("ui_star", 104).Named("left").At(-166, -20).Turned(18);
        stage.Picture("ui_star", 104).Named("right").At(166, -20).Turned(-18);
        stage.Picture("ui_trophy", 240).Named("trophy");
        stage.AddChild("confetti").Add(new Particles
        {
            Sprite = Art.Get("ui_sparkle"), Burst = 36, Delay = 0.2f, Life = (0.9f, 1.5f), Speed = (300, 700), Angle = (30, 150),
            Drag = 2, Gravity = 500, Size = (22, 42), Spin = (-200, 200),
            Colors = [Palette.Gold, Color.Hex(0xFF7AC0), Color.Hex(0x3FDDF0), Color.Hex(0x4CCB3C)],
        });
        sheet.Strong("Well done!", 46);
        popup.btnNext = sheet.MainButton("Next", popup.OnClickNext);
        var foot = popup.popupBottomBannerHolder = PopupBottomBannerHolder.AddTo(sheet.Screen);
        popup.winStreakPopupBanner = foot.WinStreakBottomBanner().Hidden();
        popup.connectButtonHolder = foot.SignInBanner().Hidden();
        AddSpookyDash(sheet.Screen.AddChild("spookyDash").Anchored(Anchor.TopRight, -90, -110));
        popup.animator = sheet.Frame.Animate(Entrance);
    });

    /// <summary>
    /// The component sits on the root, which stays active, and switches only the button below it.
    /// On the button itself it would be disabled along with it, and its loop would stop.
    /// </summary>
    private static void AddSpookyDash(Node root)
    {
        var dash = root.Add<ClearPopupSpookyDash>();
        var button = root.PlainButton(140, 150, ClearPopupSpookyDash.OnClickHalloween).Hidden();
        button.Face().Picture("play_pumpkin", 110).At(0, 18);
        dash.descriptionText = button.Face().Heading("", 26).Fixed(140, 36).At(0, -54);
        dash.parent = button.Node;
    }
}
