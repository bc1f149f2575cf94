using System.Runtime.InteropServices;

namespace Fieldscope.Platform;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>
/// Reads small files the game owns without trusting what the path names: a FIFO would block the
/// start for ever and a device (or a link to one) never ends, so only regular files are opened, and
/// never more than a cap is read.
/// </summary>
public static class SafeFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxBufferSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int NoSuchEntry = 2;

    private static bool _statxMissing;

    /// <summary>The kind of what the path names, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try { return KindFromStatx(path); }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { _statxMissing = true; }
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static unsafe FileKind KindFromStatx(string path)
    {
        byte* buffer = stackalloc byte[StatxBufferSize];
        if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // A dangling link or an absent file is simply not there; anything else (no permission
            // on a folder on the way) is there but cannot be used.
            return error == NoSuchEntry || !Path.Exists(path) ? FileKind.Missing : FileKind.Other;
        }
        int type = *(ushort*)(buffer + StatxModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes, or null with
    /// the reason it cannot be read (absent, not a regular file, too large, no permission).
    /// </summary>
    public static byte[]? TryReadAll(string path, int maxBytes, out string? problem)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: problem = "it is missing"; return null;
            case FileKind.Folder: problem = "it is a folder, not a file"; return null;
            case FileKind.Other: problem = "it is not a regular file"; return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 4096, 1))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes)
            {
                problem = $"it is larger than {maxBytes / 1024} KB";
                return null;
            }
            problem = null;
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "it cannot be read (" + Describe(ex) + ")";
            return null;
        }
    }

    /// <summary>A short reason for a file failure, fit for a player's eyes: the kind of fault, not a path.</summary>
    public static string Describe(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "the folder does not exist",
        FileNotFoundException => "the file does not exist",
        PathTooLongException => "the path is too long",
        IOException io when io.Message.Contains("No space", StringComparison.OrdinalIgnoreCase) => "the disk is full",
        IOException io when io.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "the disk is read-only",
        IOException io when io.Message.Contains("Not a directory", StringComparison.OrdinalIgnoreCase) => "a file stands where the folder should be",
        IOException io when io.Message.Contains("Is a directory", StringComparison.OrdinalIgnoreCase) => "a folder stands where the file should be",
        _ => LogText.Cut(StripPaths(ex.Message), 80),
    };

    private static string StripPaths(string message)
    {
        // Messages quote the full path ('/home/x/.local/share/...'); the reason reads better without it.
        int open = message.IndexOf('\'', StringComparison.Ordinal);
        int close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
        return open >= 0 && close > open ? (message[..open] + message[(close + 1)..]).Replace("  ", " ", StringComparison.Ordinal).Trim() : message;
    }
}
