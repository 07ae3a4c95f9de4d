namespace Calmora.Platform;

/// <summary>
/// Older name of <see cref="StoredSettings"/>, kept so code written against it still builds;
/// both reach the same per-engine settings file. New code uses <see cref="StoredSettings"/>.
/// </summary>
public static class PlayerPrefs
{
    public static bool HasKey(string key) => StoredSettings.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => StoredSettings.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => StoredSettings.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => StoredSettings.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => StoredSettings.SetInt(key, value);
    public static void SetFloat(string key, float value) => StoredSettings.SetFloat(key, value);
    public static void SetString(string key, string value) => StoredSettings.SetString(key, value);
    public static void DeleteKey(string key) => StoredSettings.DeleteKey(key);
    public static void DeleteAll() => StoredSettings.DeleteAll();
    public static void Save() => StoredSettings.Save();
}
