namespace ParkRush.Engine.Audio;

/// <summary>One call to <see cref="SilentAudioBackend.Play"/>, as recorded.</summary>
/// <param name="Handle">The handle returned (0 when the backend was not ready).</param>
/// <param name="Clip">The clip played.</param>
/// <param name="Volume">The starting volume, clamped to 0..1.</param>
/// <param name="Loop">Whether it was asked to loop.</param>
/// <param name="Time">The backend's real seconds (sum of updates) when it started.</param>
public readonly record struct PlayedSound(int Handle, AudioClip Clip, float Volume, bool Loop, double Time)
{
    /// <summary>The clip's name.</summary>
    public string ClipName => Clip.Name;
}

/// <summary>A sound the silent backend holds as sounding (or paused).</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int handle, AudioClip clip, float volume, bool loop) => Begin(handle, clip, volume, loop);

    /// <summary>The handle given out for it.</summary>
    public int Handle { get; private set; }

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>The current volume (0..1).</summary>
    public float Volume { get; internal set; }

    /// <summary>Whether it loops until stopped.</summary>
    public bool Loop { get; private set; }

    /// <summary>Whether it is paused (a paused voice does not advance and does not count as playing).</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    // Ended voices are given out again: a headless run starts and stops sounds all the time.
    internal void Begin(int handle, AudioClip clip, float volume, bool loop)
    {
        Handle = handle;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        IsPaused = false;
        Position = 0;
    }
}

/// <summary>
/// An audio backend that makes no sound, for headless runs and tests. Every <see cref="Play"/> is recorded
/// in <see cref="Played"/>. When ready, the sound then stays in <see cref="Playing"/> for the clip's length,
/// measured by the real seconds passed to <see cref="Update"/>, or until stopped if it loops; a paused sound
/// stays but does not advance. When not ready, plays are still recorded but return handle 0 and nothing sounds,
/// like a desktop with no sound device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = new();
    private readonly List<SilentVoice> _voices = new();
    private readonly Stack<SilentVoice> _freeVoices = new();
    private int _nextHandle;

    /// <summary>Creates the backend, ready (or not, to act as a machine without a sound device).</summary>
    public SilentAudioBackend(bool isReady = true) => IsReady = isReady;

    /// <inheritdoc/>
    public bool IsReady { get; set; }

    /// <summary>Every play so far, oldest first; when more than <see cref="RecordLimit"/>, the oldest half is dropped.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The sounds alive now (sounding or paused), in the order they started.</summary>
    public IReadOnlyList<SilentVoice> Playing => _voices;

    /// <summary>How many plays <see cref="Played"/> keeps, so a long headless run does not grow without end.</summary>
    public int RecordLimit { get; set; } = 4096;

    /// <summary>Number of plays ever requested, including those dropped from <see cref="Played"/>.</summary>
    public long TotalPlays { get; private set; }

    /// <summary>Real seconds passed to <see cref="Update"/> so far.</summary>
    public double Time { get; private set; }

    /// <summary>How many recorded plays used the clip named <paramref name="clipName"/>.</summary>
    public int CountPlays(string clipName)
    {
        int n = 0;
        foreach (var p in _played)
        {
            if (p.Clip.Name == clipName)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The live voice with <paramref name="handle"/>, or null.</summary>
    public SilentVoice? Voice(int handle)
    {
        int i = IndexOf(handle);
        return i < 0 ? null : _voices[i];
    }

    private int IndexOf(int handle)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Handle == handle)
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveVoiceAt(int i)
    {
        _freeVoices.Push(_voices[i]);
        _voices.RemoveAt(i);
    }

    /// <summary>Forgets the recorded plays (voices keep sounding).</summary>
    public void ClearPlayed() => _played.Clear();

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = Math.Clamp(volume, 0f, 1f);
        int handle = IsReady ? ++_nextHandle : 0;
        TotalPlays++;
        if (_played.Count >= Math.Max(1, RecordLimit))
        {
            _played.RemoveRange(0, (_played.Count + 1) / 2);
        }

        _played.Add(new PlayedSound(handle, clip, volume, loop, Time));
        if (handle != 0)
        {
            if (_freeVoices.TryPop(out var voice))
            {
                voice.Begin(handle, clip, volume, loop);
            }
            else
            {
                voice = new SilentVoice(handle, clip, volume, loop);
            }

            _voices.Add(voice);
        }

        return handle;
    }

    /// <inheritdoc/>
    public void Stop(int handle)
    {
        // Handles are unique, so at most one voice answers to it.
        int i = IndexOf(handle);
        if (i >= 0)
        {
            RemoveVoiceAt(i);
        }
    }

    /// <inheritdoc/>
    public void Pause(int handle)
    {
        if (Voice(handle) is { } v)
        {
            v.IsPaused = true;
        }
    }

    /// <inheritdoc/>
    public void Resume(int handle)
    {
        if (Voice(handle) is { } v)
        {
            v.IsPaused = false;
        }
    }

    /// <inheritdoc/>
    public void SetVolume(int handle, float volume)
    {
        if (Voice(handle) is { } v)
        {
            v.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>Whether the sound is alive and not paused.</summary>
    public bool IsPlaying(int handle) => Voice(handle) is { IsPaused: false };

    /// <summary>Advances every unpaused sound; one-time sounds that reach their clip's end are removed.</summary>
    public void Update(float realSeconds)
    {
        if (!(realSeconds > 0))
        {
            return;
        }

        Time += realSeconds;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.IsPaused)
            {
                continue;
            }

            v.Position += realSeconds;
            double length = v.Clip.Length;
            if (v.Loop)
            {
                if (length > 0)
                {
                    v.Position %= length;
                }
            }
            else if (v.Position >= length)
            {
                RemoveVoiceAt(i);
            }
        }
    }
}
