using System.Globalization;
using System.Text;
using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Touch;

namespace Calmora.Storage;

/// <summary>
/// Where slime records, icons and finger recordings live; reads a record onto the right live
/// object, writes records, and switches the play planes. Stateless apart from its constants.
/// </summary>
public static class SlimeStorage
{
    public const string AUDIO_PATH = "Audio/";
    public const string ICON_PATH = "Icons/";
    public const string MATERIAL_HIGH_PATH = "Materials/";
    public const string MATERIAL_LOW_PATH = "Materials-Low/";
    public const string MESH_PATH = "Meshes/";
    public const string SLIME_PATH = "Slimes/";
    public const string TEXTURE_LOW_PATH = "Textures-Low/";
    public const string TEXTURE_PATH = "Textures/";
    public const string USER_SLIME_PREFIX = "__user_";
    public const string USER_TEXTURE = "__user";

    /// <summary>
    /// Longest slime record file that is read. A record is a few kilobytes of settings plus at
    /// most two user textures as PNG; a user texture of 2048 × 2048 pixels is 16 MiB even stored
    /// raw, so a real record stays far below this. A longer file is refused before it is read.
    /// </summary>
    public const long MaxRecordFileBytes = 64L * 1024 * 1024;

    const string PersistentSlimeFolder = "Assetbundles/Slimes/";
    const string ProjectSlimeFolder = "Resource/Slimes/";
    const string SlimeExtension = ".slm";
    const string IconExtension = ".jpg";
    const string FingerExtension = ".bytes";

    /// <summary>The format version records are written with, 1.6.0 (a fresh copy each time).</summary>
    public static byte[] currentVersion => RecordVersion.Current;

    /// <summary>The 8 bytes every slime record file starts with.</summary>
    public static byte[] slimeFileCode => SlimeRecordCodec.FileCode.ToArray();

    /// <summary>Folder of the finger recordings: the project data folder + "/Resources/".</summary>
    public static string fingerPath => Join(Paths.dataPath, "Resources/");

    /// <summary>Material folder for the slime body's render quality.</summary>
    public static string MATERIAL_PATH => DependencyRecording.renderQuality == RenderQuality.High ? MATERIAL_HIGH_PATH : MATERIAL_LOW_PATH;

    /// <summary>Android's streaming folder lies inside the package, so a file check there says nothing.</summary>
    internal static bool IsAndroid => OperatingSystem.IsAndroid();

    /// <summary>
    /// Called with the finished temporary file just before it replaces the record; a test
    /// throws here to stand for a save cut short.
    /// </summary>
    internal static Action<string>? beforeReplace;

    /// <summary>Wraps the stream a save writes through; a test fails it part-way, as a full disk would.</summary>
    internal static Func<Stream, Stream>? saveStreamFilter;

    // ----- paths -----

    /// <summary>Root + "/" + relative part, with exactly one "/" between them.</summary>
    public static string Join(string root, string relative)
    {
        if (root.Length == 0) return relative;
        return root.TrimEnd('/', '\\') + "/" + relative.TrimStart('/');
    }

    public static string GetPersistentFname(string fname) => Join(Paths.persistentDataPath, PersistentSlimeFolder + fname + SlimeExtension);
    public static string GetStreamingFname(string fname) => Join(Paths.streamingAssetsPath, SLIME_PATH + fname + SlimeExtension);
    public static string GetAssetFname(string fname) => Join(Paths.dataPath, ProjectSlimeFolder + fname + SlimeExtension);
    public static string GetPersistentFilePath() => Join(Paths.persistentDataPath, PersistentSlimeFolder);
    public static string GetPersistentIconFname(string fname) => Join(Paths.persistentDataPath, ICON_PATH + fname + IconExtension);
    public static string GetAssetIconFname(string fname) => Join(Paths.streamingAssetsPath, ICON_PATH + fname + IconExtension);
    public static string GetPersistentIconPath() => Join(Paths.persistentDataPath, ICON_PATH);

    // ----- names -----

    /// <summary>A user slime's file name: "__user_" + the sortable number + "@" + Base64 of the label's UTF-8 bytes.</summary>
    public static string CreateUserFname(string label) =>
        GetSortableFilename(USER_SLIME_PREFIX, "@" + Convert.ToBase64String(Encoding.UTF8.GetBytes(label)));

    /// <summary>
    /// prefix + the whole seconds from now until 1 January 2100 (UTC) + suffix: later names get
    /// smaller numbers, so an ascending sort lists the newest first.
    /// </summary>
    public static string GetSortableFilename(string prefix, string suffix) => GetSortableFilename(prefix, suffix, DateTime.UtcNow);

    public static string GetSortableFilename(string prefix, string suffix, DateTime utcNow)
    {
        var end = new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        long seconds = (long)(end - utcNow.ToUniversalTime()).TotalSeconds;
        string name = prefix + seconds.ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(suffix) ? name : name + suffix;
    }

