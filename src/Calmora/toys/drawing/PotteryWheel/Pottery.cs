using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Pottery wheel: a vase of clay turns on the wheel; pressing one of its rings and moving the
/// finger toward or away from the wheel's axis narrows or widens the vase at that height (a pair
/// of blend shapes per ring), and moving up or down slides the vase.
/// </summary>
public class Pottery : Behaviour
{
    public Transform? vaso;
    public Transform? meshVaso;
    public Transform? containerCollider;
    /// <summary>Wheel speed, degrees per second about the up axis.</summary>
    public float velocitaRotazione;
    public float scalaColliderIniziale = 1.25f;
    public float dampingDeformazione = 100f;
    public float modificatoreSuGiu = 100f;
    public float maxDeformazione = 50f;
    public float modificatoreShrink = 1f;
    public float colliderScala = 0.02f;
    public SkinnedMeshRenderer? mesh;
    /// <summary>Weights of the blend shapes: 2k narrows ring k, 2k + 1 widens it.</summary>
    public float[] blendShapes = Array.Empty<float>();
    public Transform?[] colliders = Array.Empty<Transform?>();
    [NonSerialized] public int indiceCollider, indiceBlendShape;
    [NonSerialized] public bool colliderPremuto;
    /// <summary>0 no sideways move, 1 toward the axis, 2 away from it.</summary>
    [NonSerialized] public int tipoTocco;
    [NonSerialized] public int blendShapeCount;

    public const float AltezzaMinima = -2.5f;

    protected override void Start()
    {
        blendShapeCount = mesh?.sharedMesh?.blendShapeCount ?? 0;
        if (blendShapes.Length < blendShapeCount) Array.Resize(ref blendShapes, blendShapeCount);
    }

    protected override void Update()
    {
        if (mesh != null)
            for (int i = 0; i < blendShapes.Length; i++) mesh.SetBlendShapeWeight(i, blendShapes[i]);
        if (vaso != null) vaso.Rotate(Vector3.UnitY, velocitaRotazione * Time.deltaTime);
    }

    /// <summary>A press: the ring under the finger becomes the one shaped.</summary>
    public void Toccato(Tocco tocco)
    {
        for (int i = 0; i < colliders.Length; i++)
        {
            if (colliders[i] == null || colliders[i]!.gameObject != tocco.gameObjectTocco) continue;
            indiceCollider = i;
            colliderPremuto = true;
            indiceBlendShape = 2 * i;
            return;
        }
        indiceBlendShape = 2 * indiceCollider;
    }

    /// <summary>Every held frame: slide the vase with the finger's vertical move, shape the ring with its sideways move.</summary>
    public void Premuto(Tocco tocco)
    {
        if (!colliderPremuto) return;
        float t = Time.deltaTime, dx = tocco.deltaWorld.X, dy = tocco.deltaWorld.Y, x = tocco.posizioneWorld.X;
        Scorri(containerCollider, dy * t * modificatoreSuGiu);
        Scorri(meshVaso, dy * t * modificatoreSuGiu);

        if ((x > 0f && dx > 0f) || (x <= 0f && dx < 0f)) tipoTocco = 2;
        else if ((x > 0f && dx < 0f) || (x <= 0f && dx > 0f)) tipoTocco = 1;
        else tipoTocco = 0;
        // Positive away from the axis on either side of it.
        float m = x < 0f ? -dx : dx;

        int k = indiceBlendShape;
        if (k + 1 < blendShapes.Length)
        {
            float step = t * m * dampingDeformazione;
            if (tipoTocco == 1)
            {
                // Toward the axis: a widened ring first loses its widening, then narrows.
                if (blendShapes[k + 1] <= 0f) blendShapes[k] -= modificatoreShrink * step;
                else blendShapes[k + 1] += step;
            }
            else if (tipoTocco == 2)
            {
                if (blendShapes[k] <= 0f) blendShapes[k + 1] += step;
                else blendShapes[k] -= step * modificatoreShrink;
            }
            ClampaVaso();
            if (indiceCollider < colliders.Length && colliders[indiceCollider] is { } ring)
            {
                float c = Math.Clamp(scalaColliderIniziale + blendShapes[k + 1] * colliderScala, 1f, 3f);
                ring.localScale = new Vector3(c, 3f, c);
            }
        }
    }

    public void Lasciato(Tocco tocco) => colliderPremuto = false;

    /// <summary>Holds every weight in 0..<see cref="maxDeformazione"/>.</summary>
    public void ClampaVaso()
    {
        for (int i = 0; i < blendShapes.Length; i++) blendShapes[i] = Math.Clamp(blendShapes[i], 0f, maxDeformazione);
    }

    static void Scorri(Transform? holder, float by)
    {
        if (holder == null) return;
        var p = holder.localPosition;
        float y = p.Y + by;
        if (y >= 0f) y = 0f;
        else if (y <= AltezzaMinima) y = AltezzaMinima;
        holder.localPosition = new Vector3(p.X, y, p.Z);
    }
}
