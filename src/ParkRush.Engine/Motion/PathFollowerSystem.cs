using ParkRush.Engine.Core;

namespace ParkRush.Engine.Motion;

/// <summary>
/// Advances every enabled <see cref="PathFollower"/> on an active object once per frame, in the after-tasks
/// phase, in the order they were enabled. Followers register themselves; stepping allocates nothing.
/// </summary>
public sealed class PathFollowerSystem : ISceneSystem
{
    private readonly List<PathFollower> _followers = new();
    private PathFollower[] _buffer = new PathFollower[16];
    private Scene? _scene;

    /// <summary>Number of followers being stepped.</summary>
    public int Count => _followers.Count;

    /// <inheritdoc/>
    public void Attach(Scene scene) => _scene = scene;

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
        if (_scene == null || _followers.Count == 0)
        {
            return;
        }

        // A snapshot, since triggers may enable or disable followers.
        int n = _followers.Count;
        if (_buffer.Length < n)
        {
            _buffer = new PathFollower[Math.Max(n, _buffer.Length * 2)];
        }

        _followers.CopyTo(_buffer);
        var log = _scene.Log;
        for (int i = 0; i < n; i++)
        {
            var f = _buffer[i];
            _buffer[i] = null!;
            if (f.IsActiveAndEnabled)
            {
                f.Step(dt, log);
            }
        }
    }

    internal void Register(PathFollower follower) => _followers.Add(follower);

    internal void Unregister(PathFollower follower) => _followers.Remove(follower);
}
