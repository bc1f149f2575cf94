/*
 * Parses the command line, then runs the host or returns the parser's exit code.
 */
namespace Fieldscope.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error);
        if (options == null) return exitCode;
        return GameHost.Run(options);
    }
}
