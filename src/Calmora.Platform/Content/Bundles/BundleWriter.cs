using System.IO.Compression;
using System.Text.Json;

namespace Calmora.Platform;

/// <summary>
/// Writes a bundle for the content generator: add named assets, then <see cref="Finish"/>.
/// A bundle file is written next to its final place and moved over it by <see cref="Finish"/>;
/// disposing a writer that was not finished throws the partial file away, so a build that
/// fails half-way never leaves half a bundle under the real name. Layout: docs/bundle-format.md.
/// </summary>
public sealed class BundleWriter : IDisposable
{
    readonly string? finalPath;
    readonly string? temporaryPath;
    readonly Stream stream;
    readonly ZipArchive archive;
    readonly HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
    bool finished;

    static readonly DateTimeOffset FixedEntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes the bundle file at <paramref name="path"/> (its folder is created).</summary>
    public BundleWriter(string path)
    {
        finalPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(finalPath)!);
        temporaryPath = finalPath + ".tmp-" + Guid.NewGuid().ToString("N");
        stream = new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.ReadWrite);
        archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
    }

    /// <summary>Writes the bundle into a stream the caller owns.</summary>
    public BundleWriter(Stream destination)
    {
        stream = destination;
        archive = new ZipArchive(destination, ZipArchiveMode.Create, leaveOpen: true);
    }

    /// <summary>
    /// A material: its shader, values, keywords and texture slots. A slot's texture is stored
    /// by its asset name (<see cref="EngineObject.name"/>); add that texture to the same bundle
    /// for it to load with the material.
    /// </summary>
    public BundleWriter AddMaterial(string assetName, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Add(assetName + BundleEntryNames.Material, BundleMaterialFormat.Write(material, t => string.IsNullOrEmpty(t.name) ? null : t.name));
    }

    /// <summary>A texture, stored as PNG.</summary>
    public BundleWriter AddTexture(string assetName, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Add(assetName + BundleEntryNames.Png, texture.EncodeToPNG());
    }

    /// <summary>A PNG or JPG file as it is.</summary>
    public BundleWriter AddImageFile(string assetName, byte[] pngOrJpg)
    {
        ArgumentNullException.ThrowIfNull(pngOrJpg);
        bool jpg = pngOrJpg.Length > 2 && pngOrJpg[0] == 0xFF && pngOrJpg[1] == 0xD8;
        return Add(assetName + (jpg ? BundleEntryNames.Jpg : BundleEntryNames.Png), pngOrJpg);
    }

    /// <summary>
    /// A sprite: the picture of its texture (as a texture asset of the same name, unless that
    /// texture is already in the bundle under its own name) and its rectangle, pivot, pixels
    /// per unit and border.
    /// </summary>
    public BundleWriter AddSprite(string assetName, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        string textureAsset = assetName;
        if (!string.IsNullOrEmpty(sprite.texture.name) && names.Contains(sprite.texture.name + BundleEntryNames.Png)) textureAsset = sprite.texture.name;
        else AddTexture(assetName, sprite.texture);

        var r = sprite.rect;
        var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["texture"] = textureAsset,
            ["rect"] = new[] { r.x, r.y, r.width, r.height },
            ["pivot"] = new[] { r.width > 0 ? sprite.pivot.X / r.width : 0.5f, r.height > 0 ? sprite.pivot.Y / r.height : 0.5f },
            ["pixelsPerUnit"] = sprite.pixelsPerUnit,
            ["border"] = new[] { sprite.border.X, sprite.border.Y, sprite.border.Z, sprite.border.W },
        });
        return Add(assetName + BundleEntryNames.Sprite, json);
    }

    /// <summary>A sound clip, stored as 16-bit WAV.</summary>
    public BundleWriter AddAudioClip(string assetName, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(assetName + BundleEntryNames.Wav, clip.EncodeToWav());
    }

    /// <summary>A WAV or Ogg Vorbis file as it is (told apart by its first bytes).</summary>
    public BundleWriter AddSoundFile(string assetName, byte[] wavOrOgg)
    {
        ArgumentNullException.ThrowIfNull(wavOrOgg);
        bool ogg = wavOrOgg.Length >= 4 && wavOrOgg[0] == (byte)'O' && wavOrOgg[1] == (byte)'g' && wavOrOgg[2] == (byte)'g' && wavOrOgg[3] == (byte)'S';
        return Add(assetName + (ogg ? BundleEntryNames.Ogg : BundleEntryNames.Wav), wavOrOgg);
    }

    /// <summary>A video clip: a Motion-JPEG AVI file (see docs/video-format.md).</summary>
    public BundleWriter AddVideoFile(string assetName, byte[] mjpegAvi)
    {
        ArgumentNullException.ThrowIfNull(mjpegAvi);
        return Add(assetName + BundleEntryNames.Video, mjpegAvi);
    }

    /// <summary>A binary or text resource.</summary>
    public BundleWriter AddBytes(string assetName, byte[] data) => Add(assetName + BundleEntryNames.Bytes, data);

    /// <summary>The manifest asset of a manifest bundle.</summary>
    public BundleWriter AddManifest(string assetName, AssetBundleManifest manifest) => Add(assetName + BundleEntryNames.Manifest, manifest.ToJson());

    BundleWriter Add(string entryName, byte[] data)
    {
        ObjectDisposedException.ThrowIf(finished, this);
        if (!JarAddress.IsSafeEntryName(entryName)) throw new ArgumentException($"\"{entryName}\" is not a usable asset name");
        if (!names.Add(entryName)) throw new ArgumentException($"the bundle already holds \"{entryName}\"");
        var entry = archive.CreateEntry(entryName, CompressionLevel.Optimal);
        // A fixed entry time (not the clock), so the same assets always make the same bundle bytes.
        entry.LastWriteTime = FixedEntryTime;
        using var s = entry.Open();
        s.Write(data);
        return this;
    }

    /// <summary>Completes the archive (and, for a file, moves it to its name).</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        archive.Dispose();
        if (temporaryPath == null) return;
        stream.Flush();
        stream.Dispose();
        File.Move(temporaryPath, finalPath!, overwrite: true);
    }

    /// <summary>Finishes a bundle written into a stream; discards an unfinished bundle file.</summary>
    public void Dispose()
    {
        if (temporaryPath == null)
        {
            Finish();
            return;
        }
        if (!finished)
        {
            finished = true;
            archive.Dispose();
        }
        stream.Dispose();
        if (File.Exists(temporaryPath)) File.Delete(temporaryPath);
    }
}
