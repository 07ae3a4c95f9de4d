using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The scene pieces every board of pieces (sequins, fur) is built from: its light, the trigger that
/// chases the finger, and the touch area whose pointer input drives the board.
/// </summary>
public static class BoardScene
{
    /// <summary>The board's directional light "Luce", turned by <paramref name="rotation"/>.</summary>
    public static Light Sun(Transform parent, Quaternion rotation, float intensity)
    {
        var sun = ToyScenePieces.Child("Luce", parent);
        sun.transform.localRotation = rotation;
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = intensity;
        return light;
    }

    /// <summary>The "Trigger" object: a kinematic trigger box of <paramref name="size"/> that the board moves under the finger.</summary>
    public static GameObject Trigger(Transform parent, Vector3 size)
    {
        var trigger = ToyScenePieces.Child("Trigger", parent);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        var body = trigger.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return trigger;
    }

    /// <summary>
    /// A screen-filling touch area on <paramref name="layer"/> just in front of the board, whose
    /// press, drag and release reach <paramref name="board"/>.
    /// </summary>
    public static Touchable TouchArea(string name, Transform parent, int layer, BoardOfPieces board)
    {
        var area = ToyScenePieces.Child(name, parent);
        area.layer = layer;
        area.transform.localPosition = new Vector3(0f, 0f, -1f);
        area.AddComponent<BoxCollider>().size = new Vector3(30f, 30f, 0.01f);
        var touch = area.AddComponent<Touchable>();
        touch.tipoInput = TipoInput.World;
        touch.layerMask = 1 << layer;
        touch.onPress.AddPersistentListener(board, nameof(BoardOfPieces.OnPress));
        touch.onDrag.AddPersistentListener(board, nameof(BoardOfPieces.Tocca));
        touch.onRelease.AddPersistentListener(board, nameof(BoardOfPieces.FinisciTratto));
        return touch;
    }
}
