namespace Plimmo.Game;

/// <summary>Plays sounds by their short names, each kind from its own folder.</summary>
public static class SoundWrapper
{
    private const string Sounds = "Sound/";
    private const string Sfx = "Sound/sfx/";
    private const string GameEffects = "Sound/sfx/game_effects/";
    private const string MainTheme = "bg_maintheme";

    public static void Play(string path) => SimpleSound.Play(Sounds + path);

    public static void PlaySFX(string path) => SimpleSound.Play(Sfx + path);

    public static void PlayEffect(string clipName) => SimpleSound.Play(GameEffects + clipName);

    public static void PlayBGM(string path) => SimpleSound.PlayBGMIfNotPlaying(Sounds + path);

    public static void StopBGM() => SimpleSound.StopBGM();

    public static void SetMaxChannelForClip(string path, int maxChannel) =>
        SimpleSound.SetMaxChannelForClip(Sounds + path, maxChannel);

    public static void SetMaxChannelForEffectClip(string path, int maxChannel, float interval = -1) =>
        SimpleSound.SetMaxChannelForClip(GameEffects + path, maxChannel, interval);

    /// <summary>Applies the player's music switch.</summary>
    public static void BGMSetting()
    {
        if (PlayerInfo.EnableBGM)
            PlayBGM(MainTheme);
        else
            StopBGM();
    }

    /// <summary>
    /// The map's music is a long file, read on a worker while the window opens, so that the first page need not.
    /// </summary>
    [WarmUp]
    private static void ReadMainTheme()
    {
        if (PlayerInfo.EnableBGM)
            SoundClip.Find(Sounds + MainTheme)?.Read();
    }

    /// <summary>Limits the sounds that a big turn would otherwise stack into noise. Called once at start-up.</summary>
    public static void SetUpChannelLimits()
    {
        SetMaxChannelForClip("common_getcoin", 10);
        SetMaxChannelForClip("sfx/leddra_race/racer_move", 1);
        Limit(3, 0.1f, "plimmo", "bubble_bulb", "layer_board", "bubble_web", "bubble_crystal", "rotator_destroy", "rotator_spin");
        Limit(1, 0.1f, "bubble_barrier", "bubble_barrierclose", "bubble_vine_destroy", "bubble_vine_grow");
        Limit(1, -1, "bubble_firefly", "bubble_magiclamp_update");

        static void Limit(int maxChannel, float interval, params string[] clips) =>
            Array.ForEach(clips, clip => SetMaxChannelForEffectClip(clip, maxChannel, interval));
    }
}
