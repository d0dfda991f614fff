namespace Plimmo.Game;

/// <summary>Small pieces of layout that several events share.</summary>
internal static class EventPieces
{
    /// <summary>A pill that counts a timer down.</summary>
    /// <param name="timerType">The name of a member of <see cref="TimerKeys"/>.</param>
    public static TimerHolder Countdown(this IHasNode parent, string timerType, float width = 200, Action<Node>? place = null) =>
        TimerHolder.On(parent.TimerPill("", width, place), TimerFormat.Event, timerType);

    /// <summary>Lets something float gently up and down.</summary>
    public static T Bobbing<T>(this T item, float height = 8, float seconds = 2.6f) where T : IHasNode =>
        item.With(_ => item.Node.Animate(Motion.Loop(seconds).MoveY("", 0, height, 0).Eased(Ease.InOutSine)));

    /// <summary>Sparkles that come and go over an area.</summary>
    public static Node Twinkles(this IHasNode parent, float width, float height, float rate = 4) =>
        parent.Node.AddChild("twinkles").Floating().Add(new Particles
        {
            Sprite = Art.Get("ui_sparkle"), Rate = rate, Loops = true, Life = (0.7f, 1.3f), Area = new(width, height),
            Size = (18, 42), SizeOverLife = [0, 1, 0], Colors = [Color.White, Palette.Gold],
        }).Node;

    /// <summary>A shower of paper over the whole screen, each time it is shown.</summary>
    public static Node Confetti(this IHasNode parent) =>
        parent.Node.AddChild("confetti").Floating().At(0, 120).Add(new Particles
        {
            Sprite = Art.Get("event_confetti"), Burst = 90, Life = (1.8f, 3), Angle = (20, 160), Speed = (300, 1300), Drag = 2.2f,
            Gravity = 520, Size = (16, 28), Rotation = (0, 360), Spin = (-400, 400),
            Colors = [Palette.Gold, Color.Hex(0xFF7AC0), Color.Hex(0x3FDDF0), Color.Hex(0xA6F04C), Color.White],
        }).Node;

    /// <summary>The bonus time's hidden "x2".</summary>
    public static T Multiplier<T>(this IHasNode parent, float size) where T : MultiplierTag, new()
    {
        var tag = parent.Node.AddImage("btn_purple_round", "bonusTag").Sized(size).Hidden();
        return tag.Node.Add(
            new T { multiplyText = tag.Heading("x2", size * 0.5f).Tinted(Palette.Gold).Fixed(size, size).At(0, 2) });
    }

    /// <summary>A row of testers' buttons along the foot of a popup's screen. Players get none.</summary>
    public static void CheatButtons(this Node screen, float y, params (string Text, Action OnClick)[] cheats)
    {
        if (!Define.IsEnableCheat)
            return;

        var row = screen.Row(6).Named("cheats").Docked(Anchor.Bottom, 0, y);
        foreach (var (text, onClick) in cheats)
            row.TextButton(text, onClick, ButtonColor.Purple, MathF.Min(170, 660f / cheats.Length), 64);
    }
}
