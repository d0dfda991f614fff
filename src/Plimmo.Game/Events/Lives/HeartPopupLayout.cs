/*
 * Builds the lives counter and the popup that sells or gives lives, and hands their parts to
 * HeartStatusBarHandler and HeartPopup. HeartBar dresses a status bar whose fields the handler's
 * UpdateHeart then switches each frame; MapHeartBar places the same bar for the map, and Popup
 * puts one over its own sheet. CountedHeart draws the numbered heart that the bar, its flying copy
 * and the popup share. The popup's parts that start hidden stay so until other code shows them.
 */
namespace Plimmo.Game;

/// <summary>The looks of the lives bar and the lives popup.</summary>
public static class HeartPopupLayout
{
    /// <summary>The lives counter: the count on a heart, and the countdown beside it.</summary>
    public static HeartStatusBarHandler HeartBar(this IHasNode parent, float width = 240)
    {
        // It is dressed before it joins its parent, where it may wake at once.
        var bar = new Node().StatusBar<HeartStatusBarHandler>("icon_heart_150", width);
        bar.btn!.Face().Name = "[ignore] face";
        // The pill's own label becomes the countdown here, before countText is pointed at the
        // number on the heart below. In the other order the countdown would be written over the
        // count.
        bar.heartTimerText = bar.countText;
        bar.heartFullText = bar.countText.Copy(bar.btn!.Face()).With(full => full.Text = "Full!");
        // Only the image is switched off. The node stays, as it carries both heart pictures and is
        // the point that gained lives fly to.
        bar.iconTf.Require<ImageView>().Enabled = false;
        (bar.normalRoot, bar.countText) = CountedHeart(bar.iconTf, 84);
        bar.infinityRoot = bar.iconTf.Picture("icon_heart_infinite_150", 84).Hidden().Node;

        bar.flyingObject = bar.Node.AddChild("flying").Hidden();
        bar.flyingObject.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Overlay);
        // SetFlyingObject finds "heartcount" and "inf" by these names and writes into the label
        // under each, so a renamed child fails only when lives are gained.
        CountedHeart(bar.flyingObject, 110).Heart.Named("heartcount");
        bar.flyingObject.Picture("icon_heart_infinite_150", 110).Named("inf").Heading("", 34).Fixed(160, 46).At(0, -56);
        bar.Node.SetParent(parent.Node, keepWorld: false);
        return bar;
    }

    /// <summary>
    /// The map's lives counter, or a map popup's own drawn over it, so that the player sees one counter and not two.
    /// </summary>
    public static HeartStatusBarHandler MapHeartBar(this IHasNode parent) =>
        parent.HeartBar(270).Anchored(Anchor.TopLeft, 160, Theme.MapBarY);

    [Template(nameof(HeartPopup))]
    private static Node Popup() => Theme.Popup<HeartPopup>("More Lives", (popup, sheet) =>
    {
        // Over a level the two counters keep to the top corners, with the goal in sight between them.
        popup.heartStatusBar = sheet.Screen.MapHeartBar().OnEachPage(Anchor.TopLeft);
        popup.heartStatusBar.Node.BlocksPointer = false;
        sheet.Screen.MapCoinBar().OnEachPage(Anchor.TopRight);

        sheet.Frame.At(0, 30);
        var inset = sheet.Inset(spacing: 6);
        var stage = inset.Area(190);
        stage.Rays(330);
        popup.healEffect = stage.AddChild("heal").Add(new Particles
        {
            Sprite = Art.Get("icon_heart_150"), Rate = 3, Loops = true, Life = (1.2f, 1.8f), Area = new(360, 90),
            Angle = (80, 100),
            Speed = (30, 60), Size = (22, 40), AlphaOverLife = [0, 0.8f, 0.8f, 0],
        }).Node;
        var beating = stage.AddChild("beating");
        // The pulse sits on the parent of both hearts, so the numbered and the unlimited one beat
        // alike, whichever shows.
        beating.Animate(Motion.Loop(1.4f).Scale("", (0, 1), (0.15f, 1.07f), (0.3f, 1), (0.45f, 1.05f), (0.7f, 1)));
        (popup.heartRoot, popup.currentHeartCountText) = CountedHeart(beating, 210);
        popup.infinityHeartRoot = beating.Picture("icon_heart_infinite_150", 210).Hidden().Node;
        popup.messageText = inset.Body("Next life in:");
        popup.remainTimerText = inset.TimerPill("30:00", 210);

        popup.refillButton = sheet.MainButton("Refill Full", popup.OnClickRefill, width: 440);
        popup.freeRefillBadge = Sticker(popup.refillButton, "FREE");
        popup.inboxButton = sheet.SecondButton("Go to Inbox", HeartPopup.OnClickInbox, width: 440);
        popup.useInboxHeartButton = sheet.SecondButton("Use Inbox Life", popup.OnClickUseInboxHeart, width: 440);
        // The same handler also answers taps while the button is not interactable, so such a tap
        // is not lost.
        popup.useInboxHeartButton.OnClickNotInteractable += popup.OnClickUseInboxHeart;
        popup.useInboxHeartText = Sticker(popup.useInboxHeartButton, "+1 <sprite=1>");
        // The button is made inside the hidden banner, so showing the banner shows both.
        popup.watchAdBanner = sheet.Inset().Hidden();
        popup.watchAdButton = popup.watchAdBanner.SecondButton("<sprite=4> +1 <sprite=1>", popup.OnClickWatchAd);
        popup.premiumPassBanner = sheet.Screen.PremiumPassBanner().Docked(Anchor.Bottom, 0, 8).Hidden();
    });

    /// <summary>
    /// The label scales with the heart: a size of 210 gives type of 88.2 in a box of 126 by 117.6.
    /// </summary>
    private static (Node Heart, Label Count) CountedHeart(Node parent, float size)
    {
        var heart = parent.Picture("icon_heart_150", size).Node;
        return (
            heart, heart.Heading("5", size * 0.42f).Outlined(Outlines.Red).Fixed(size * 0.6f, size * 0.56f).At(0, size * 0.03f));
    }

    private static Node Sticker(CustomButton button, string text)
    {
        var sticker = button.Face().AddImage("btn_red_L", "[ignore] sticker").Sized(112, 58).Anchored(Anchor.TopRight, -26, -4);
        sticker.Heading(text, 27).Outlined(Outlines.Red).Fixed(96, 40).At(0, 4);
        return sticker.Turned(-10).Node;
    }
}
