/*
 * Runs the promo menu of the start-up scene against a local HTTP server, from fetching the XML
 * list to loading the menu scene. A test maps its list, calls Start to build the world with the
 * panel, close button and XMLMenu, then runs the world until a scene or button condition holds.
 * Outcomes are read from the ad manager's settings, the promo buttons, the log and the server's
 * hit count. Failed fetches, unusable lists and failed icons are all expected to end in the menu
 * scene, so a bad promo can't hold up the game.
 */
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform.Tests.Services;

namespace Fieldscope.Game.Tests.Services;

public sealed class XMLMenuTests : IDisposable
{
    private const string ListPath = "/Apps.xml";
    private const string IconPath = "/icon.bmp";
    private readonly LocalHttpServer _server = new();
    /// <summary>
    /// This and the fields below are filled while the world is being built, so they are null until
    /// Start has run.
    /// </summary>
    private ServiceWorld _sw = null!;
    private XMLMenu _menu = null!;
    private GameObject _panel = null!;
    private GameObject _close = null!;
    private Transform _parent = null!;

    /// <summary>
    /// Values go into the XML unescaped, so an argument containing &amp; or &lt; would break the
    /// list. The icon defaults to the one Start maps on the local server.
    /// </summary>
    private string App(string show, string rateLevel = "7", string rateText = "Rate us!", string menuAds = "1", string? icon = null, string link = "https://fieldscope.example/trails")
        => $"<app><link>{link}</link><icon>{icon ?? _server.Url(IconPath)}</icon><show>{show}</show><lvl>{rateLevel}</lvl><text>{rateText}</text><ads>{menuAds}</ads></app>";

    private void Serve(string list) => _server.Map(ListPath, LocalHttpServer.Reply.Text(list));

    private void Start()
    {
        // Maps a working icon, so a test that wants another reply has to map it after Start and
        // before it runs the world. The list, in contrast, is mapped before Start.
        _server.Map(IconPath, LocalHttpServer.Reply.Bytes(TestImages.Bmp(8, 4)));
        // The half-second timeout keeps the case in which the server never answers short.
        _sw = new ServiceWorld(
            settings: new LocalServiceSettings { PromoListUrl = _server.Url(ListPath), Http = new HttpSettings { Timeout = TimeSpan.FromSeconds(0.5) } },
            buildStartup: w =>
            {
                _panel = new GameObject(w, "MenuAd");
                _close = new GameObject(w, "Btn_CloseAd");
                _close.transform.SetParent(_panel.transform, false);
                // The button and the panel begin inactive, so finding them active later shows that
                // the menu turned them on.
                _close.SetActive(false);
                _parent = new GameObject(w, "Apps").transform;
                _parent.SetParent(_panel.transform, false);
                _panel.SetActive(false);
                _menu = new GameObject(w, "XMLMenu").AddComponent<XMLMenu>();
                _menu._menuadd = _panel;
                _menu._closemenuadbutton = _close;
                _menu._parent = _parent;
                // The factory builds a fresh button and icon object for each promo. _image has to
                // point at the child, because that is the object the icon is set on.
                _menu._promoButton = new Prefab("PromoButton", () =>
                {
                    var button = new GameObject(w, "PromoButton");
                    var image = new GameObject(w, "Icon");
                    image.transform.SetParent(button.transform, false);
                    button.AddComponent<PromoApp>()._image = image;
                    return button;
                });
            });
    }

    /// <summary>
    /// Replies arrive in real time and not in game time, so this waits on a condition and not on a
    /// number of steps.
    /// </summary>
    private void RunUntilMenu() => _sw.Tw.RunUntilReal(() => _sw.Scene == ServiceWorld.MenuScene);

    private bool Logged(string fragment) => _sw.World.Log.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Only the exact text "1" switches a promo on: "1 " with a trailing space and "true" both
    /// count as off. A level that is not a number is stored as 0, while a negative one is kept as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData("0", "7", 7)]
    [InlineData("0", "seven", 0)]
    [InlineData("1 ", "3", 3)]
    [InlineData("true", "-2", -2)]
    public void A_promo_that_is_not_switched_on_stores_the_settings_and_goes_straight_on(string show, string rateLevel, int storedLevel)
    {
        Serve($"<apps>{App(show, rateLevel)}</apps>");
        Start();

        RunUntilMenu();

        Assert.Equal("1", _sw.Manager.Adsinpagesnum);
        Assert.Equal(storedLevel, _sw.Manager.Ratelvlnum);
        Assert.Equal("Rate us!", _sw.Manager.Ratetext);
        // The icon of a promo that is off must not even be requested.
        Assert.Equal(0, _server.Hits(IconPath));
        Assert.Empty(_menu.PromoButtons);
        Assert.Empty(PromoShelf.Of(_sw.Tw.World).Promos);
        Assert.True(Logged("Loading Menu Ad"));
    }

