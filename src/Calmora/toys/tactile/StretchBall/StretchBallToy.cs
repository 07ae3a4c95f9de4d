using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The stretch ball: a sleepy coral face-ball in the middle of a pale room. Pull it with one
/// finger and let go to fling it, or stretch it between two.
/// </summary>
public static class StretchBallToy
{
    public const int BallLayer = 14;
    /// <summary>The ball takes fingers a good way around it (twice its drawn size), so a pull can reach.</summary>
    const float HitRadius = StretchBallContent.Radius * 2.3f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.STRETCHBALL, "Stretch ball", Build, StretchBallContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("StretchBall");
        TactileStage.FlatCamera(root.transform, new Color(0.98f, 0.9f, 0.75f, 1f));
        var centre = new GameObject("Centro");
        centre.transform.SetParent(root.transform, false);

        // The holder takes the fingers: its body owns the hit area, so a ray reports the holder.
        var holder = new GameObject("PallaContainer") { layer = BallLayer };
        holder.transform.SetParent(root.transform, false);
        var body = holder.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var ball = new GameObject("Palla");
        ball.transform.SetParent(holder.transform, false);
        var skin = ball.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = StretchBallContent.BallMesh;
        var material = new Material(Shader.Find("Custom/MatCap")) { name = "PallaStretch" };
        material.SetTexture("_MatCap", StretchBallContent.Asleep);
        skin.sharedMaterial = material;
        // The holder's forward lies in the screen and its up looks into it (as it keeps while
        // pulled), so its hit area is a thin square in the screen plane: the touch point lies
        // on the ball's own plane.
        holder.transform.localRotation = MathX.LookRotation(MathX.Up, MathX.Forward);
        holder.AddComponent<BoxCollider>().size = new Vector3(HitRadius * 2f, 0.02f, HitRadius * 2f);

        var creak = root.AddComponent<AudioSource>();
        creak.clip = StretchBallContent.CreakClip;
        creak.loop = true;
        creak.playOnAwake = true;
        creak.volume = 0f;

        var toy = root.AddComponent<StretchBall>();
        toy.palla = ball.transform;
        toy.pallaContainer = holder.transform;
        toy.centro = centre.transform;
        toy.meshPalla = skin;
        toy.materiale = material;
        toy.textureDorme = StretchBallContent.Asleep;
        toy.textureSpaventata = StretchBallContent.Scared;
        toy.myAudio = creak;
        toy.rigidbodyContainer = body;
        toy.distanzaRitorno = 0.25f;
        toy.maxTimerRitorno = 0.5f;

        for (int finger = 0; finger < 2; finger++)
        {
            var touch = holder.AddComponent<Touchable>();
            touch.indiceTocco = finger;
            touch.layerMask = 1 << BallLayer;
            touch.passaAttraversoUI = false;
            touch.onPress.AddPersistentListener(toy, nameof(StretchBall.EntraTocco));
            touch.onKeep.AddPersistentListener(toy, nameof(StretchBall.Deforma));
            touch.onRelease.AddPersistentListener(toy, nameof(StretchBall.EsciTocco));
        }
        return root;
    }

    /// <summary>Pull the ball down and let it fly, then stretch it sideways with two fingers.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            s.Drag(0, 16, TactileScripts.Screen(0.2f, -0.3f), TactileScripts.Screen(0.8f, -2.6f)).Wait(60);
            s.Down(0, TactileScripts.Screen(-0.5f, 0f)).Down(1, TactileScripts.Screen(0.5f, 0f)).Wait(1);
            for (int i = 1; i <= 16; i++)
                s.Move(0, TactileScripts.Screen(-0.5f - i * 0.12f, 0f)).Move(1, TactileScripts.Screen(0.5f + i * 0.12f, 0f)).Wait(1);
            s.Up(0).Up(1).Wait(40);
            return s.ToString();
        }
    }
}
