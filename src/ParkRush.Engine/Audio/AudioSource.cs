using ParkRush.Engine.Core;

namespace ParkRush.Engine.Audio;

/// <summary>
/// Plays clips from a scene object through the scene's <see cref="IAudioBackend"/> (looked up in
/// <see cref="Scene.Services"/> on each call; with none registered every operation is a silent no-op).
/// <para>
/// One main sound at a time (<see cref="Play"/>, which restarts it from the beginning) plus any number of
/// one-shots layered on top (<see cref="PlayOneShot"/>). <see cref="Volume"/> and <see cref="Mute"/> apply at
/// once to everything sounding; <see cref="Loop"/> applies from the next <see cref="Play"/>. Sounds play only
/// while the component is active and enabled: when its object is hidden, the component disabled or the object
/// destroyed, every sound of the source stops (a hidden source does not resume by itself).
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Handle, float Scale)> _oneShots = new();
    private IAudioBackend? _backend;
    private int _main;
    private float _volume = 1f;
    private bool _mute;
    private bool _paused;
    private bool _mainLoops;
    private bool _culled;

    /// <summary>Whether the scene's audio system is watching this source's distance.</summary>
    internal bool Watched { get; set; }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops the clip until stopped; takes effect at the next play.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume 0..1 (values outside are clamped); changes apply to the sounds already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without changing <see cref="Volume"/>; sounds keep running while muted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// For a looping main sound: farther than this from the listener (the scene's main camera) it is stopped at the
    /// device, and it starts again from the beginning once the listener is back within it; meanwhile it still counts
    /// as playing. 0 (the default) means audible at any distance.
    /// </summary>
    public float AudibleDistance { get; set; }

    /// <summary>Whether the source plays <see cref="Clip"/> by itself each time it becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the main sound or a one-shot is sounding now (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_backend == null)
            {
                return false;
            }

            if ((_main != 0 && _backend.IsPlaying(_main)) || (_culled && !_paused))
            {
                return true;
            }

            foreach (var (handle, _) in _oneShots)
            {
                if (_backend.IsPlaying(handle))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether <see cref="Pause"/> holds the source's sounds.</summary>
    public bool IsPaused => _paused;

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>
    /// Starts <see cref="Clip"/> from the beginning at the current volume, replacing the main sound if one is
    /// playing or paused (one-shots go on). Does nothing without a clip, a backend, or while inactive.
    /// </summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        var backend = Scene.Services.Get<IAudioBackend>();
        if (backend == null)
        {
            return;
        }

        if (_backend != null && _backend != backend)
        {
            StopAll();
        }

        StopMain();
        _backend = backend;
        _paused = false;
        _main = backend.Play(Clip, EffectiveVolume, Loop);
        _mainLoops = Loop;
        if (Loop && AudibleDistance > 0f)
        {
            Scene.GetSystem<AudioSystem>().Watch(this);
        }
    }

    /// <summary>Stops or restarts a far looping main sound for the listener at <paramref name="listener"/>; false once there is nothing to watch.</summary>
    internal bool UpdateAudibility(System.Numerics.Vector3? listener)
    {
        if (_backend == null || !_mainLoops || (_main == 0 && !_culled))
        {
            return false;
        }

        bool far = listener is { } at && System.Numerics.Vector3.DistanceSquared(at, Transform.Position) > AudibleDistance * AudibleDistance;
        if (far && _main != 0 && !_paused)
        {
            _backend.Stop(_main);
            _main = 0;
            _culled = true;
        }
        else if (!far && _culled && !_paused && Clip != null)
        {
            _main = _backend.Play(Clip, EffectiveVolume, loop: true);
            _culled = false;
        }

        return true;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever plays, at Volume x <paramref name="volumeScale"/>
    /// (capped at 1). It sounds even while the source is paused; a later <see cref="Pause"/> holds it too.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        var backend = Scene.Services.Get<IAudioBackend>();
        if (backend == null)
        {
            return;
        }

        if (_backend != null && _backend != backend)
        {
            StopAll();
        }

        _backend = backend;
        PruneOneShots();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        int handle = backend.Play(clip, Math.Min(1f, EffectiveVolume * scale), loop: false);
        if (handle != 0)
        {
            _oneShots.Add((handle, scale));
        }
    }

    /// <summary>Holds the main sound and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_backend == null || _paused)
        {
            return;
        }

        _paused = true;
        if (_main != 0)
        {
            _backend.Pause(_main);
        }

        foreach (var (handle, _) in _oneShots)
        {
            _backend.Pause(handle);
        }
    }

    /// <summary>Resumes what <see cref="Pause"/> held; does nothing when not paused.</summary>
    public void UnPause()
    {
        if (_backend == null || !_paused)
        {
            return;
        }

        _paused = false;
        if (_main != 0)
        {
            _backend.Resume(_main);
        }

        foreach (var (handle, _) in _oneShots)
        {
            _backend.Resume(handle);
        }
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop() => StopAll();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Scene.GetSystem<AudioSystem>();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => StopAll();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => StopAll();

    private void StopAll()
    {
        StopMain();
        if (_backend != null)
        {
            foreach (var (handle, _) in _oneShots)
            {
                _backend.Stop(handle);
            }
        }

        _oneShots.Clear();
        _paused = false;
    }

    private void StopMain()
    {
        _culled = false;
        if (_main != 0)
        {
            _backend?.Stop(_main);
            _main = 0;
        }
    }

    private void PruneOneShots()
    {
        if (_backend == null || _paused)
        {
            return;
        }

        _oneShots.RemoveAll(s => !_backend.IsPlaying(s.Handle));
    }

    private void ApplyVolume()
    {
        if (_backend == null)
        {
            return;
        }

        float v = EffectiveVolume;
        if (_main != 0)
        {
            _backend.SetVolume(_main, v);
        }

        foreach (var (handle, scale) in _oneShots)
        {
            _backend.SetVolume(handle, Math.Min(1f, v * scale));
        }
    }
}
