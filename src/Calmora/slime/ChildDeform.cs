using Calmora.Platform;

namespace Calmora.Slime;

/// <summary>A ball that can ride a deform slime; the loose spheres themselves are plain spheres.</summary>
public class ChildDeform : Behaviour
{
    public float radius = 0.5f;

    /// <summary>A sphere primitive (mesh, renderer and collider).</summary>
    public GameObject Create() => GameObject.CreatePrimitive(PrimitiveType.Sphere);
}
