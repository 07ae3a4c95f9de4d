using System.Collections;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// A frame-by-frame picture animation: every <see cref="velocita"/> seconds of game time the
/// next picture of <see cref="sprites"/> shows (round again after the last). Until the first
/// step the renderer keeps its own picture.
/// </summary>
public class SpriteSheet : Behaviour
{
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public int index_;
    public float velocita;
    [NonSerialized] public SpriteRenderer? spriteRenderer;

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        StartCoroutine(Anima());
    }

    IEnumerator Anima()
    {
        // A pause of zero would spin without letting a frame pass.
        var wait = velocita > 0f ? new WaitForSeconds(velocita) : null;
        while (true)
        {
            yield return wait;
            if (sprites.Length == 0) continue;
            index_ = (index_ + 1) % sprites.Length;
            if (spriteRenderer != null) spriteRenderer.sprite = sprites[index_];
        }
    }
}
