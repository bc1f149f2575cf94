using System.Text;

namespace Fieldscope.Platform.Tests.Services;

[Collection(ServiceTestCollection.Name)]
public sealed class HttpTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly LocalHttpServer _server = new();
    private readonly string _folder = TestWorld.NewTempFolder();

    private IHttp Http(HttpSettings? settings = null)
    {
        ServiceSetup.AddLocalServices(_tw.World, new LocalServiceSettings { Http = settings ?? new HttpSettings() });
        return _tw.World.Services.Require<IHttp>();
    }

    private HttpRequest Finish(HttpRequest request)
    {
        _tw.RunUntilReal(() => request.isDone);
        return request;
    }

    [Fact]
    public void A_text_answer_arrives_on_a_later_frame_of_the_main_thread()
    {
        _server.Map("/list.xml", LocalHttpServer.Reply.Text("<apps>é</apps>"));
        var http = Http();
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;
        var request = http.GetText(_server.Url("/list.xml"));
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(request.isDone);

        Finish(request);

        Assert.True(request.succeeded, request.error);
        Assert.Equal(200, request.statusCode);
        Assert.Equal("<apps>é</apps>", request.text);
        Assert.Equal(mainThread, completedOn);
    }

    public static TheoryData<string, LocalHttpServer.Reply, string> Failures => new()
    {
        { "server error", LocalHttpServer.Reply.Code(500), "HTTP 500" },
        { "not found", LocalHttpServer.Reply.Code(404), "HTTP 404" },
        { "dropped connection", LocalHttpServer.Reply.Dropped, "127.0.0.1" },
        { "announced too large", LocalHttpServer.Reply.Bytes(new byte[5000]), "more than the 4096 allowed" },
        { "streamed too large", new LocalHttpServer.Reply(200, new byte[5000], OmitLength: true), "larger than the 4096 bytes allowed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_is_a_result_with_a_message(string _, LocalHttpServer.Reply reply, string fragment)
    {
        _server.Map("/x", reply);
        var http = Http(new HttpSettings { MaxBytes = 4096 });

        var request = Finish(http.GetBytes(_server.Url("/x")));

        Assert.False(request.succeeded);
        Assert.Contains(fragment, request.error);
        Assert.Null(request.bytes);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        _server.Map("/slow", LocalHttpServer.Reply.Hanging);
        var http = Http(new HttpSettings { Timeout = TimeSpan.FromMilliseconds(300) });

        var request = Finish(http.GetText(_server.Url("/slow")));

        Assert.False(request.succeeded);
        Assert.Contains("no answer", request.error);
    }

    [Fact]
    public void A_file_address_reads_that_one_file_and_nothing_else()
    {
        string file = Path.Combine(_folder, "list.xml");
        File.WriteAllText(file, "<apps/>");
        var http = Http(new HttpSettings { MaxTextBytes = 64 });

        var ok = Finish(http.GetText(new Uri(file).AbsoluteUri));
        var folder = Finish(http.GetText(new Uri(_folder + "/").AbsoluteUri));
        var missing = Finish(http.GetText(new Uri(Path.Combine(_folder, "none.xml")).AbsoluteUri));
        File.WriteAllText(file, new string('x', 65));
        var tooLarge = Finish(http.GetText(new Uri(file).AbsoluteUri));

        Assert.Equal("<apps/>", ok.text);
        Assert.Contains("is a folder", folder.error);
        Assert.Null(folder.text);
        Assert.Contains("does not exist", missing.error);
        Assert.Contains("more than the 64 allowed", tooLarge.error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/list.xml", "scheme 'ftp'")]
    [InlineData("file://server/share/list.xml", "network share")]
    [InlineData("list.xml", "not an absolute address")]
    [InlineData("", "not an absolute address")]
    public void Other_addresses_are_refused_without_a_request(string url, string fragment)
    {
        var http = Http();
        var request = Finish(http.GetText(url));
        Assert.False(request.succeeded);
        Assert.Contains(fragment, request.error);
    }

    [Theory]
    [InlineData("http://user:secret@127.0.0.1/list.xml", "user name or password")]
    [InlineData("http:///list.xml", "not an absolute address")]
    public void Addresses_with_credentials_or_no_host_are_refused_too(string url, string fragment)
    {
        var request = Finish(Http().GetText(url));
        Assert.False(request.succeeded);
        Assert.Contains(fragment, request.error);
        Assert.DoesNotContain("secret", request.error);
    }

    // Where the first answer sends the client; {port} is this server's.
    public static TheoryData<string, string, string?> Redirects => new()
    {
        { "same server, absolute", "http://127.0.0.1:{port}/list.xml", null },
        { "same server, relative", "/list.xml", null },
        { "another protocol", "ftp://127.0.0.1/list.xml", "only http and https" },
        { "a local file", "file:///etc/hostname", "only http and https" },
        { "credentials", "http://user:secret@127.0.0.1:{port}/list.xml", "user name or password" },
        { "no host", "http:///list.xml", null },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Every_redirect_is_checked_like_the_address_given(string _, string location, string? refusal)
    {
        _server.Map("/list.xml", LocalHttpServer.Reply.Text("<apps/>"));
        _server.Map("/start", LocalHttpServer.Reply.Redirect(location.Replace("{port}", _server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));

        var request = Finish(Http().GetText(_server.Url("/start")));

        if (refusal == null && location != "http:///list.xml")
        {
            Assert.True(request.succeeded, request.error);
            Assert.Equal("<apps/>", request.text);
            return;
        }
        Assert.False(request.succeeded);
        Assert.Null(request.text);
        if (refusal != null) Assert.Contains(refusal, request.error);
        Assert.DoesNotContain("secret", request.error);
        Assert.Equal(0, _server.Hits("/list.xml"));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void At_most_three_redirects_are_followed(int hops, bool arrives)
    {
        _server.Map("/list.xml", LocalHttpServer.Reply.Text("<apps/>"));
        for (int i = 0; i < hops; i++)
            _server.Map($"/hop{i}", LocalHttpServer.Reply.Redirect(i == hops - 1 ? "/list.xml" : $"/hop{i + 1}", i % 2 == 0 ? 302 : 307));

        var request = Finish(Http().GetText(_server.Url("/hop0")));

        Assert.Equal(arrives, request.succeeded);
        if (!arrives) Assert.Contains("more than 3 times", request.error);
    }

    // From a server out on the network, a redirect may not lead to this machine or the local network.
    [Theory]
    [InlineData("http://promo.example/list.xml", "http://127.0.0.1:21/x.xml", false)]
    [InlineData("http://promo.example/list.xml", "http://localhost/x.xml", false)]
    [InlineData("http://promo.example/list.xml", "http://192.168.1.1/admin", false)]
    [InlineData("http://promo.example/list.xml", "http://10.0.0.7/x.xml", false)]
    [InlineData("http://promo.example/list.xml", "http://[::1]/x.xml", false)]
    [InlineData("http://promo.example/list.xml", "http://[::ffff:127.0.0.1]/x.xml", false)]
    [InlineData("https://promo.example/list.xml", "https://cdn.example.net/list.xml", true)]
    [InlineData("http://127.0.0.1:8080/list.xml", "http://127.0.0.1:8081/list.xml", true)]
    public void A_redirect_from_the_network_to_a_local_address_is_not_followed(string from, string to, bool followed)
    {
        if (followed) Assert.Equal(new Uri(to), LocalHttp.NextHop(new Uri(from), new Uri(to), 0, 302));
        else Assert.Contains("local address", Assert.ThrowsAny<Exception>(() => LocalHttp.NextHop(new Uri(from), new Uri(to), 0, 302)).Message);
    }

    [Fact]
    public void A_redirect_from_https_to_plain_http_is_not_followed()
    {
        var error = Assert.ThrowsAny<Exception>(() => LocalHttp.NextHop(new Uri("https://fieldscope.example/list.xml"), new Uri("http://fieldscope.example/list.xml"), 0, 302));
        Assert.Contains("plain http", error.Message);
    }

    [Fact]
    public void A_sequence_waits_for_the_request()
    {
        _server.Map("/a", LocalHttpServer.Reply.Text("done"));
        var http = Http();
        string? seen = null;
        var owner = _tw.Create("waiter").AddComponent<Waiter>();
        owner.StartSequence(Fetch());
        _tw.RunUntilReal(() => seen != null);
        Assert.Equal("done", seen);

        System.Collections.IEnumerator Fetch()
        {
            var request = http.GetText(_server.Url("/a"));
            yield return request;
            seen = request.text;
        }
    }

    private sealed class Waiter : Component { }

    public void Dispose()
    {
        _tw.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, true);
    }
}
