using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The balance wheel's template: a wooden wheel of eight spokes under a brass pointer; every
/// finger on the screen, while one rests on the wheel, turns it one spoke further.
/// </summary>
public static class BalanceWheelToy
{
    public const float WheelRadius = 3.2f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.BILANCIA, "Balance wheel", Build, BalanceWheelContent.PaintIcon, PlayScript));

    /// <summary>One finger on the wheel, then two more beside it, then all lifted (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 10\n@touch down 0 270 480\n@wait 30\n@touch down 1 150 560\n@wait 30\n@touch down 2 480 100\n@wait 45\n" +
        "@touch up 0\n@touch up 1\n@touch up 2\n@wait 50";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Bilancia");
        var t = root.transform;
        ToyCamera(t, new Color(0.03f, 0.15f, 0.18f, 1f));

        var back = Child("Sfondo", t, new Vector3(0f, 0f, 5f));
        var backLook = back.AddComponent<SpriteRenderer>();
        backLook.sprite = BalanceWheelContent.Backdrop;
        backLook.sortingOrder = -10;

        var wheel = Child("Ruota", t);
        var wheelLook = wheel.AddComponent<SpriteRenderer>();
        wheelLook.sprite = BalanceWheelContent.Wheel;
        var area = wheel.AddComponent<CircleCollider2D>();
        area.radius = WheelRadius * 0.98f;

        var pointer = Child("Indice", t, new Vector3(0f, WheelRadius + 0.05f, -0.1f));
        var pointerLook = pointer.AddComponent<SpriteRenderer>();
        pointerLook.sprite = BalanceWheelContent.Pointer;
        pointerLook.sortingOrder = 2;

        var bilancia = wheel.AddComponent<Bilancia>();
        bilancia.ruota = wheel.transform;
        bilancia.velocita = 4f;
        bilancia.suono = BalanceWheelContent.ClunkClip;
        return root;
    }
}
