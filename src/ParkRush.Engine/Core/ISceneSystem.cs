namespace ParkRush.Engine.Core;

/// <summary>
/// An engine-wide service stepped by the frame loop (physics, tweens, navigation, ...). Created on first
/// use through <see cref="Scene.GetSystem{T}"/>; each hook runs at its place in the frame:
/// <see cref="FixedStep"/> after the components' fixed updates, <see cref="AfterTasks"/> after timed tasks
/// and before late updates.
/// </summary>
public interface ISceneSystem
{
    /// <summary>Called once, when the system is created for <paramref name="scene"/>.</summary>
    void Attach(Scene scene);

    /// <summary>Once per fixed step, after FixedUpdate.</summary>
    void FixedStep(float dt);

    /// <summary>Once per frame, after timed tasks resume and before LateUpdate.</summary>
    void AfterTasks(float dt);
}