    [Fact]
    public void Two_shown_promos_make_two_buttons_and_the_second_ones_settings_are_kept()
    {
        // The two entries differ in level, text and ads value, so the manager shows which was
        // stored last: "0", 9 and "second" come from the second entry.
        Serve("<apps>" + App("1", "4", "first", "1", link: "https://fieldscope.example/one")
              + App("1", "9", "second", "0", link: "https://fieldscope.example/two") + "</apps>");
        Start();

        _sw.Tw.RunUntilReal(() => _menu.PromoButtons.Count == 2);

        Assert.Equal(2, _parent.Children.Count);
        Assert.Equal(new[] { "https://fieldscope.example/one", "https://fieldscope.example/two" }, _menu.PromoButtons.Select(p => p.url));
        // The test image has unequal sides, 8 by 4, so swapped width and height would show.
        Assert.All(_menu.PromoButtons, p => Assert.Equal((8, 4), (p.Icon!.Width, p.Icon.Height)));
        Assert.All(_menu.PromoButtons, p => Assert.NotNull(_sw.Widgets.Icons[p._image!]));
        // Kept for the main menu's more-games page, which outlives this scene.
        Assert.Equal(_menu.PromoButtons.Select(p => p.url), PromoShelf.Of(_sw.Tw.World).Promos.Select(p => p.Link));
        Assert.Equal(("0", 9, "second"), (_sw.Manager.Adsinpagesnum, _sw.Manager.Ratelvlnum, _sw.Manager.Ratetext));
        Assert.True(_panel.activeSelf);
        // With promos on screen the start-up scene stays until the player closes the panel.
        Assert.Equal(ServiceWorld.StartupScene, _sw.Scene);
    }

    [Fact]
    public void The_close_button_appears_4_s_after_the_panel_and_closing_moves_on()
    {
        Serve($"<apps>{App("1")}</apps>");
        Start();
        _sw.Tw.RunUntilReal(() => _panel.activeSelf);

        // Brackets the delay: still hidden at 3.9 s, visible by 4.05 s.
        _sw.Tw.Run(3.9f);
        Assert.False(_close.activeSelf);
        _sw.Tw.Run(0.15f);
        Assert.True(_close.activeSelf);
        Assert.Equal(ServiceWorld.StartupScene, _sw.Scene);

        var promo = Assert.Single(_menu.PromoButtons);
        // Goes through the listener the component registered with the widgets, so it covers the
        // wiring of the button as well as the link it opens.
        _sw.Widgets.Click(promo.gameObject);
        Assert.Equal("https://fieldscope.example/trails", Assert.Single(_sw.Opener.Opened));

        _menu.closemenuad();
        _sw.Tw.Step();
        Assert.Equal(ServiceWorld.MenuScene, _sw.Scene);
    }

    /// <summary>
    /// The last entry never gets a reply, so it ends through the HTTP timeout set in Start.
    /// </summary>
    public static TheoryData<string, LocalHttpServer.Reply> ListFailures => new()
    {
        { "server error", LocalHttpServer.Reply.Code(500) },
        { "dropped connection", LocalHttpServer.Reply.Dropped },
        { "no answer", LocalHttpServer.Reply.Hanging },
    };

    [Theory]
    [MemberData(nameof(ListFailures))]
    public void A_list_that_cannot_be_fetched_logs_error_changes_no_setting_and_goes_on(string _, LocalHttpServer.Reply reply)
    {
        _server.Map(ListPath, reply);
        Start();

        RunUntilMenu();

        Assert.True(Logged("error"));
        // "editor" is what ServiceWorld put there, and 0 and the empty text are what the manager
        // began with: a failed fetch leaves all three alone.
        Assert.Equal(("editor", 0, ""), (_sw.Manager.Adsinpagesnum, _sw.Manager.Ratelvlnum, _sw.Manager.Ratetext));
        // This message belongs to the path on which a list was read, so its absence shows that the
        // failure took another route to the menu.
        Assert.False(Logged("Loading Menu Ad"));
    }

