using System.Runtime.InteropServices;

namespace Calmora.Platform;

/// <summary>
/// Reads a whole file that outside hands may have put there (a record, a settings file) without
/// letting it take the memory: only regular files are read (a device such as /dev/zero, a pipe or
/// a socket is refused, whether named directly or through a link), and a file larger than the
/// caller's limit is refused before any of it is read.
/// </summary>
public static unsafe class BoundedFile
{
    /// <summary>The whole file at <paramref name="path"/>, at most <paramref name="maxBytes"/> long.</summary>
    /// <param name="what">What the file is, for the message ("slime record", "settings file").</param>
    /// <exception cref="IOException">Not a regular file, larger than the limit, or not readable.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes, string what)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckRegularFile(path, what);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        long length = file.Length;
        if (length > maxBytes) throw TooLarge(path, length, maxBytes, what);
        var bytes = new byte[length];
        file.ReadExactly(bytes);
        // A file that grew while it was read is read no further than its size at the start.
        return bytes;
    }

    static IOException TooLarge(string path, long length, long maxBytes, string what)
        => new($"\"{path}\" is {length} bytes, larger than any {what} can be (at most {maxBytes} bytes); it is not read");

    static void CheckRegularFile(string path, string what)
    {
        if (Directory.Exists(path)) throw new IOException($"\"{path}\" is a folder, not a {what}");
        if (!File.Exists(path)) throw new FileNotFoundException($"Could not find the file \"{path}\"", path);
        if (!OperatingSystem.IsLinux()) return;
        uint type = FileType(path);
        if (type != 0 && type != S_IFREG)
            throw new IOException($"\"{path}\" is not a regular file (it is a {TypeName(type)}); a {what} is read only from a regular file");
    }

    const uint S_IFMT = 0xF000, S_IFREG = 0x8000;

    static string TypeName(uint type) => type switch
    {
        0x2000 => "character device",
        0x6000 => "block device",
        0x1000 => "pipe",
        0xC000 => "socket",
        _ => "special file",
    };

    // statx has one layout on every architecture (unlike stat): the file type sits in stx_mode
    // at byte 28. Links are followed, so a link is judged by what it points at.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int statx(int dirfd, byte* path, int flags, uint mask, byte* buffer);

    const int AT_FDCWD = -100;
    const uint STATX_TYPE = 1;

    /// <summary>The S_IFMT bits of the file's type, or 0 when the system could not say.</summary>
    static uint FileType(string path)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        byte* buffer = stackalloc byte[256];
        int result;
        try
        {
            fixed (byte* p = name) result = statx(AT_FDCWD, p, 0, STATX_TYPE, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
        if (result != 0) return 0;
        return *(ushort*)(buffer + 28) & S_IFMT;
    }
}
