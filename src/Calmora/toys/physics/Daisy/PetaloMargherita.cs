using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// One petal of the daisy. A finger that comes down on it plucks it (it starts to fall, behind
/// the flower); the next lift of any finger lets it drop freely and counts it as gone.
/// </summary>
public class PetaloMargherita : Behaviour
{
    public int indice;
    public GestoreMargherita? gestoreMargherita;
    /// <summary>Gravity scale once plucked (0 while the petal is on the flower).</summary>
    public float gravita = 1f;
    public Collider2D? col;
    public Rigidbody2D? rigid;
    Camera? teleCamera;

    protected override void Awake()
    {
        if (col == null) col = GetComponent<Collider2D>();
        if (rigid == null) rigid = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (rigid == null || col == null) return;
        if (!teleCamera) teleCamera = Camera.main;
        if (teleCamera == null) return;
        _ = VornTouch.Current; // this frame's fingers, whatever order components update in
        var fingers = VornTouch.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (finger.Down && rigid.gravityScale == 0f)
            {
                var world = teleCamera.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, 0f));
                if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y)) == col)
                {
                    gestoreMargherita?.Strappa();
                    rigid.gravityScale = gravita;
                    var look = GetComponent<SpriteRenderer>();
                    if (look != null) look.sortingOrder = -1;
                    Controller.Vibra(6);
                }
            }
            if (finger.Up && rigid.gravityScale != 0f)
            {
                rigid.drag = 0f;
                rigid.gravityScale = gravita;
                var m = gestoreMargherita;
                if (m != null && indice >= 0 && indice < m.visibili.Length) m.visibili[indice] = false;
            }
        }
    }
}
