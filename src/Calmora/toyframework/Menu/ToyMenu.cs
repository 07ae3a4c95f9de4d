using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The toy box: the template "Prefab/cmenu" (the host's name "c" + MENU) with the
/// <see cref="Controller"/>, the menu screen, the option bar and the holder of the open toy.
/// </summary>
public static class ToyMenu
{
    public static string HostName => "c" + nameof(Controller.Gioco.MENU).ToLowerInvariant();
    public static string HostPath => "Prefab/" + HostName;

    public static void Register() => Resources.RegisterTemplate(HostPath, Build);

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("ToyBox");
        var holder = GameObject.CreateDetached("ScenaAttiva");
        holder.transform.SetParent(root.transform, false);
        var menu = GameObject.CreateDetached("Menu");
        menu.transform.SetParent(root.transform, false);
        var opzioni = GameObject.CreateDetached("Opzioni");
        opzioni.transform.SetParent(root.transform, false);
        opzioni.SetActive(false);

        var controller = root.AddComponent<Controller>();
        controller.menu = menu;
        controller.opzioni = opzioni;
        controller.sceneHolder = holder.transform;
        return root;
    }
}
