using System.Diagnostics;
using System.Text;

namespace Fieldscope.Desktop.Tests;

/// <summary>Starts the built game executable and collects what it prints and how it ends.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, TimeSpan Elapsed);

    /// <summary>The game's own build output: the project reference builds it next to the sources.</summary>
    public static string FindGameDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = baseDir.Name;                       // net10.0
        string configuration = baseDir.Parent?.Name ?? "Debug"; // Debug or Release
        for (var dir = baseDir; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Fieldscope.sln"))) continue;
            string built = Path.Combine(dir.FullName, "src", "Fieldscope.Desktop", "bin", configuration, framework, "Fieldscope.Desktop.dll");
            if (File.Exists(built)) return built;
        }
        string copied = Path.Combine(AppContext.BaseDirectory, "Fieldscope.Desktop.dll");
        if (File.Exists(copied) && File.Exists(Path.ChangeExtension(copied, ".runtimeconfig.json"))) return copied;
        throw new FileNotFoundException("The built Fieldscope.Desktop.dll was not found; build the solution first.");
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs a program to its end, or kills it after the time limit and says so.</summary>
    public static Result Run(string program, IEnumerable<string> args, TimeSpan limit, Action<IDictionary<string, string?>>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        environment?.Invoke(info.Environment);

        var output = new StringBuilder();
        var errors = new StringBuilder();
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end within {limit.TotalSeconds} s.\n{output}\n{errors}");
        }
        process.WaitForExit(); // lets the output readers finish
        return new Result(process.ExitCode, output.ToString(), errors.ToString(), watch.Elapsed);
    }

    /// <summary>Runs the game with dotnet, with no display in its environment.</summary>
    public static Result RunWithoutDisplay(TimeSpan limit, params string[] args)
        => Run("dotnet", new[] { FindGameDll() }.Concat(args), limit, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
}
