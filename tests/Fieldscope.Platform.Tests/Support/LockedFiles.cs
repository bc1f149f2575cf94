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

    /// <summary>
    /// Nothing may be created, renamed or removed in the folder. False when this machine cannot
    /// refuse this user (root on a file system without the immutable flag): the caller has nothing
    /// to test then.
    /// </summary>
    public static bool MakeReadOnly(string folder)
    {
        if (IsRoot)
        {
            try { Run("chattr", "+i", folder); }
            catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
        }
        else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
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
