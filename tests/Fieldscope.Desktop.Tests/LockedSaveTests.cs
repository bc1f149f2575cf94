using System.Runtime.Versioning;
using Xunit.Abstractions;

namespace Fieldscope.Desktop.Tests;

/// <summary>
/// The real executable, started by an ordinary user on a save it may not read or a folder it may
/// not write: it must start, play from what it can, and keep the player's file. Run as root, the
/// game is started as the user "nobody", since root is never refused.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class LockedSaveTests : IDisposable
{
    private const int Nobody = 65534;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly ITestOutputHelper _output;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fieldscope-locked", Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_root, "data");
    private string Save => Path.Combine(Data, "preferences.json");

    public LockedSaveTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(Data);
        // Every folder on the way must be open to the user the game runs as.
        File.SetUnixFileMode(Path.GetDirectoryName(_root)!, (UnixFileMode)0x1FF);
        File.SetUnixFileMode(_root, (UnixFileMode)0x1FF);
    }

    public void Dispose()
    {
        File.SetUnixFileMode(Data, (UnixFileMode)0x1FF);
        Directory.Delete(_root, true);
    }

    private DesktopProcess.Result RunAsUser()
    {
        string dll = DesktopProcess.FindGameDll();
        var args = new[] { "--headless", "--frames", "5", "--data-dir", Data };
        var result = Environment.IsPrivilegedProcess
            ? DesktopProcess.Run("setpriv", new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "env", $"HOME={_root}", $"DOTNET_CLI_HOME={_root}", "dotnet", dll }.Concat(args), Limit)
            : DesktopProcess.Run("dotnet", new[] { dll }.Concat(args), Limit);
        _output.WriteLine(result.Output + result.Errors);
        return result;
    }

    private void GiveToUser(string path)
    {
        if (Environment.IsPrivilegedProcess) File.SetUnixFileMode(path, (UnixFileMode)0x1FF);
    }

    [Fact]
    public void An_unreadable_save_is_set_aside_and_the_game_starts_from_defaults()
    {
        GiveToUser(Data);
        File.WriteAllText(Save, "{\"TotalCoinsA\":{\"int\":5}}");
        File.SetUnixFileMode(Save, UnixFileMode.None);

        var result = RunAsUser();

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("Unhandled exception", result.Errors);
        Assert.Contains("could not be used: it cannot be read (permission denied)", result.Errors);
        var aside = Assert.Single(Directory.GetFiles(Data, "preferences.json.damaged-*"));
        File.SetUnixFileMode(aside, UnixFileMode.UserRead);
        Assert.Equal("{\"TotalCoinsA\":{\"int\":5}}", File.ReadAllText(aside));
    }

    [Fact]
    public void A_damaged_save_in_a_read_only_folder_is_left_whole_and_the_game_plays_on()
    {
        File.WriteAllText(Save, "{ damaged");
        File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        var result = RunAsUser();

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("Unhandled exception", result.Errors);
        Assert.Contains("could not be set aside", result.Errors);
        Assert.Equal("{ damaged", File.ReadAllText(Save));
        Assert.Contains("5 frames", result.Output);
    }
}
