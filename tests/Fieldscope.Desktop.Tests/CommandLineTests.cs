using Fieldscope.Desktop;

namespace Fieldscope.Desktop.Tests;

public class CommandLineTests
{
    private static (HostOptions? Options, int ExitCode, string Errors) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, output, error);
        return (options, code, error.ToString());
    }

    [Fact]
    public void No_options_open_a_1280_by_720_window_that_runs_until_closed()
    {
        var (options, code, _) = Parse();

        Assert.Equal(0, code);
        Assert.Equal(new HostOptions(), options);
        Assert.Equal((1280, 720), (options!.Width, options.Height));
        Assert.Null(options.Frames);
    }

    [Fact]
    public void Every_option_reaches_the_host_options()
    {
        var (options, code, _) = Parse("--data-dir", "/tmp/x", "--size", "800x600", "--fullscreen", "--mute",
            "--frames", "90", "--screenshot", "shot.png", "--level", "20", "--bench");

        Assert.Equal(0, code);
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/x", Width = 800, Height = 600, Fullscreen = true, Mute = true,
            Frames = 90, Screenshot = "shot.png", Level = 20, Bench = true,
        }, options);
    }

    [Theory]
    [InlineData("--size", "1280")]
    [InlineData("--size", "12x9000000")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "axb")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--level", "0")]
    [InlineData("--level", "21")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void A_bad_option_or_value_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var (options, code, errors) = Parse(args);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("error", errors);
        if (!args.Contains("--headless")) Assert.Contains("--screenshot", errors); // the usage lists the options
    }
}
