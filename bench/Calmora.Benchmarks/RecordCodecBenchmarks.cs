/*
 * Measures the record and recording codecs on inputs prepared once in Setup. The encode benchmarks
 * start from the objects, the decode ones from bytes that the same codec's Write produced, so a
 * format change reaches both directions without stored sample files. All invocations share these
 * inputs, so a codec that altered its argument would distort later measurements. Each benchmark
 * returns its result, which keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Benchmarks;

/// <summary>
/// Slime record and finger recording codecs. Targets: a typical (~5 KB) record in at most 50 µs
/// each way, a 1,000-sample recording in at most 100 µs; a record with a 1 MB user texture
/// should allocate little beyond the one copy of the texture.
/// </summary>
[MemoryDiagnoser]
public class RecordCodecBenchmarks
{
    private SlimeData _record = null!;
    private byte[] _recordFile = null!;
    private byte[] _bigTextureFile = null!;
    private VornTouchData _recording = null!;
    private byte[] _recordingFile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _record = TypicalRecord(textureBytes: 1024);
        _recordFile = SlimeRecordCodec.Write(_record);
        // 1 << 20 is 1,048,576 bytes; apart from the texture's length this record equals the
        // typical one, so the difference between the two decodes comes from the texture.
        _bigTextureFile = SlimeRecordCodec.Write(TypicalRecord(textureBytes: 1 << 20));
        var frames = new List<SerializableVector3>(1000);
        for (int i = 0; i < 1000; i++)
        {
            // x cycles through 200 to 499 and y through 900 down to 401. Sample 650 is (250, 750,
            // 0), so neighbouring samples differ, as in a moving stroke.
            frames.Add(new SerializableVector3(200f + (i % 300), 900f - (i % 500), 0f));
        }

        _recording = new VornTouchData { frames = frames, fingerType = 1 };
        _recordingFile = FingerRecordCodec.Write(_recording);
        Console.WriteLine("// typical record: " + _recordFile.Length + " bytes; recording: " + _recordingFile.Length + " bytes");
    }

    [Benchmark]
    public SlimeData DecodeTypicalRecord() => SlimeRecordCodec.Read(_recordFile);

    [Benchmark]
    public byte[] EncodeTypicalRecord() => SlimeRecordCodec.Write(_record);

    [Benchmark]
    public VornTouchData DecodeRecording1000() => FingerRecordCodec.Read(_recordingFile);

    [Benchmark]
    public byte[] EncodeRecording1000() => FingerRecordCodec.Write(_recording);

    [Benchmark]
    public SlimeData DecodeRecordWith1MbTexture() => SlimeRecordCodec.Read(_bigTextureFile);

    /// <summary>
    /// Builds a filled-in record whose size is governed by textureBytes. Zero gives a record
    /// without a user texture, and a negative count throws when the array is created.
    /// </summary>
    private static SlimeData TypicalRecord(int textureBytes)
    {
        byte[] version = RecordVersion.Current;
        var texture = new byte[textureBytes];
        // The fixed seed gives the same bytes in every run, so results stay comparable; being
        // random, they also offer a compressor nothing to gain.
        new Random(7).NextBytes(texture);
        // Passing bytes switches mainTx to "__user" and stores them in userTexturePng; passing
        // null names a texture after the material instead, so "bead" gets "bead_tex". Only
        // slimeMat1 is given bytes.
        MaterialData Material(string name, byte[]? png) => new()
        {
            color = new SerializableColor(0.9f, 0.5f, 0.7f, 1f),
            specColor = new SerializableColor(0.2f, 0.2f, 0.2f, 1f),
            emissionColor = new SerializableColor(0f, 0f, 0f, 1f),
            detailAlbedoTx = "",
            mainTx = png is null ? name + "_tex" : "__user",
            emissionMapTx = "",
            metallicTx = "",
            name = name,
            normalTx = name + "_normal",
            metallic = 0.1f,
            smoothness = 0.8f,
            normalScale = 1f,
            txScale = new SerializableVector3(1f, 1f, 0f),
            userTexturePng = png,
            version = version,
        };

        // The same instance fills the first two childMaterials entries, and every part shares one
        // version array, so changing either in place would show in several spots of the record.
        MaterialData bead = Material("bead", null);
        return new SlimeData
        {
            versionIdx = 3,
            ambientLightColor = new SerializableColor(0.4f, 0.4f, 0.45f, 1f),
            audioMove = new AudioSourceData { clipName = "squish_01", pitch = 1f, version = version },
            audioStart = new AudioSourceData { clipName = "start_01", pitch = 1f, version = version },
            childCount = 20,
            childMaterials = [bead, bead, Material("star", null)],
            childObject = "Beads/Round",
            flipProtectionLevel = FlipProtectionLevel.Low,
            lightData = new LightData { isActive = true, lightColor = new SerializableColor(1f, 1f, 1f, 1f), lightIntensity = 1f, lightType = RecordLightType.Point, version = version },
            slimeMat1 = Material("slime_main", textureBytes > 0 ? texture : null),
            slimeMat2 = Material("slime_top", null),
            deformData = new MeshDeformData { isDeformSlime = true, xSize = 16, ySize = 2, zSize = 16, allDecorations = ["star", "heart", "moon", "star"], decorationScale = 1f },
            vibratorLevel = 4,
            version = version,
            videoName = "",
        };
    }
}
