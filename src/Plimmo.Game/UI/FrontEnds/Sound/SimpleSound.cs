/*
 * Plays effects and music through the current mixer, each only while the player's setting for it
 * is on. Effects are limited by a count of running plays per clip, and music can be faded out
 * before it stops. The clips found, their counts and the running fade are held in a State that
 * belongs to the current FrameLoop.
 */
namespace Plimmo.Game;

/// <summary>Plays effects, limiting how many copies of each may overlap, and the one music track.</summary>
public static class SimpleSound
{
    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>A play beyond the clip's limit is dropped, not queued.</summary>
    public static void Play(string path)
    {
        if (!PlayerInfo.EnableSFX || Find(path) is not { } info || info.PlayingCount >= info.MaxChannel)
            return;

        Mixer.Current.Play(info.AudioClip);
        info.PlayingCount++;
        // The count falls by a timer, not when the mixer ends the clip. With a limit of 3 and an
        // interval of 0.5 s, a fourth play within 0.5 s of the first is dropped.
        Tweens.After(info.MaxChannelInterval, () => info.PlayingCount--).InRealTime();
    }

    public static void PlayBGMIfNotPlaying(string path, bool loop = true, float volume = 1)
    {
        if (!PlayerInfo.EnableBGM)
            return;

        if ((Own.BGMDict.GetValueOrDefault(path) ?? SoundClip.Find(path)) is not { } clip)
        {
            Log.Error($"해당 사운드를 찾을 수 없음: {path}");
            return;
        }

        Own.BGMDict[path] = clip;

        // The same track plays on undisturbed, unless it is fading out; then it has to start
        // again, or the fade would end in silence.
        if (Mixer.Current.Music == clip && Own.FadeTween is not { IsActive: true })
            return;

        // A fade left running would go on lowering the new track's volume and then stop it.
        Own.FadeTween?.Kill(complete: true);
        Mixer.Current.PlayMusic(clip, loop, volume);
    }

    public static void StopBGM(float fadeTime = 0)
    {
        var mixer = Mixer.Current;
        if (mixer.Music is null)
            return;

        // Killed where it stands, so that a new fade starts from the volume already reached.
        Own.FadeTween?.Kill();
        if (fadeTime > 0)
        {
            Own.FadeTween = Tweens.Float(mixer.MusicVolume, 0, fadeTime, volume => mixer.MusicVolume = volume).OnComplete(() =>
            {
                Own.FadeTween = null;
                mixer.StopMusic();
            });
        }
        else
        {
            mixer.StopMusic();
        }
    }

    /// <param name="interval">For how many seconds a play counts as running; 0 or less for the clip's length.</param>
    public static void SetMaxChannelForClip(string path, int maxChannel, float interval = -1)
    {
        // Plays already counted stay counted, and each ends on the interval it started with.
        if (Find(path) is { } info)
            (info.MaxChannel, info.MaxChannelInterval) = (maxChannel, interval > 0 ? interval : info.AudioClip.Length);
    }

    private static ClipInfo? Find(string path)
    {
        if (Own.SFXDict.TryGetValue(path, out var info))
            return info;
        if (SoundClip.Find(path) is { } clip)
            return Own.SFXDict[path] = new ClipInfo(clip);

        Log.Error($"clip == null: {path}");
        return null;
    }

    private sealed class ClipInfo(SoundClip clip)
    {
        public readonly SoundClip AudioClip = clip;
        public int MaxChannel = 3;
        public float MaxChannelInterval = clip.Length;
        public int PlayingCount;
    }

    private sealed class State
    {
        public readonly Dictionary<string, SoundClip> BGMDict = [];
        public readonly Dictionary<string, ClipInfo> SFXDict = [];
        public TweenHandle? FadeTween;
    }
}
