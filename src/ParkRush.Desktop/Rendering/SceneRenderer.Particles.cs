using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// The particles' draw path: cubes and confetti flakes as lit instanced cubes, smoke puffs as soft discs turned
/// to the camera and drawn see-through (they land in the transparent pass by their colour's alpha).
/// </summary>
internal sealed partial class SceneRenderer
{
    private void CollectParticles(in ViewProjection view)
    {
        _scratch.Clear();
        foreach (var burst in _list.Particles)
        {
            burst.CollectInstances(_scratch);
        }

        AddScratch(Upload(PrimitiveMeshes.Cube), lit: true, view);

        _scratch.Clear();
        var toCamera = -view.Forward;
        var right = Vector3.Normalize(Vector3.Cross(view.Up, toCamera));
        var up = Vector3.Cross(toCamera, right);
        foreach (var burst in _list.Particles)
        {
            burst.CollectPuffs(_scratch, right, up, toCamera);
        }

        AddScratch(Upload(ParticleMeshes.Puff), lit: true, view);
    }
}
