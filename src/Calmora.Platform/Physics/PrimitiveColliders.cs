/*
 * Subscribes to the primitive factory's Created event when the module initialises, so each shape
 * it announces is given a collider picked by its type.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Calmora.Platform;

/// <summary>Gives shape objects made by <see cref="GameObject.CreatePrimitive"/> their usual collider.</summary>
internal static class PrimitiveColliders
{
#pragma warning disable CA2255 // shapes must get colliders before any scene code runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => PrimitiveMeshes.Created += Add;

    static void Add(PrimitiveType type, GameObject go)
    {
        switch (type)
        {
            case PrimitiveType.Cube: go.AddComponent<BoxCollider>(); break;
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder: go.AddComponent<CapsuleCollider>(); break;
            default:
                // Other types collide with their own mesh. An object without a filter or mesh
                // still gets the collider, only with no mesh assigned.
                var mesh = go.GetComponent<MeshFilter>()?.sharedMesh;
                var mc = go.AddComponent<MeshCollider>();
                if (mesh != null) mc.sharedMesh = mesh;
                break;
        }
    }
}
