using System.Numerics;
using Calmora.Platform;
using Calmora.Slime;

namespace Calmora.Creation;

/// <summary>
/// Scatters decoration pieces over the slime, each tied to its nearest undeformed vertex, and
/// moves them with the slime's vertices after every deformation update.
/// </summary>
public class PieceDecorator : Behaviour
{
    /// <summary>Height above the slime from which pieces are scattered.</summary>
    public const float ScatterHeight = 2f;

    public Slimer? slimer;
    /// <summary>The slime's undeformed vertices, taken at each scattering.</summary>
    public Vector3[] vertieces = Array.Empty<Vector3>();
    /// <summary>Live pieces in creation order.</summary>
    public List<SingleDecorationBase> allDecorations = new();

    Action<Vector3[], Vector3[]>? handler;
    Slimer? subscribed;

    /// <summary>Takes over the slime's vertex updates, removes every piece there is, then scatters the list.</summary>
    public void Init(Slimer slm, IReadOnlyList<PrefabsPresetBase?> decorationPresetList)
    {
        slimer = slm;
        Subscribe(slm);
        DestroyAllPieces();
        CreateDecorations(decorationPresetList);
    }

    /// <summary>Scatters more pieces; the ones there are stay.</summary>
    public void UpdateDecoration(IReadOnlyList<PrefabsPresetBase?> decorationPresetList) => CreateDecorations(decorationPresetList);

    /// <summary>Removes every piece made by any preset of the list, however many additions made them.</summary>
    public void RemoveDecorations(IReadOnlyList<PrefabsPresetBase?> decorationPresetList)
    {
        foreach (var preset in decorationPresetList)
        {
            if (!preset) continue;
            string name = preset!.name;
            for (int i = allDecorations.Count - 1; i >= 0; i--)
            {
                var piece = allDecorations[i];
                if (piece && piece.presetName != name) continue;
                // Pieces destroyed from outside are dropped too.
                if (piece) Destroy(piece.gameObject);
                allDecorations.RemoveAt(i);
            }
        }
    }

    public void DeleteAllDecoration() => DestroyAllPieces();

    /// <summary>The vertex nearest to <paramref name="decorationPosition"/>; ties keep the lowest index, no vertices give 0.</summary>
    public int FindNearVertex(Vector3 decorationPosition)
    {
        int best = 0;
        float bestDistance = 2147483648f;
        var v = vertieces;
        for (int i = 0; i < v.Length; i++)
        {
            float d = Vector3.DistanceSquared(v[i], decorationPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Scatters <c>count</c> pieces per preset at random over the slime's box, then snaps them to the surface.</summary>
    public void CreateDecorations(IReadOnlyList<PrefabsPresetBase?> decorationPresetList)
    {
        if (!slimer) return;
        vertieces = slimer!.GetBaseVertices() ?? Array.Empty<Vector3>();
        var box = slimer.GetMeshDeformerBounds();
        var holder = slimer.SlimeChildren ? slimer.SlimeChildren! : slimer.transform;

        foreach (var preset in decorationPresetList)
        {
            if (!preset) continue;
            for (int n = 0; n < preset!.Count; n++)
            {
                float x = Rng.Range(box.leftBottom.X, box.rightUp.X);
                float z = Rng.Range(box.leftBottom.Z, box.rightUp.Z);
                var position = new Vector3(x, ScatterHeight, z);
                int k = FindNearVertex(position);
                var prefab = preset.GetPrefab();
                // A preset without templates (or a template already destroyed) has nothing to place.
                if (!prefab) continue;
                var piece = Instantiate(prefab!, holder, false);
                Slimer.PutOnChildrenLayer(piece.gameObject);
                var vertex = k < vertieces.Length ? vertieces[k] : position;
                piece.Init(prefab!, preset, position, vertex, k);
                allDecorations.Add(piece);
            }
        }
        slimer.RaiseUpdateVerticesEvent();
    }

    /// <summary>The slime's vertex update: every piece follows its vertex.</summary>
    void OnUpdateVerticesPositions(Vector3[] positions, Vector3[] normals)
    {
        if (positions == null) return;
        normals ??= Array.Empty<Vector3>();
        foreach (var piece in allDecorations)
            if (piece) piece.UpdatePosition(positions, normals);
    }

    /// <summary>The slime's vertex-update callback becomes this decorator's handler, replacing whatever it was.</summary>
    void Subscribe(Slimer slm)
    {
        handler ??= OnUpdateVerticesPositions;
        if (subscribed && subscribed != slm) subscribed!.OnUpdateVerticesPositions -= handler;
        slm.OnUpdateVerticesPositions = handler;
        subscribed = slm;
    }

    void DestroyAllPieces()
    {
        foreach (var piece in allDecorations)
            if (piece) Destroy(piece.gameObject);
        allDecorations.Clear();
    }

    protected override void OnDestroy()
    {
        DestroyAllPieces();
        if (subscribed && handler != null) subscribed!.OnUpdateVerticesPositions -= handler;
        subscribed = null;
    }
}
