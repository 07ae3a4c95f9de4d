namespace Calmora.Platform;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? shared;
    [NonSerialized] bool instanced;

    public Mesh? sharedMesh { get => shared; set { shared = value; instanced = false; } }

    /// <summary>This object's own copy of the mesh (made on first access), safe to edit.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!instanced && shared != null)
            {
                shared = MeshCopy.Of(shared);
                instanced = true;
            }
            return shared;
        }
        set { shared = value; instanced = value != null; }
    }
}
