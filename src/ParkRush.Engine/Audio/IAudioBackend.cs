namespace ParkRush.Engine.Audio;

/// <summary>A sound held as mono PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name (shown in logs and in what a silent backend records).</summary>
    public string Name { get; }

    /// <summary>Mono samples in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;
}

/// <summary>
/// Where sounds go: the desktop's audio device, or a silent backend that records what played.
/// Handles are positive numbers; an unknown or finished handle is ignored.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sounds can be heard (false when no device exists; playing is then a no-op).</summary>
    bool IsReady { get; }

    /// <summary>Starts a clip; returns a handle for later calls.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a playing clip.</summary>
    void Stop(int handle);

    /// <summary>Pauses a playing clip.</summary>
    void Pause(int handle);

    /// <summary>Resumes a paused clip.</summary>
    void Resume(int handle);

    /// <summary>Changes a clip's volume (0..1).</summary>
    void SetVolume(int handle, float volume);

    /// <summary>Whether the clip is still sounding (looping clips sound until stopped).</summary>
    bool IsPlaying(int handle);

    /// <summary>Called once per frame with the real seconds elapsed (streams refill, finished clips end).</summary>
    void Update(float realSeconds);
}
