namespace Timberbuild.Engine.Audio;

/// <summary>
/// The sound side of one runtime: the listener volume, the enabled audio sources, and a record of every play,
/// stop, pause and one-shot request, which the desktop output consumes and tests read.
/// </summary>
/// <remarks>
/// The record keeps the latest <see cref="EventCapacity"/> events in a preallocated ring (older ones are dropped,
/// so a headless run that never reads it does not grow). A consumer keeps its own cursor and calls
/// <see cref="ReadSince"/> once per frame. Live values that change while a sound plays (volume, pitch, mute of a
/// looping motor) are read from <see cref="Sources"/> directly.
/// </remarks>
public sealed class AudioSystem
{
    public const int EventCapacity = 512;

    private readonly AudioEvent[] ring = new AudioEvent[EventCapacity];
    private readonly List<AudioSource> sources = new();
    private long lastSequence;
    private float listener = 1f;

    /// <summary>Master volume over every source, 0..1.</summary>
    public float listenerVolume
    {
        get => listener;
        set => listener = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Sources enabled on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Sequence number of the latest event; 0 before the first.</summary>
    public long LastSequence => lastSequence;

    /// <summary>
    /// Appends the events after <paramref name="cursor"/> that are still kept, oldest first, and moves the cursor
    /// to the latest. Returns how many events were lost because the reader fell more than the capacity behind.
    /// </summary>
    public int ReadSince(ref long cursor, List<AudioEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        long oldest = Math.Max(1, lastSequence - EventCapacity + 1);
        long from = Math.Max(cursor + 1, oldest);
        int lost = (int)Math.Max(0, oldest - (cursor + 1));
        for (long s = from; s <= lastSequence; s++) into.Add(ring[Slot(s)]);
        cursor = lastSequence;
        return lost;
    }

    /// <summary>Kept events of <paramref name="kind"/>, optionally only those of the clip named <paramref name="clipName"/>.</summary>
    public int CountEvents(AudioEventKind kind, string? clipName = null)
    {
        int n = 0;
        long oldest = Math.Max(1, lastSequence - EventCapacity + 1);
        for (long s = oldest; s <= lastSequence; s++)
        {
            ref readonly var e = ref ring[Slot(s)];
            if (e.Kind != kind) continue;
            if (clipName is not null && e.Clip?.name != clipName) continue;
            n++;
        }
        return n;
    }

    /// <summary>The latest event; null before the first.</summary>
    public AudioEvent? LastEvent => lastSequence == 0 ? null : ring[Slot(lastSequence)];

    internal void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume, float pitch, float realTime)
    {
        lastSequence++;
        ring[Slot(lastSequence)] = new AudioEvent(lastSequence, kind, source, clip, volume, pitch, source.mute, realTime);
    }

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    private static int Slot(long sequence) => (int)(sequence % EventCapacity);
}