    // ----- versions -----

    public static int VerToNum(byte[]? version) => RecordVersion.ToNum(version);
    public static string VerToStr(byte[]? version) => RecordVersion.ToStr(version);

    // ----- reading -----

    /// <summary>
    /// The path of the record to read: the persistent copy, or the shipped one when the play
    /// scene lists it as shipped; when no file is at that path (and the streaming folder is a
    /// plain folder), the project data copy.
    /// </summary>
    public static string SolveSlimeFilename(string fname)
    {
        string candidate = FirstSlimeCandidate(fname);
        if (IsAndroid || File.Exists(candidate)) return candidate;
        return GetAssetFname(fname);
    }

    /// <summary>The persistent copy, or the shipped one for a name the play scene lists as shipped.</summary>
    static string FirstSlimeCandidate(string fname)
    {
        var scene = TurnToScene.Instance;
        if (scene && scene!.initResNames.Contains(SLIME_PATH + fname + SlimeExtension)) return GetStreamingFname(fname);
        return GetPersistentFname(fname);
    }

    /// <summary>
    /// Null when a record file for <paramref name="fname"/> is where <see cref="SolveSlimeFilename"/>
    /// looks; otherwise the message for the user: no slime of that name, and the folders looked in.
    /// </summary>
    public static string? MissingSlimeMessage(string fname)
    {
        if (IsAndroid) return null;
        string first = FirstSlimeCandidate(fname), fallback = GetAssetFname(fname);
        if (File.Exists(first) || File.Exists(fallback)) return null;
        string file = ContentNameGuard.Printable(fname) + SlimeExtension;
        return $"There is no slime named \"{ContentNameGuard.Printable(fname)}\": no file \"{file}\" in {Path.GetDirectoryName(first)} or {Path.GetDirectoryName(fallback)}";
    }

    /// <summary>The record <paramref name="fname"/>, read and upgraded; none when it cannot be read (logged).</summary>
    public static SlimeData? GetSlimeData(string fname)
    {
        if (!ContentNameGuard.Check(fname, "slime name")) return null;
        return ReadSlimeData(fname);
    }

