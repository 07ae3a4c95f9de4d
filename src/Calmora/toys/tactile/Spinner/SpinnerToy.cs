using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>The spinner: a three-lobed fidget spinner lying on a dark table under a soft light; flick it round, hold its hub.</summary>
public static class SpinnerToy
{
    public const int BodyLayer = 8, HubLayer = 9;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SPINNER, "Spinner", Build, SpinnerContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Spinner");
        var cam = TactileStage.FlatCamera(root.transform, new Color(0.1f, 0.1f, 0.12f, 1f));

        var table = new GameObject("Tavolo");
        table.transform.SetParent(root.transform, false);
        table.transform.localPosition = new Vector3(0f, 0f, 2f);
        table.AddComponent<SpriteRenderer>().sprite = SpinnerContent.Table;

        var body = new GameObject("CorpoSpinner") { layer = BodyLayer };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<SpriteRenderer>().sprite = SpinnerContent.Body;
        // The lobes take the finger; the hub between them is left to the hub, so a finger can
        // rest there while the body spins round it.
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.Tau / 3f;
            var lobe = body.AddComponent<SphereCollider>();
            lobe.center = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * SpinnerContent.LobeDistance;
            lobe.radius = SpinnerContent.LobeRadius;
        }

        var hub = new GameObject("CentroSpinner") { layer = HubLayer };
        hub.transform.SetParent(root.transform, false);
        hub.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        hub.AddComponent<SpriteRenderer>().sprite = SpinnerContent.Hub;
        hub.AddComponent<SphereCollider>().radius = SpinnerContent.HubUnits * 0.5f;

        var whirr = root.AddComponent<AudioSource>();
        whirr.clip = SpinnerContent.WhirrClip;
        whirr.loop = true;
        whirr.playOnAwake = true;
        whirr.volume = 0f;

        var spinner = root.AddComponent<Spinner>();
        spinner.spinner = body.transform;
        spinner.teleCamera = cam;
        spinner.layerMask = 1 << BodyLayer;
        spinner.myAudio = whirr;

        var centre = hub.AddComponent<CentroSpinner>();
        centre.spinner = spinner;
        centre.teleCamera = cam;
        centre.layerMask = 1 << HubLayer;
        return root;
    }

    /// <summary>Two flicks round the rim, then a finger resting on the hub while it spins.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            var path = new Vector2[7];
            for (int i = 0; i < path.Length; i++)
            {
                float a = i * 0.35f;
                path[i] = TactileScripts.Screen(MathF.Sin(a) * 2f, MathF.Cos(a) * 2f);
            }
            s.Drag(0, 2, path).Wait(40);
            s.Drag(0, 2, path).Wait(20);
            s.Down(0, TactileScripts.Screen(0f, 0f)).Wait(50).Up(0).Wait(10);
            return s.ToString();
        }
    }
}
