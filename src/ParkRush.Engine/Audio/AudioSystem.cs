using ParkRush.Engine.Core;

namespace ParkRush.Engine.Audio;

/// <summary>
/// Steps the scene's audio backend (<see cref="IAudioBackend"/> from the scene's services) once per frame with
/// the frame's real seconds, after timed tasks, so finished sounds end and streams refill. Audio sources create
/// it when they first become active; a host that plays sounds without sources can get it with
/// <c>scene.GetSystem&lt;AudioSystem&gt;()</c>. It is the only caller of <see cref="IAudioBackend.Update"/>:
/// hosts do not call it themselves. Before that it stops looping sources with an
/// <see cref="AudioSource.AudibleDistance"/> that are farther from the main camera, and starts them again when near.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    private readonly List<AudioSource> _watched = new();
    private Scene? _scene;

    /// <inheritdoc/>
    public void Attach(Scene scene) => _scene = scene;

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
        if (_scene == null)
        {
            return;
        }

        if (_watched.Count > 0)
        {
            var camera = _scene.TryGetSystem<Rendering.RenderRegistry>()?.MainCamera;
            System.Numerics.Vector3? listener = camera != null ? camera.Transform.Position : null;
            for (int i = _watched.Count - 1; i >= 0; i--)
            {
                var source = _watched[i];
                if (!source.UpdateAudibility(listener))
                {
                    source.Watched = false;
                    _watched[i] = _watched[^1];
                    _watched.RemoveAt(_watched.Count - 1);
                }
            }
        }

        _scene.Services.Get<IAudioBackend>()?.Update(_scene.Clock.UnscaledDeltaTime);
    }

    // Looping sources with an audible distance, stopped at the device while the listener is far from them.
    internal void Watch(AudioSource source)
    {
        if (!source.Watched)
        {
            source.Watched = true;
            _watched.Add(source);
        }
    }
}
