namespace Calmora.Slime;

// Things that ride on the body: child objects on the grid, loose spheres and decorations on the plane.
public partial class Slimer
{
    /// <summary>After the grid sheet is built: its riders start again.</summary>
    void OnGridMeshBuilt() { }

    /// <summary>After the deform plane is built: its riders start again.</summary>
    void OnDeformMeshBuilt() { }

    /// <summary>Moves every child with the triangle it sits in.</summary>
    public void UpdateChildSlimes() { }

    public void RefreshChildren(string pic, int count, float scale)
    {
        childCount = count;
        childScale = scale;
    }

    /// <summary>Decorations: resolved by the decoration manager and placed by the decoration placer.</summary>
    public void AddDecoration(List<string> decorations) { }

    public void RemoveDecorations(List<string> decorations) { }

    public void ClearAllDecoration() { }

    public void AddAllDecoration()
    {
        if (SlimeChildren) SlimeChildren!.localScale = new System.Numerics.Vector3(decorationScale);
        ClearAllDecoration();
        AddDecoration(allDecorations);
    }

    public void SetDecorationScale(float scale)
    {
        decorationScale = scale;
        if (SlimeChildren) SlimeChildren!.localScale = new System.Numerics.Vector3(scale);
    }

    public void CleanChildren()
    {
        childCount = 0;
        childObject = null;
    }
}
