using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>What the two ink toys share in their scenes: the sheet the rays hit and the stroke template.</summary>
public static class InkScene
{
    /// <summary>The layer of the sheet that strokes are drawn on.</summary>
    public const int PaperLayer = 8;

    /// <summary>The sheet: a picture a little behind the plane z = 0 and a thin box collider on that plane.</summary>
    public static void Paper(Transform parent, Texture2D picture, float width = 14f, float height = 24f)
    {
        var sheet = ToyScenePieces.Quad("Foglio", parent, new Vector3(0f, 0f, 0.05f), width, height, ToyScenePieces.Unlit(picture.name, picture));
        var hit = ToyScenePieces.Child("SuperficieFoglio", parent);
        hit.layer = PaperLayer;
        hit.AddComponent<BoxCollider>().size = new Vector3(width, height, 0.01f);
        sheet.layer = 0;
    }

    /// <summary>
    /// A stroke template (inactive until a toy makes one): a trail that lasts as long as the toy,
    /// <paramref name="headWidth"/> wide at the moving end and <paramref name="tailWidth"/> at the start.
    /// </summary>
    public static GameObject Stroke(string name, Transform parent, Color head, Color tail, float headWidth, float tailWidth)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.tag = "Untagged";
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 1e6f;
        trail.startWidth = headWidth;
        trail.endWidth = tailWidth;
        trail.startColor = head;
        trail.endColor = tail;
        trail.minVertexDistance = 0.06f;
        go.SetActive(false);
        return go;
    }
}
