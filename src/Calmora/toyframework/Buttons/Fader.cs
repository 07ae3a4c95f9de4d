using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// The start-up cover: it stays across the scene change, grows in, has the scene "Main" load
/// behind it, then fades out and switches itself off. Runs on the game clock.
/// </summary>
public class Fader : Behaviour
{
    public const string SceneMain = "Main";

    /// <summary>How fast the cover fades (opacity per second of game time since the app started).</summary>
    public float velocita = 1f;
    /// <summary>The cover's rectangle.</summary>
    public RectTransform? fader;
    /// <summary>The cover's opacity group.</summary>
    public CanvasGroup? faderGroup;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        var cover = fader ? fader!.gameObject : gameObject;
        DontDestroyOnLoad(cover);
        yield return new WaitForSeconds(0.1f);
        if (fader) Tween.Scale(fader!, Vector3.One, 0.1f);
        // Scenes are built at the start of the next frame; the cover waits for that here, as it
        // would wait for a background load to be ready before letting it activate.
        SceneManager.LoadScene(SceneMain);
        yield return null;
        yield return new WaitForSeconds(0.4f);
        if (!faderGroup) { cover.SetActive(false); yield break; }
        while (faderGroup!.alpha != 0f)
        {
            faderGroup.alpha = 1f - MathF.Min(1f, Time.time * velocita);
            yield return new WaitForSeconds(0.016f);
        }
        cover.SetActive(false);
    }
}
