namespace Calmora.Platform;

/// <summary>
/// Static access to the running engine's stored settings (see <see cref="SettingsFile"/>).
/// A stored boolean is an integer 1 or 0; reading it as true only when it is 1 is the caller's
/// business.
/// </summary>
public static class StoredSettings
{
    static SettingsFile F => SettingsFile.Current;

    public static bool HasKey(string key) => F.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => F.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => F.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => F.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => F.SetInt(key, value);
    public static void SetFloat(string key, float value) => F.SetFloat(key, value);
    public static void SetString(string key, string value) => F.SetString(key, value);
    public static void DeleteKey(string key) => F.DeleteKey(key);
    public static void DeleteAll() => F.DeleteAll();
    /// <summary>Writes the settings file; false (and a warning) when it could not be written.</summary>
    public static bool Save() => F.Save();
}
