using System.Collections;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>One ring on the water: plays its pictures once (or looping) each time it is switched on, then goes back to the pool.</summary>
public class Onda : Behaviour
{
    /// <summary>Seconds per picture.</summary>
    public float velocita = 0.06f;
    public bool loop;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public SpriteRenderer? spriteRenderer;
    Coroutine? running;

    protected override void OnEnable()
    {
        if (spriteRenderer == null) spriteRenderer = GetComponent<SpriteRenderer>();
        if (running != null) StopCoroutine(running);
        running = StartCoroutine(Animazione());
    }

    public IEnumerator Animazione()
    {
        do
        {
            foreach (var s in sprites)
            {
                if (spriteRenderer != null) spriteRenderer.sprite = s;
                yield return new WaitForSeconds(velocita);
            }
        } while (loop && sprites.Length > 0);
        running = null;
        gameObject.SetActive(false);
    }
}
