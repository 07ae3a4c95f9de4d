using System.Runtime.InteropServices;
using Calmora.Desktop.Commands;
using Calmora.Platform;
using Calmora.Storage;
using static Calmora.Tests.Storage.StreamBuilder;

namespace Calmora.Tests.Storage;

/// <summary>
/// Files placed by outside hands cannot take the memory: devices and pipes are refused, a file
/// longer than any real one is refused unread, and a stream that declares far more elements than
/// its bytes can hold stops before it allocates them.
/// </summary>
public sealed partial class BoundedReadTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "calmora-bounded-" + Guid.NewGuid().ToString("N"));

    public BoundedReadTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);

    /// <summary>A path that is not a regular file: a device, a link to one, a pipe.</summary>
    string Special(string kind)
    {
        switch (kind)
        {
            case "device": return "/dev/zero";
            case "link to a device":
                var link = Path.Combine(folder, "zero.slm");
                File.CreateSymbolicLink(link, "/dev/zero");
                return link;
            default:
                var pipe = Path.Combine(folder, "pipe.slm");
                Assert.Equal(0, mkfifo(pipe, 0x1B6));
                return pipe;
        }
    }

    /// <summary>A file one byte longer than a record may be, made without writing its bytes.</summary>
    string Oversized()
    {
        var path = Path.Combine(folder, "huge.slm");
        using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(SlimeStorage.MaxRecordFileBytes + 1);
        return path;
    }

    [Theory]
    [InlineData("device")]
    [InlineData("link to a device")]
    [InlineData("pipe")]
    [InlineData("oversized")]
    public void Record_show_refuses_files_no_record_can_be_without_reading_them(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = kind == "oversized" ? Oversized() : Special(kind);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        long before = GC.GetAllocatedBytesForCurrentThread();

        int code = RecordShowCommand.Run(["show", path], stdout, stderr);

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the file was read");
        Assert.Equal(RecordShowCommand.ExitFailed, code);
        Assert.Equal("", stdout.ToString());
        Assert.Contains(kind == "oversized" ? "larger than any slime record can be" : "is not a regular file", stderr.ToString());
    }

    [Fact]
    public void A_stored_record_that_is_a_link_to_a_device_is_logged_and_not_loaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var s = new StorageSandbox();
        var path = SlimeStorage.GetAssetFname("endless");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, "/dev/zero");

        Assert.Null(SlimeStorage.GetSlimeData("endless"));
        Assert.Contains(s.Log.Errors, e => e.Contains("is not a regular file"));
    }

    [Fact]
    public void A_settings_file_that_is_a_link_to_a_device_gives_empty_settings()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var host = new TestHost(dataFolder: folder);
        using var log = new LogCapture();
        File.CreateSymbolicLink(host.Engine.Storage.settingsPath, "/dev/zero");

        Assert.Equal(7, SettingsFile.Current.GetInt("volume", 7));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("is not a regular file"));
    }

    /// <summary>
    /// A record whose child materials are an object array of <paramref name="elements"/> nulls,
    /// written as runs, after a byte array that makes the stream about <paramref name="padding"/> long.
    /// </summary>
    static byte[] NullFilledRecord(int padding, int elements) => Start()
        .Then(w => w.WriteByteArray(9, new byte[padding]))
        .Class(1, "SlimeData", 2, ("childMaterials", Obj))
        .Then(w => { w.WriteArraySingleObject(3, elements); w.WriteNulls(elements); })
        .End();

    [Theory]
    [InlineData(4_000_000, 8_000_000)]   // twice as many elements as bytes
    [InlineData(4_000_000, 900_000)]     // as many as a stream of that size may hold
    [InlineData(100_000, 20_000_000)]
    public void Decoding_allocates_no_more_than_a_small_multiple_of_the_input(int padding, int elements)
    {
        var stream = NullFilledRecord(padding, elements);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            SlimeRecordCodec.Decode(stream);
        }
        catch (RecordFormatException)
        {
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated <= 10L * stream.Length + 1024 * 1024, $"{allocated} bytes allocated for {stream.Length} bytes of input");
    }
}
