using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Animation;

/// <summary>
/// The main camera's eye and forward, read once a frame for every posed rig of a scene rather than once per
/// rig: the rigs decide from it how often they need a fresh pose.
/// </summary>
internal sealed class RigCameraView : ISceneSystem
{
    private Scene _scene = null!;
    private RenderRegistry _registry = null!;
    private long _frame = -1;
    private bool _has;
    private Vector3 _eye;
    private Vector3 _forward;

    public void Attach(Scene scene)
    {
        _scene = scene;
        _registry = scene.GetSystem<RenderRegistry>();
    }

    public void FixedStep(float dt)
    {
    }

    public void AfterTasks(float dt)
    {
    }

    /// <summary>The camera as it was at the first ask this frame; false while the scene has no main camera.</summary>
    public bool TryGet(out Vector3 eye, out Vector3 forward)
    {
        long frame = _scene.Clock.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            var camera = _registry.MainCamera;
            _has = camera != null;
            if (camera != null)
            {
                _eye = camera.Transform.Position;
                _forward = camera.Transform.Forward;
            }
        }

        eye = _eye;
        forward = _forward;
        return _has;
    }
}
