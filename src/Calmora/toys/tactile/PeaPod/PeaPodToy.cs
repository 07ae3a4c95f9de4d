/*
 * Registers the pea pod toy when the module loads and builds its scene on request. Build puts the
 * camera, board, counter, pod and a separate holder for the flying peas under one root, then wires
 * each pea to its flying copy and to the pod's GestorePisello. A touch calls Pisello.Premuto,
 * which empties the cup, launches the copy and reports to the manager. Once the presses equal the
 * number of peas, the manager drops the pod, adds one to the counter and raises the peas again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The pea pod: an open pod of seven peas on a kitchen board. Press the peas, or slide a finger
/// along the pod, and they pop out one by one; an emptied pod drops away for a fresh one.
/// </summary>
public static class PeaPodToy
{
    public const int PeaLayer = 18;
    const int Peas = 7;
    public const float PodY = 0.4f;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this as the module initialises. Build and PaintIcon are handed over
    /// uncalled, but PlayScript is a property, so its string is worked out right here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.PISELLO, "Pea pod", Build, PeaPodContent.PaintIcon, PlayScript));

    /// <summary>
    /// Centres seven peas on the pod: index 0 gives -2.55, index 3 gives 0 and index 6 gives 2.55.
    /// A different pea count needs a new starting offset.
    /// </summary>
    public static float PeaX(int i) => -2.55f + i * 0.85f;

    public static GameObject Build()
    {
        var root = new GameObject("Pisello");
        TactileStage.FlatCamera(root.transform, new Color(0.93f, 0.85f, 0.7f, 1f));
        var board = new GameObject("Tagliere");
        board.transform.SetParent(root.transform, false);
        board.transform.localPosition = new Vector3(0f, 0f, 5f);
        board.transform.localScale = new Vector3(1f, 1.7f, 1f);
        var boardR = board.AddComponent<SpriteRenderer>();
        boardR.sprite = PeaPodContent.Board;
        boardR.sortingOrder = -10;

        var counterGo = new GameObject("Contatore");
        counterGo.transform.SetParent(root.transform, false);
        counterGo.transform.localPosition = new Vector3(0f, 4.8f, 0f);
        var counter = counterGo.AddComponent<TextMesh>();
        counter.text = "0";
        counter.fontSize = 64;
        counter.characterSize = 0.16f;
        counter.anchor = TextAnchor.MiddleCenter;
        counter.alignment = TextAlignment.Center;
        counter.color = new Color(0.35f, 0.5f, 0.2f, 1f);

        var pod = new GameObject("Baccello");
        pod.transform.SetParent(root.transform, false);
        pod.transform.localPosition = new Vector3(0f, PodY, 0f);
        var podR = pod.AddComponent<SpriteRenderer>();
        podR.sprite = PeaPodContent.Pod;
        podR.sortingOrder = 0;
        var manager = pod.AddComponent<GestorePisello>();
        manager.contatore = counter;

        // The flying copies hang here and not under the pod, so they keep their own course while
        // the manager moves the pod.
        var flights = new GameObject("Voli");
        flights.transform.SetParent(root.transform, false);
        var peas = new Pisello?[Peas];
        for (int i = 0; i < Peas; i++)
        {
            var go = new GameObject("Pisello" + i) { layer = PeaLayer };
            go.transform.SetParent(pod.transform, false);
            go.transform.localPosition = new Vector3(PeaX(i), 0f, -0.1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = PeaPodContent.Pea;
            r.sortingOrder = 1;
            // At 0.84 wide against a spacing of 0.85, neighbouring boxes do not overlap, so a
            // sliding finger meets one pea at a time.
            go.AddComponent<BoxCollider>().size = new Vector3(0.84f, 1.1f, 0.2f);

            var start = new GameObject("Partenza");
            start.transform.SetParent(go.transform, false);
            var target = new GameObject("Traiettoria");
            target.transform.SetParent(go.transform, false);
            // Each pea flies off a different way, up and out of the screen.
            float side = i - (Peas - 1) * 0.5f;
            // The offset is local to the pea: side runs from -3 to 3, so pea 0 aims 4.8 left and
            // 10.5 up, while pea 3 aims straight up by 9.
            target.transform.localPosition = new Vector3(side * 1.6f, 9f + MathF.Abs(side) * 0.5f, 0f);
            var bullet = new GameObject("PiselloVolante");
            bullet.transform.SetParent(flights.transform, false);
            bullet.transform.localPosition = new Vector3(PeaX(i), PodY, -0.2f);
            var br = bullet.AddComponent<SpriteRenderer>();
            br.sprite = PeaPodContent.Pea;
            br.sortingOrder = 2;
            bullet.SetActive(false);

            var pea = go.AddComponent<Pisello>();
            pea.spriteAlzato = PeaPodContent.Pea;
            pea.spritePremuto = PeaPodContent.Cup;
            pea.piselloBullet = bullet.transform;
            pea.traiettoriaBullet = target.transform;
            pea.startPositionBullet = start.transform;
            pea.curvaAnimazione = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0.4f, 0f));
            pea.velocitaBullet = 0.55f;
            pea.suono = PeaPodContent.Pops[i % 2];
            pea.gestorePisello = manager;
            pea.spriteRenderer = r;
            var touch = go.AddComponent<Touchable>();
            touch.layerMask = 1 << PeaLayer;
            touch.onPress.AddPersistentListener(pea, nameof(Pisello.Premuto));
            // Press and enter share one handler; Premuto returns early while the pea is down, so a
            // touch that raises both counts once.
            touch.onEnter.AddPersistentListener(pea, nameof(Pisello.Premuto));
            peas[i] = pea;
        }
        // The manager compares its press count with this array's length, so it must hold one entry
        // for each pea that can report.
        manager.piselli = peas;
        return root;
    }

    /// <summary>Pop two peas, then slide along the pod to pop the rest.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            s.Tap(0, TactileScripts.Screen(PeaX(1), PodY)).Wait(8).Tap(0, TactileScripts.Screen(PeaX(4), PodY)).Wait(8);
            // The slide runs from x -2.95 to 2.95 across the whole row; peas 1 and 4 are already
            // down and ignore it, so the other five complete the pod.
            s.Drag(0, 30, TactileScripts.Screen(PeaX(0) - 0.4f, PodY), TactileScripts.Screen(PeaX(6) + 0.4f, PodY)).Wait(70);
            return s.ToString();
        }
    }
}
