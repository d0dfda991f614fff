/*
 * Builds two node trees in code, one for the loading scene and one for the update popup that
 * CheckStoreUpdate shows. The loading tree carries the long-lived managers beside the page, and
 * each builder hands the controls it creates to the component that drives them. Bob supplies the
 * floating motion of the logo and the bubbles.
 */
using KorvoModule.ObjectPooling;
using KorvoModule.Ostrel;
using KorvoModule.ZMPool;

namespace Plimmo.Game;

/// <summary>The title picture with its progress bar, and the offer of an update that may come over it.</summary>
internal static class LoadingLayout
{
    /// <summary>
    /// Each bubble has its own loop time, so they drift apart instead of rising and sinking
    /// together.
    /// </summary>
    private static readonly (string Art, float X, float Y, float Size, float Seconds)[] Bubbles =
    [
        ("bbl_blue", -255, 20, 104, 3.1f),
        ("bbl_yellow", 250, 70, 92, 2.6f),
        ("bbl_green", -130, -95, 132, 3.6f),
        ("bbl_purple", 150, -80, 120, 2.9f),
        ("bbl_red", 5, -10, 190, 3.3f),
    ];

    [Template("Loading")]
    private static Node Build()
    {
        var scene = new Node();

        // The managers that stay for the whole run wake with the first scene, before anything asks for them.
        scene.AddChild<Director>("Director");
        scene.AddChild<IAPHelper>("IAPHelper");
        scene.AddChild<EscapeButtonHandler>("EscapeButtonHandler");
        scene.AddChild<ObjectPoolManager>("ObjectPoolManager");
        scene.AddChild<PoolManager>("PoolManager");
        scene.AddChild(Theme.Page<LoadingHandler>((loading, screen) =>
        {
            screen.AddImage("title_garden").Stretched();
            screen.Rays(820).At(0, -20).Alpha = 0.35f;
            foreach (var (art, x, y, size, seconds) in Bubbles)
                screen.Picture(art, size).At(x, y).Node.Animate(Bob(seconds));

            screen.AddImage("title_logo").Sized(660, 280).At(0, 340).Node.Animate(Bob(4.2f));
            // LoadingHandler declares its two controls as null! and does not create them, so both
            // must be assigned here. SetProgress fills the gauge's image, and ShowNextMessage,
            // which OnWake already calls, writes the label that starts out blank.
            var gauge = screen.Gauge(540, 50, "ui_gauge_yellow").At(0, -470);
            loading.progress = gauge.fillImage;
            loading.progressText = screen.Heading("", 32).Fixed(640, 48).At(0, -532);
        }));
        return scene;
    }

    [Template("StoreUpdatePopup")]
    private static Node BuildUpdateOffer() => Theme.Popup<StoreUpdatePopup>("Update", (popup, sheet) =>
    {
        sheet.Showpiece("app_icon", 170);
        sheet.Body("A new version of Plimmo is here!");
        popup.message = sheet.Body("", 28).With(label => label.Literal = true);
        // Closes the popup with true. CheckStoreUpdate awaits the popup but does not use its
        // result, so loading goes on whichever way it closes.
        sheet.MainButton("Update Now", () => popup.OnClickCloseReturnBool(true));
        popup.btnClose = sheet.CloseButton.Node;
    });

    /// <summary>
    /// The height goes from 0 to 14 and back to 0 within one loop, so the motion repeats without a
    /// jump.
    /// </summary>
    private static Motion Bob(float seconds) => Motion.Loop(seconds).MoveY("", 0, 14, 0).Eased(Ease.InOutSine);
}
