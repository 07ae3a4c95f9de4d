namespace Calmora.Platform.UI;

/// <summary>Base of mesh effects on an interface graphic; the graphic's mesh is rebuilt every frame it draws.</summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    Graphic? cached;

    protected Graphic? graphic => cached ??= GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);
}
