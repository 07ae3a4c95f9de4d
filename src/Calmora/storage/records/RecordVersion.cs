using System.Globalization;

namespace Calmora.Storage;

/// <summary>Format versions of slime records: three bytes major, minor, patch.</summary>
public static class RecordVersion
{
    public const byte CurrentMajor = 1;
    public const byte CurrentMinor = 6;
    public const byte CurrentPatch = 0;

    /// <summary>A fresh copy each time, so no record can alter another's version bytes.</summary>
    public static byte[] Current => [CurrentMajor, CurrentMinor, CurrentPatch];

    public static int CurrentNum => ToNum(CurrentMajor, CurrentMinor, CurrentPatch);

    public static int ToNum(int major, int minor, int patch) => major * 65536 + minor * 256 + patch;

    /// <summary>Missing bytes (an old record without a version, or a short one) count as 0.</summary>
    public static int ToNum(byte[]? version) => ToNum(At(version, 0), At(version, 1), At(version, 2));

    public static string ToStr(byte[]? version) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", At(version, 0), At(version, 1), At(version, 2));

    private static byte At(byte[]? version, int i) => version is not null && i < version.Length ? version[i] : (byte)0;
}
