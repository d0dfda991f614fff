using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Feeds the sound device from the mixer, on the device's own thread. With no device the game is silent.</summary>
internal sealed unsafe class SoundOutput : IDisposable
{
    private readonly GCHandle handle;
    private readonly SDL_AudioStream* stream;
    private readonly Mixer mixer;

    // Only the device's thread touches it, once the stream is open; it grows if the device ever asks for more at once.
    private float[] samples = new float[2048];

    public SoundOutput(Mixer mixer)
    {
        this.mixer = mixer;
        handle = GCHandle.Alloc(this);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = WaveFile.SampleRate };
        QuietenAlsa();
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle.ToIntPtr(handle));

        mixer.HasOutput = stream is not null;
        if (stream is null)
            Log.Info($"Playing without sound: {SDL_GetError()}");
    }

    public bool IsPaused
    {
        get;
        set
        {
            if (stream is not null && value != field)
                _ = value ? SDL_PauseAudioStreamDevice(stream) : SDL_ResumeAudioStreamDevice(stream);
            field = value;
        }
    } = true;

    public void Dispose()
    {
        SDL_DestroyAudioStream(stream);
        handle.Free();
    }

    /// <summary>
    /// Keeps Linux's sound library from printing its own complaints, some eight lines at start on a machine without a sound card:
    /// the line that the game logs says enough. The library stays loaded, so the sound device finds it with the quiet handler.
    /// </summary>
    private static void QuietenAlsa()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            var setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)
                setHandler;
            setErrorHandler(&IgnoreAlsa);
        }
    }

    // The library passes the values of its message's format after these; a handler that reads none may leave them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>
    /// Mixes just what the device asks for, in one go: samples mixed ahead would wait in the stream, and so would an effect
    /// started after them.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint handle, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        var output = (SoundOutput)GCHandle.FromIntPtr(handle).Target!;
        var count = (bytesWanted + sizeof(float) - 1) / sizeof(float);
        if (count <= 0)
            return;

        if (output.samples.Length < count)
            output.samples = new float[count];
        var samples = output.samples.AsSpan(0, count);
        output.mixer.Mix(samples);
        fixed (float* first = samples)
            SDL_PutAudioStreamData(stream, (nint)first, count * sizeof(float));
    }
}
