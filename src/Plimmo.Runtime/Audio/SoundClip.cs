using System.Collections.Concurrent;

namespace Plimmo.Runtime;

/// <summary>A sound that the build has rendered, by its full name, such as "Sound/popup_in".</summary>
public sealed class SoundClip
{
    private static readonly ConcurrentDictionary<string, Dictionary<string, SoundClip>> ClipsByRoot = new();

    private readonly Lazy<short[]> samples;

    public SoundClip(string name, short[] samples) : this(name, samples.Length, () => samples)
    {
    }

    private SoundClip(string name, int sampleCount, Func<short[]> load)
    {
        Name = name;
        SampleCount = sampleCount;
        samples = new Lazy<short[]>(load);
    }

    public static IReadOnlyCollection<string> Names => Library.Keys;

    public string Name { get; }

    /// <summary>In seconds.</summary>
    public float Length => (float)SampleCount / WaveFile.SampleRate;

    internal int SampleCount { get; }

    /// <summary>Read from disk only when somebody is there to hear them.</summary>
    internal short[] Samples => samples.Value;

    private static Dictionary<string, SoundClip> Library => ClipsByRoot.GetOrAdd(ContentFolder.Root, ListClips);

    /// <summary>Reads the samples now, on this thread, for a clip that will soon be played. Any thread.</summary>
    public void Read() => _ = samples.Value;

    /// <summary>The clip of that name, or null when there is none.</summary>
    public static SoundClip? Find(string name) => Library.GetValueOrDefault(name);

    public override string ToString() => Name;

    /// <summary>Lists the clips while the window opens, so that the first sound played need not read the sound folder.</summary>
    [WarmUp]
    private static void ListEarly() => _ = Library;

    private static Dictionary<string, SoundClip> ListClips(string root)
    {
        var folder = new DirectoryInfo(Path.Combine(root, "sounds"));
        var clips = new Dictionary<string, SoundClip>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in folder.Exists ? folder.GetFiles("*" + WaveFile.Extension, SearchOption.AllDirectories) : [])
        {
            var name = Path.GetRelativePath(folder.FullName, file.FullName)[..^WaveFile.Extension.Length].Replace('\\', '/');
            clips[name] = new(name, WaveFile.SampleCount(file.Length), () => WaveFile.Read(file.FullName));
        }

        return clips;
    }
}
