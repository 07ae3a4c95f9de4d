using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The camera and lights a tactile toy brings with it: opening a toy switches the play scene's
/// own camera and light off, so each toy's tree holds the view it is meant to be seen through.
/// </summary>
internal static class TactileStage
{
    /// <summary>Half the height the flat toys are laid out for (scene units): y runs from −6.7 to 6.7.</summary>
    public const float OrthographicSize = 6.7f;

    /// <summary>The main camera of a flat toy: orthographic, looking along +z at the origin.</summary>
    public static Camera FlatCamera(Transform parent, Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 0f, -20f);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = OrthographicSize;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        return cam;
    }

    /// <summary>The main camera of a toy seen in depth: perspective, placed and aimed at <paramref name="target"/>.</summary>
    public static Camera DepthCamera(Transform parent, Color background, Vector3 position, Vector3 target, float fieldOfView)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = LookRotation(target - position, Vector3.UnitY);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = fieldOfView;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 100f;
        return cam;
    }

    /// <summary>A directional key light from <paramref name="euler"/> degrees.</summary>
    public static Light KeyLight(Transform parent, Vector3 euler, float intensity = 1f, Color? color = null)
    {
        var go = new GameObject("Luce");
        go.transform.SetParent(parent, false);
        go.transform.localEulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = intensity;
        light.color = color ?? Color.white;
        return light;
    }

    /// <summary>An invisible box collider of <paramref name="material"/> that keeps a toy's bodies in their tray.</summary>
    public static void Wall(string name, Transform parent, Vector3 position, Vector3 size, PhysicMaterial material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = material;
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/> (left-handed scene).</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => MathX.LookRotation(forward, up);
}
