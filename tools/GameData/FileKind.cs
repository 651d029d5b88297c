using System.Runtime.InteropServices;

namespace GameData;

/// <summary>What kind of file system entry a path names, without opening it (opening a named pipe waits for a writer).</summary>
internal static class FileKind
{
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Statx
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx result);

    private const int AtCurrentFolder = -100;
    private const uint TypeMask = 1;

    /// <summary>
    /// Null when <paramref name="path"/> names nothing or a regular file (links followed); else what it is, as words
    /// for a message ("a folder", "a named pipe", …).
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path)) return null;
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (StatX(AtCurrentFolder, path, 0, TypeMask, out var st) != 0) return null;
            return (st.Mode & 0xF000) switch
            {
                0x8000 => null,
                0x1000 => "a named pipe",
                0x2000 or 0x6000 => "a device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
