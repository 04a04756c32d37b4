using ParkRush.Engine.Core;

namespace ParkRush.Engine.Audio;

/// <summary>
/// Steps the scene's audio backend (<see cref="IAudioBackend"/> from the scene's services) once per frame with
/// the frame's real seconds, after timed tasks, so finished sounds end and streams refill. Audio sources create
/// it when they first become active; a host that plays sounds without sources can get it with
/// <c>scene.GetSystem&lt;AudioSystem&gt;()</c>. It is the only caller of <see cref="IAudioBackend.Update"/>:
/// hosts do not call it themselves.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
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

        _scene.Services.Get<IAudioBackend>()?.Update(_scene.Clock.UnscaledDeltaTime);
    }
}
