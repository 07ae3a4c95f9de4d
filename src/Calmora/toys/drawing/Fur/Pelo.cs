using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>One flat strand of the older fur field: while the touch object stays over it, its turning part looks toward it.</summary>
public class Pelo : Behaviour
{
    public Transform? mesh;
    public Transform? tocco;
    public SpriteRenderer? spriteRend;

    public void CambiaColore(Color col)
    {
        if (spriteRend != null) spriteRend.color = col;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (mesh == null || tocco == null) return;
        var to = tocco.position - mesh.position;
        if (MathF.Abs(to.X) <= 0.01f) return;
        mesh.rotation = MathX.LookRotation(to);
    }
}
