/*
 * Assembles the ball as stacked sprites and wires them to a MagicBall component, which does the
 * work at run time. Build is registered with the toy catalogue at module load. The layers run from
 * ball through window, triangle and answer text to the liquid cover on top, and MagicBall reveals
 * the answer by fading only that cover.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The answer ball: a big glossy ball filling the screen, its window dark with liquid until a
/// shake (the S key on the desktop) stops and an answer surfaces.
/// </summary>
public static class MagicBallToy
{
    public const float WindowY = 0.15f;

#pragma warning disable CA2255
    /// <summary>
    /// PlayScript is evaluated during this registration, whereas Build and PaintIcon are handed
    /// over to be called later.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MAGICBALL, "Magic answer ball", Build, MagicBallContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("MagicBall");
        // The camera shakes about its holder, which rests at the world origin.
        var holder = new GameObject("Telecamera");
        // MagicBall moves this holder and not the camera, so the camera's own offset survives; the
        // holder must rest at zero because the glide after a shake ends there.
        holder.transform.SetParent(root.transform, false);
        TactileStage.FlatCamera(holder.transform, new Color(0.13f, 0.11f, 0.22f, 1f));

        Picture("Palla", root.transform, MagicBallContent.Ball, new Vector3(0f, 0f, 0.4f), 0);
        Picture("Finestra", root.transform, MagicBallContent.Window, new Vector3(0f, WindowY, 0.3f), 1);
        var pivot = new GameObject("PernoDelPerno");
        pivot.transform.SetParent(root.transform, false);
        // Centred on the window, so the random tilt of up to 45 degrees swings triangle and text
        // together about its middle.
        pivot.transform.localPosition = new Vector3(0f, WindowY, 0.2f);
        Picture("Triangolo", pivot.transform, MagicBallContent.Triangle, new Vector3(0f, 0.12f, 0f), 2);
        var answerGo = new GameObject("Risposta");
        answerGo.transform.SetParent(pivot.transform, false);
        // Raised above the pivot because the triangle points down and is widest near its top.
        answerGo.transform.localPosition = new Vector3(0f, 0.3f, -0.05f);
        var answer = answerGo.AddComponent<TextMesh>();
        answer.fontSize = 48;
        answer.characterSize = 0.06f;
        answer.lineSpacing = 0.9f;
        answer.anchor = TextAnchor.MiddleCenter;
        answer.alignment = TextAlignment.Center;
        answer.color = new Color(0.92f, 0.95f, 1f, 1f);
        answer.sortingOrder = 3;
        // Order 4 is above the text's 3, so the opaque liquid hides both triangle and answer.
        var cover = Picture("Liquido", root.transform, MagicBallContent.Cover, new Vector3(0f, WindowY, 0.1f), 4);

        var hintGo = new GameObject("Tutorial");
        hintGo.transform.SetParent(root.transform, false);
        // The ball's radius is about 250 / 512 of 6.6, or 3.2 units, so the hint sits clear below
        // it.
        hintGo.transform.localPosition = new Vector3(0f, -4.4f, 0f);
        var hint = hintGo.AddComponent<TextMesh>();
        hint.text = "Ask a question, then shake";
        hint.fontSize = 48;
        hint.characterSize = 0.08f;
        hint.anchor = TextAnchor.MiddleCenter;
        hint.alignment = TextAlignment.Center;
        hint.color = new Color(0.85f, 0.8f, 0.95f, 0.85f);

        var rattle = root.AddComponent<AudioSource>();
        rattle.clip = MagicBallContent.RattleClip;
        rattle.loop = true;
        rattle.playOnAwake = true;
        // The loop plays silently from the start; MagicBall only switches its volume between 0 and
        // 1.
        rattle.volume = 0f;

        var toy = root.AddComponent<MagicBall>();
        toy.risposte = MagicBallContent.Answers;
        toy.scrittaRisposta = answer;
        toy.suonoCassa = rattle;
        toy.telecamera = holder.transform;
        toy.suonoAppari = MagicBallContent.AppearClip;
        toy.scrittaTutorial = hintGo;
        toy.pernoDelPerno = pivot.transform;
        // Despite the field's name this is the liquid, not the answer: its alpha is what the fades
        // change.
        toy.spriteRisposta = cover;
        return root;
    }

    static SpriteRenderer Picture(string name, Transform parent, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>Shake the phone hard for a moment and wait for the answer to surface.</summary>
    static string PlayScript
    {
        get
        {
            var s = new System.Text.StringBuilder();
            s.Append("@wait 10\n");
            // Swinging between 3 and -3 keeps the running average near rest, so each reading
            // differs by about 3, over the threshold of 2.
            for (int i = 0; i < 8; i++) s.Append(i % 2 == 0 ? "@accel 3 -1 0\n" : "@accel -3 -1 0\n").Append("@wait 2\n");
            // The wait has to outlast the 0.4 second quiet period and the half-second fade.
            s.Append("@accel 0 -1 0\n@wait 120\n");
            return s.ToString();
        }
    }
}
