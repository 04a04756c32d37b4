using System.Runtime.CompilerServices;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Diagnostics;
using Raylib_cs;

namespace ParkRush.Desktop.Audio;

/// <summary>
/// Plays clips on the machine's sound device. Each clip becomes one sound (16-bit mono, built from its
/// samples the first time it plays); every play gets its own alias of it, so the same clip can overlap
/// itself. Each voice's end comes from its clip's length, counted down by <see cref="Update"/>, so a frame
/// never asks the device about its voices (each question waits on the mixing thread): a looping voice
/// starts again when its time is up, any other is let go. With no sound device the backend says so once in
/// the log and every call is a harmless no-op.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly ILog _log;
    private readonly ConditionalWeakTable<AudioClip, SoundHolder> _sounds = new();
    private readonly List<SoundHolder> _allSounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextHandle;
    private bool _disposed;

    public RaylibAudioBackend(ILog log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            _log.Warn("No audio device: playing silently");
        }
    }

    public bool IsReady { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int handle = ++_nextHandle;
        if (!IsReady || clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            return handle;
        }

        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        _voices[handle] = new Voice(alias, loop, (float)clip.Samples.Length / clip.SampleRate);
        return handle;
    }

    public void Stop(int handle)
    {
        if (_voices.Remove(handle, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Pause(int handle)
    {
        if (_voices.TryGetValue(handle, out var voice) && !voice.Paused)
        {
            Raylib.PauseSound(voice.Sound);
            voice.Paused = true;
        }
    }

    public void Resume(int handle)
    {
        if (_voices.TryGetValue(handle, out var voice) && voice.Paused)
        {
            Raylib.ResumeSound(voice.Sound);
            voice.Paused = false;
        }
    }

    public void SetVolume(int handle, float volume)
    {
        if (_voices.TryGetValue(handle, out var voice))
        {
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public bool IsPlaying(int handle) =>
        _voices.TryGetValue(handle, out var voice) && !voice.Paused && (voice.Loop || voice.Remaining > 0f);

    public void Update(float realSeconds)
    {
        if (!IsReady)
        {
            return;
        }

        _finished.Clear();
        foreach (var (handle, voice) in _voices)
        {
            if (voice.Paused)
            {
                continue;
            }

            voice.Remaining -= realSeconds;
            if (voice.Remaining > 0f)
            {
                continue;
            }

            if (voice.Loop)
            {
                Raylib.PlaySound(voice.Sound);
                voice.Remaining = voice.Length;
            }
            else
            {
                _finished.Add(handle);
            }
        }

        foreach (int handle in _finished)
        {
            Stop(handle);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var handle in _voices.Keys.ToList())
        {
            Stop(handle);
        }

        foreach (var holder in _allSounds)
        {
            Raylib.UnloadSound(holder.Sound);
        }

        _allSounds.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }

        IsReady = false;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var holder))
        {
            return holder.Sound;
        }

        int n = clip.Samples.Length;
        var wave = new Wave
        {
            SampleCount = (uint)n,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(n * sizeof(short))),
        };
        var pcm = (short*)wave.Data;
        for (int i = 0; i < n; i++)
        {
            float s = float.IsFinite(clip.Samples[i]) ? Math.Clamp(clip.Samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)(s * short.MaxValue);
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        holder = new SoundHolder(sound);
        _sounds.Add(clip, holder);
        _allSounds.Add(holder);
        return sound;
    }

    private sealed class SoundHolder
    {
        public SoundHolder(Sound sound) => Sound = sound;

        public Sound Sound { get; }
    }

    private sealed class Voice
    {
        public Voice(Sound sound, bool loop, float length)
        {
            Sound = sound;
            Loop = loop;
            Length = length;
            Remaining = length;
        }

        /// <summary>Seconds of the clip.</summary>
        public float Length { get; }

        /// <summary>Seconds of play left before the clip ends (counted only while not paused).</summary>
        public float Remaining { get; set; }

        public Sound Sound { get; }

        public bool Loop { get; }

        public bool Paused { get; set; }
    }
}
