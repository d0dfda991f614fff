namespace Plimmo.Game;

/// <summary>Motions that many pieces share. Each moves the child called "body" unless it is told another.</summary>
internal static class PieceMotions
{
    public static Motion Drop() => Motion.Once(0.33f).Fade("", (0, 1), (0.29f, 0));

    public static Motion Breathe(string path = "body") => Motion.Loop(2.2f).Scale(path, 1, 1.05f, 1);

    public static Motion Sway(string path = "body") =>
        Motion.Loop(3).Rotate(path, -4, 4, -4).MoveY(path, -0.01f, 0.015f, -0.01f);

    public static Motion Wobble(string path = "body") =>
        Motion.Loop(1.8f).Scale(path, (0, 1.03f, 0.97f), (0.9f, 0.97f, 1.03f), (1.8f, 1.03f, 0.97f));

    public static Motion Shake(string path = "body") => Motion.Once(0.4f).Rotate(path, 0, -12, 10, -6, 3, 0);

    public static Motion Vanish(float seconds, string path = "body") =>
        Motion.Once(seconds).Scale(path, (0, 1), (seconds * 0.4f, 1.4f), (seconds, 0)).Fade("", 1, 1, 0);

    /// <summary>The states that every <see cref="AnimatedPieceView"/> needs; it starts in the first.</summary>
    public static AnimationSet Resting(Motion idle, string name = "idle") =>
        new AnimationSet().State(name, idle).State("drop", Drop());
}