    static SlimeData? ReadSlimeData(string fname)
    {
        string path = SolveSlimeFilename(fname);
        Log.Info("Loading slime data from: " + LogText.Cut(path, 2 * LogText.MaxArgumentChars));
        var request = GameUtils.ReadFromFile(path, MaxRecordFileBytes, "slime record");
        if (request.error != null)
        {
            Log.Error(MissingSlimeMessage(fname) ?? LogText.Cut(request.error, 2 * LogText.MaxArgumentChars));
            return null;
        }
        try
        {
            return DecodeRecordFile(request.bytes, Log.Info, Log.Error);
        }
        catch (RecordFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// A whole record file: the file code and version bytes are skipped without being checked
    /// (a short header is logged and reading goes on), then the object stream is decoded and
    /// upgraded.
    /// </summary>
    /// <exception cref="RecordFormatException">The object stream cannot be decoded.</exception>
    public static SlimeData DecodeRecordFile(byte[] file, Action<string>? logInfo, Action<string>? logError)
    {
        int skip = Math.Min(SlimeRecordCodec.HeaderLength, file.Length);
        if (skip < SlimeRecordCodec.HeaderLength)
            logError?.Invoke("The slime record header is cut short: " + file.Length + " of " + SlimeRecordCodec.HeaderLength + " bytes");
        var record = SlimeRecordCodec.Decode(new ArraySegment<byte>(file, skip, file.Length - skip));
        record.AfterReading(logInfo, logError);
        return record;
    }

    /// <summary>
    /// Reads the record <paramref name="fname"/> and applies it to the slime body, or to the wipe
    /// or whisper plane. False when the load ended early: a refused name, or a record that could
    /// not be read (logged); the caller's load ends there too.
    /// </summary>
    public static bool Load(string fname, Slimer slimer)
    {
        if (!ContentNameGuard.Check(fname, "slime name")) return false;

        if (DependencyRecording.StartRecord)
        {
            string text = DependencyRecording.recordStr;
            text = text.EndsWith(',') ? text.Substring(0, text.Length - 1) + "|" + fname + ":" : text + fname + ":";
            DependencyRecording.recordStr = text + SLIME_PATH + fname + SlimeExtension + ",";
        }

        if (fname == "abubble" || fname == "amovebubble") return true;

        slimer.slmName = fname;
        var data = ReadSlimeData(fname);
        if (data == null) return false;
        slimer.versionIdx = data.versionIdx;

        if (DependencyRecording.StartRecord)
            DependencyRecording.versionStr += fname + ":" + slimer.versionIdx.ToString(CultureInfo.InvariantCulture) + "|";

        if (data.isWipeMode)
        {
            var plane = SetPlaneActive(2);
            if (data.wipeConifg == null)
            {
                Log.Error("Wipe record \"" + fname + "\" has no wipe settings");
                return false;
            }
            ApplyVariant(data, slimer, plane);
            return true;
        }

        if (data.isWhisMode)
        {
            var plane = SetPlaneActive(4);
            if (data.whisperData == null)
            {
                Log.Error("Whisper record \"" + fname + "\" has no whisper settings");
                return false;
            }
            ApplyVariant(data, slimer, plane);
            return true;
        }

        SetPlaneActive(0);
        if (fname == "adecoration") slimer.isUpdateMaterial = true;
        data.Apply(slimer);
        return true;
    }

    /// <summary>The wipe or whisper plane's variant takes the record; a plane without one takes nothing.</summary>
    static void ApplyVariant(SlimeData data, Slimer slimer, GameObject? plane)
    {
        if (!plane) return;
        if (data.isWipeMode)
        {
            var wipe = plane!.GetComponent<WipeFx>();
            if (wipe != null) data.Apply(slimer, wipe);
        }
        else
        {
            var whisper = plane!.GetComponent<WhisperEffect>();
            if (whisper != null) data.Apply(slimer, whisper);
        }
    }

    // ----- writing -----

    /// <summary>
    /// Captures <paramref name="source"/> (a slime body, wipe variant or whisper variant) and
    /// writes it to the persistent folder as <paramref name="fname"/> + ".slm". The file is
    /// written beside the old one and moved over it once complete, so a failed save leaves the
    /// previous record whole. False when nothing was written (logged).
    /// </summary>
    public static bool Save(string fname, Behaviour source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (string.IsNullOrEmpty(fname))
        {
            Log.Error("Missing file name");
            return false;
        }
        if (!ContentNameGuard.Check(fname, "slime name")) return false;

        var record = source switch
        {
            WipeFx wipe => new SlimeData(wipe),
            WhisperEffect whisper => new SlimeData(whisper),
            Slimer slime => new SlimeData(slime),
            _ => throw new ArgumentException("A slime record is captured from a slime body, a wipe or a whisper variant, not " + source.GetType().Name, nameof(source)),
        };

        string target = GetPersistentFname(fname);
        return WriteWhole(target, stream => SlimeRecordCodec.Write(record, stream));
    }

    /// <summary>
    /// Writes through a temporary file in the target's folder, then renames it over the target.
    /// Any failure is logged, the temporary file removed, and the old file left as it was.
    /// </summary>
    internal static bool WriteWhole(string target, Action<Stream> write)
    {
        string? temporary = null;
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
            // Names may hold subfolders ("a/b"), so the record's own folder is made, not only the root.
            Directory.CreateDirectory(folder);
            temporary = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".tmp");
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var stream = saveStreamFilter?.Invoke(file) ?? file;
                write(stream);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temporary);
            File.Move(temporary, target, overwrite: true);
            temporary = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("Could not save " + target + ": " + e.Message);
            return false;
        }
        finally
        {
            if (temporary != null)
            {
                try { File.Delete(temporary); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    // ----- planes -----

    /// <summary>
    /// Activates plane <paramref name="idx"/> of the play-scene controller and deactivates the
    /// others (plane 0 stays as it is while dependency recording is on); returns that plane's
    /// object, or none when <paramref name="idx"/> is not a plane (100: a toy is shown).
    /// </summary>
    public static GameObject? SetPlaneActive(int idx)
    {
        var scene = TurnToScene.Instance;
        if (scene == null) return null;
        var planes = scene.planes;
        for (int i = 0; i < planes.Length; i++)
        {
            if (!planes[i]) continue;
            if (i == idx) planes[i]!.gameObject.SetActive(true);
            else if (i != 0 || !DependencyRecording.StartRecord) planes[i]!.gameObject.SetActive(false);
        }
        return idx >= 0 && idx < planes.Length && planes[idx] ? planes[idx]!.gameObject : null;
    }

    // ----- finger recordings -----

    /// <summary>
    /// The finger recording in the binary resource <paramref name="fname"/>, or none when the
    /// resource is missing or cannot be decoded (a decoding failure is logged).
    /// </summary>
    public static VornTouchData? LoadFingers(string fname)
    {
        if (!ContentNameGuard.Check(fname, "finger recording name")) return null;
        var asset = Resources.TryLoad<TextAsset>(fname);
        if (asset == null) return null;
        try
        {
            return FingerRecordCodec.Read(asset.bytes);
        }
        catch (RecordFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Writes the tracker's recording to <see cref="fingerPath"/> + its save name + ".bytes". False when nothing was written (logged).</summary>
    public static bool SaveFingers(VornTouch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        string name = touch.saveFingersName;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Missing file name");
            return false;
        }
        if (!ContentNameGuard.Check(name, "finger recording name")) return false;
        var data = new VornTouchData(touch);
        return WriteWhole(fingerPath + name + FingerExtension, stream => FingerRecordCodec.Write(data, stream));
    }
}
