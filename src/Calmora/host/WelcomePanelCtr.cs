using Calmora.Platform;

namespace Calmora.Host;

/// <summary>
/// The welcome tour's panel. The play scene holds one in its welcome slot; the host starts the
/// tour with the welcome list and hides the panel when the tour has told it that it closed.
/// The tour itself (entries, pictures, timers, the hand icon) is built with the welcome panel's
/// own work; until then starting it only notes the list.
/// </summary>
public class WelcomePanelCtr : Behaviour
{
    /// <summary>The list last passed to <see cref="ShowWelStart"/> (content names and picture classes, alternating).</summary>
    internal string lastWelcomeList = "";

    /// <summary>Starts the tour with the host's welcome list ("name|class|name|class...").</summary>
    public virtual void ShowWelStart(string str)
    {
        // TODO(welcome panel): the tour of entries, label and hint pictures, timers and hand icon.
        lastWelcomeList = str;
        Log.Info("Welcome tour requested: " + str);
    }
}
