using ParkRush.Engine.Audio;

namespace ParkRush.Desktop.Audio;

/// <summary>The headless run's audio until the engine's silent backend is available: plays nothing, hands out handles.</summary>
internal sealed class QuietAudioBackend : IAudioBackend
{
    private int _next;

    public bool IsReady => false;

    public int Play(AudioClip clip, float volume, bool loop) => ++_next;

    public void Stop(int handle)
    {
    }

    public void Pause(int handle)
    {
    }

    public void Resume(int handle)
    {
    }

    public void SetVolume(int handle, float volume)
    {
    }

    public bool IsPlaying(int handle) => false;

    public void Update(float realSeconds)
    {
    }
}
