using Fieldscope.Desktop;

namespace Fieldscope.Desktop.Tests;

public class CommandLineTests
{
    private static (HostOptions? Options, int ExitCode, string Errors) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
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
            "--frames", "90", "--screenshot", "shot.png", "--level", "20", "--bench",
            "--promo-url", "https://promo.example.org/apps.xml", "--show-ad", "rewarded", "--render-scale", "0.75");

        Assert.Equal(0, code);
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/x", Width = 800, Height = 600, Fullscreen = true, Mute = true,
            Frames = 90, Screenshot = "shot.png", Level = 20, Bench = true,
            PromoUrl = "https://promo.example.org/apps.xml", ShowAd = Fieldscope.Platform.AdFormat.Rewarded, RenderScale = 0.75f,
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
    [InlineData("--headless", "--bench")]
    [InlineData("--show-ad", "banner")]
    [InlineData("--render-scale", "0.4")]
    [InlineData("--render-scale", "1.5")]
    [InlineData("--render-scale", "NaN")]
    [InlineData("--render-scale", "half")]
    public void A_bad_option_or_value_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var (options, code, errors) = Parse(args);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("error", errors);
        if (!args.Contains("--headless")) Assert.Contains("--screenshot", errors); // the usage lists the options
    }

    [Theory]
    [InlineData("http://promo.example.org/apps.xml", "http://promo.example.org/apps.xml")]
    [InlineData("HTTPS://Promo.Example.org:8443/a b.xml", "https://promo.example.org:8443/a%20b.xml")]
    [InlineData("file:///srv/promo/apps.xml", "file:///srv/promo/apps.xml")]
    public void A_promo_address_over_http_https_or_a_local_file_is_taken_in_canonical_form(string given, string expected)
    {
        var (options, code, errors) = Parse("--promo-url", given);

        Assert.True(code == 0, errors);
        Assert.Equal(expected, options!.PromoUrl);
    }

    [Theory]
    [InlineData("ftp://promo.example.org/apps.xml", "http://, https:// or file:")]
    [InlineData("/srv/promo/apps.xml", "http://, https:// or file:")]
    [InlineData("promo.example.org/apps.xml", "http://, https:// or file:")]
    [InlineData("javascript:alert(1)", "http://, https:// or file:")]
    [InlineData("https://player:secret@promo.example.org/apps.xml", "user name or password")]
    [InlineData("file://fileserver/share/apps.xml", "file:///path")]
    [InlineData("file://localhost/srv/promo/apps.xml", "file:///path")]
    [InlineData("http://", "http://, https:// or file:")]
    public void Any_other_promo_address_is_a_usage_error_that_says_what_is_accepted(string given, string reason)
    {
        var (options, code, errors) = Parse("--promo-url", given);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(reason, errors);
        Assert.DoesNotContain("secret", errors);
    }
}
