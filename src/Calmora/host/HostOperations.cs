namespace Calmora.Host;

/// <summary>
/// The inbound operations the host may name, each with what it does on the play-scene
/// controller. Only these are reachable from outside; operations listed without an argument
/// ignore the text they are sent with.
/// </summary>
public static class HostOperations
{
    static readonly Dictionary<string, Action<TurnToScene, string>> table = new(StringComparer.Ordinal)
    {
        ["OnLoadSlime"] = (t, a) => t.OnLoadSlime(a),
        ["OnShowWelPanel"] = (t, a) => t.OnShowWelPanel(a),
        ["OnHideWelPanel"] = (t, a) => t.OnHideWelPanel(a),
        ["OnShowCreatePanel"] = (t, a) => t.OnShowCreatePanel(a),
        ["OnHideCreatePanel"] = (t, a) => t.OnHideCreatePanel(a),
        ["OnStartAutoPlay"] = (t, a) => t.OnStartAutoPlay(a),
        ["OnStopAutoPlay"] = (t, a) => t.OnStopAutoPlay(a),
        ["OnSetVibratorOn"] = (t, a) => t.OnSetVibratorOn(a),
        ["OnSetVibratorOff"] = (t, a) => t.OnSetVibratorOff(a),
        ["OnVideoPlay"] = (t, a) => t.OnVideoPlay(a),
        ["OnVideoPause"] = (t, a) => t.OnVideoPause(a),
        ["RefreshChildren"] = (t, a) => t.RefreshChildren(a),
        ["CleanChildren"] = (t, a) => t.CleanChildren(a),
        ["LoadPictureImg"] = (t, a) => t.LoadPictureImg(a),
        ["OnTurnToNextScene"] = (t, a) => t.OnTurnToNextScene(a),
        ["OnSoundOn"] = (t, _) => t.OnSoundOn(),
        ["OnSoundOff"] = (t, _) => t.OnSoundOff(),
        ["OnBeginPlaySlime"] = (t, _) => t.OnBeginPlaySlime(),
    };

    public static IEnumerable<string> Names => table.Keys;

    public static bool IsKnown(string operation) => table.ContainsKey(operation);

    /// <summary>Runs one operation on the controller; false when the name is not an operation.</summary>
    public static bool Invoke(TurnToScene target, string operation, string argument)
    {
        if (!table.TryGetValue(operation, out var op)) return false;
        op(target, argument);
        return true;
    }
}