    [Theory]
    [MemberData(nameof(ListFailures))]
    public void A_list_that_cannot_be_fetched_is_logged_as_an_ordinary_start_not_as_a_fault(string _, LocalHttpServer.Reply reply)
    {
        _server.Map(ListPath, reply);
        Start();

        RunUntilMenu();

        Assert.True(_sw.World.Log.Contains(LogLevel.Info, "the promo list could not be fetched"));
        // Limited to messages that mention the promo, so unrelated warnings from the rest of the
        // world don't fail the test.
        Assert.DoesNotContain(_sw.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("promo", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: text that is not XML, mismatched tags, a list without entries, and an entry with
    /// five fields where a full one has six.
    /// </summary>
    [Theory]
    [InlineData("this is not a list")]
    [InlineData("<apps><app><a>1</a></apps>")]
    [InlineData("<apps></apps>")]
    [InlineData("<apps><app><a>l</a><b>i</b><c>0</c><d>1</d><e>t</e></app></apps>")]
    public void A_list_that_is_broken_empty_or_short_of_fields_logs_a_message_and_goes_on(string list)
    {
        Serve(list);
        Start();

        RunUntilMenu();

        Assert.True(Logged("error: "));
        // The marker survives, so nothing from a partly filled entry reaches the manager.
        Assert.Equal("editor", _sw.Manager.Adsinpagesnum);
    }

    [Fact]
    public void A_list_with_a_dtd_that_would_read_a_local_file_is_refused()
    {
        string folder = TestWorld.NewTempFolder();
        string secret = Path.Combine(folder, "secret.txt");
        File.WriteAllText(secret, "TOPSECRET");
        // The entity names a real file, and the entry has its full six fields, so the DTD is the
        // only reason to refuse the list. If it were expanded, the file's text would turn up in
        // the rate text or the log.
        Serve($"<?xml version=\"1.0\"?><!DOCTYPE apps [<!ENTITY leak SYSTEM \"{new Uri(secret).AbsoluteUri}\">]>"
              + "<apps><app><a>l</a><b>i</b><c>0</c><d>1</d><e>&leak;</e><f>&leak;</f></app></apps>");
        Start();

        RunUntilMenu();

        Assert.Equal(("editor", ""), (_sw.Manager.Adsinpagesnum, _sw.Manager.Ratetext));
        Assert.True(Logged("DTD"));
        Assert.DoesNotContain(_sw.World.Log.Entries, e => e.Message.Contains("TOPSECRET"));
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// A null reply keeps the working icon mapped by Start, and a null address keeps the default
    /// one. In the third case only the address is bad: a file path inside a list that came over
    /// HTTP.
    /// </summary>
    public static TheoryData<string, LocalHttpServer.Reply?, string?> IconFailures => new()
    {
        { "missing", LocalHttpServer.Reply.Code(404), null },
        { "not an image", LocalHttpServer.Reply.Text("<html>moved</html>"), null },
        { "local file named by a web list", null, "file:///etc/hostname" },
    };

    [Theory]
    [MemberData(nameof(IconFailures))]
    public void An_icon_that_fails_logs_error_moves_on_and_still_sets_up_an_icon_less_button(string _, LocalHttpServer.Reply? iconReply, string? iconAddress)
    {
        Serve($"<apps>{App("1", icon: iconAddress)}</apps>");
        Start();
        if (iconReply != null) _server.Map(IconPath, iconReply);

        // Nobody closes the panel here, so reaching the menu shows that a failed icon moves the
        // game on by itself.
        RunUntilMenu();

        Assert.True(Logged("error"));
        var promo = Assert.Single(_menu.PromoButtons);
        Assert.Null(promo.Icon);
        Assert.Equal("https://fieldscope.example/trails", promo.url);
        Assert.Equal("1", _sw.Manager.Adsinpagesnum);
    }

    [Fact]
    public void The_shipped_sample_list_is_read_offline_and_shows_no_promo()
    {
        string sample = Path.Combine(AppContext.BaseDirectory, XMLMenu.DefaultListFile);
        // The path is passed as the failure message, so a sample that was not copied beside the
        // tests is easy to trace.
        Assert.True(File.Exists(sample), sample);
        // Without a promo address in the settings the menu falls back to the sample file. Start is
        // bypassed, so the panel and prefab stay unset, which works as long as the sample shows no
        // promo.
        _sw = new ServiceWorld(settings: new LocalServiceSettings(), buildStartup: w => _menu = new GameObject(w, "XMLMenu").AddComponent<XMLMenu>());
        Assert.Equal(new Uri(sample).AbsoluteUri, _menu.link);

        RunUntilMenu();

        Assert.Empty(_menu.PromoButtons);
        // A changed marker proves the sample was read; an empty button list alone would also fit a
        // failed read.
        Assert.NotEqual("editor", _sw.Manager.Adsinpagesnum);
        Assert.False(string.IsNullOrEmpty(_sw.Manager.Ratetext));
    }

    public void Dispose()
    {
        // Null if a test fails before its world exists. The world goes first, while the server it
        // may still be calling is up.
        _sw?.Dispose();
        _server.Dispose();
    }
}
