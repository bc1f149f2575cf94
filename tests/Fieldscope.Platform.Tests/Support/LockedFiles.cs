using System.Runtime.Versioning;
using System.Diagnostics;

namespace Fieldscope.Platform.Tests;

/// <summary>
/// Makes a file or folder refuse writes (and, for a plain user, reads) the way a careless setup
/// would. An ordinary user is refused by the mode bits; root ignores those, so for root the
/// immutable attribute stands in for a read-only folder.
/// </summary>
[SupportedOSPlatform("linux")]
public static class LockedFiles
{
    public static bool IsRoot => Environment.IsPrivilegedProcess;

    /// <summary>Nothing may be created, renamed or removed in it (or changed, for a file).</summary>
    public static void MakeReadOnly(string path)
    {
        if (IsRoot) Run("chattr", "+i", path);
        else File.SetUnixFileMode(path, Directory.Exists(path)
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute
            : UnixFileMode.UserRead);
    }

    public static void MakeWritable(string path)
    {
        if (IsRoot) Run("chattr", "-i", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static void MakeFifo(string path) => Run("mkfifo", path);

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
    }
}
