/*
 * Checks web requests against a local test server and a temporary folder: results, errors,
 * decoding, bodies and headers. The constructor fills both sources, each test starts a request,
 * and OperationWaiter runs the world's frames until it ends. Only then are the result, status,
 * bytes and decoded asset read. The fields are created anew for every test, because xUnit builds
 * one instance of the class per test case.
 */
using System.Net;
using System.Net.Sockets;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly TestHttpServer m_server = new();
    private readonly TestWorld m_world = new();

    public WebRequestTests()
    {
        m_server.Add("/text", 200, "halo dunia"u8.ToArray());
        m_server.Add("/picture.png", 200, TestImages.SmallPng());
        // A web page served under a picture's name with status 200: the transfer succeeds, so only
        // decoding can notice.
        m_server.Add("/broken.png", 200, "<html>moved</html>"u8.ToArray());
        m_server.Add("/server-error", 503, "busy"u8.ToArray());
        // Promises 1000 bytes but delivers 10, so the connection ends in the middle of the body.
        m_server.Add("/cut-off", 200, new byte[10], claimedLength: 1000);
        m_server.Add("/slow", 200, "late"u8.ToArray(), delay: TimeSpan.FromMilliseconds(300));
        // The delay is far longer than any wait here, so a request to it can end early only by
        // being released.
        m_server.Add("/very-slow", 200, "never"u8.ToArray(), delay: TimeSpan.FromSeconds(30));
        m_server.Add("/remix.mp3", 200, [0xFF, 0xFB, 0x90, 0x00]);
        // The space and the # have special meaning in addresses, which makes this name a test of
        // how file addresses are read.
        File.WriteAllBytes(m_folder.File("livery 1 #a.png"), TestImages.SmallPng());
        File.WriteAllBytes(m_folder.File("not-a-picture.png"), "plain text"u8.ToArray());
    }

    /// <summary>
    /// The server stops before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        m_server.Dispose();
        m_folder.Dispose();
    }

    /// <summary>
    /// File requests have no status code and report 0. A cut-off body keeps the 200 from its
    /// headers although the result is a connection error. Files are found by both plain and
    /// percent-escaped names. A null fragment on a failed case means only that some error text must
    /// exist.
    /// </summary>
    public static TheoryData<string, string, WebResult, int, string?> Cases => new()
    {
        // kind, address ($ = local folder, @ = test server), result, status code, fragment of the error
        { "texture", "file://$/livery 1 #a.png", WebResult.Success, 0, null },
        { "texture", "file://$/livery%201%20%23a.png", WebResult.Success, 0, null },
        { "texture", "file://$/gone.png", WebResult.ConnectionError, 0, "file not found" },
        { "texture", "file://$/not-a-picture.png", WebResult.DataProcessingError, 0, "not a PNG or JPEG" },
        { "texture", "@/picture.png", WebResult.Success, 200, null },
        { "texture", "@/broken.png", WebResult.DataProcessingError, 200, "not a PNG or JPEG" },
        { "bytes", "@/text", WebResult.Success, 200, null },
        { "bytes", "@/server-error", WebResult.ProtocolError, 503, "503" },
        { "bytes", "@/missing", WebResult.ProtocolError, 404, "404" },
        { "bytes", "@/cut-off", WebResult.ConnectionError, 200, null },
        { "bytes", "http://127.0.0.1:CLOSED/x", WebResult.ConnectionError, 0, null },
        { "bytes", "ftp://example.com/x", WebResult.ConnectionError, 0, "unsupported address" },
        { "bytes", "not an address", WebResult.ConnectionError, 0, "unsupported address" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Requests_end_with_the_right_result_observed_from_a_sequence(string kind, string address, WebResult expected, int status, string? errorPart)
    {
        // Tokens are filled in at run time because the folder, server address and closed port are
        // not known when the case table is built. An address without a token passes through
        // unchanged.
        string url = address.Replace("$", m_folder.Path, StringComparison.Ordinal)
            .Replace("@", m_server.Url(""), StringComparison.Ordinal)
            .Replace("CLOSED", ClosedPort().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        using var request = kind == "texture" ? WebRequest.GetTexture(url) : WebRequest.Get(url);
        OperationWaiter.Await(m_world, request);

        Assert.True(request.IsDone);
        Assert.Equal(expected, request.Result);
        Assert.Equal(status, request.ResponseCode);
        // Progress reads 1 for failures too, so it means the request has ended, not that it
        // worked.
        Assert.Equal(1f, request.Progress);
        if (expected == WebResult.Success)
        {
            Assert.Null(request.Error);
        }
        else
        {
            Assert.False(string.IsNullOrEmpty(request.Error));
            if (errorPart is not null)
            {
                Assert.Contains(errorPart, request.Error, StringComparison.Ordinal);
            }
        }
        if (kind == "texture" && expected == WebResult.Success)
        {
            // The test picture is 2 wide and 3 high. Rows count from the bottom, so (0, 2) is its
            // top-left pixel.
            Assert.Equal((2, 3), (request.Texture!.Width, request.Texture.Height));
            Assert.Equal(new Color32(255, 0, 0), request.Texture.GetPixel32(0, 2));
        }
        if (expected is WebResult.ProtocolError or WebResult.DataProcessingError)
        {
            // The body still arrives for the caller to inspect.
            Assert.NotEmpty(request.Bytes!);
        }
    }

    [Fact]
    public void Text_is_the_body_read_as_utf8_and_progress_counts_the_bytes()
    {
        using var request = WebRequest.Get(m_server.Url("/text"));
        OperationWaiter.Await(m_world, request);
        Assert.Equal("halo dunia", request.Text);
        // The text is plain ASCII, so its 10 characters are also 10 bytes.
        Assert.Equal(10, request.DownloadedBytes);
    }

    [Fact]
    public void Frames_keep_running_while_a_request_waits_for_its_answer()
    {
        using var request = WebRequest.Get(m_server.Url("/slow"));
        var waiter = OperationWaiter.Await(m_world, request);
        // A request that blocked the world's thread would let almost no frames through during the
        // 300 ms delay.
        Assert.True(waiter.FramesWaited >= 20, $"only {waiter.FramesWaited} frames ran during a 300 ms wait");
        Assert.Equal("late", request.Text);
    }

    [Fact]
    public void Releasing_a_running_request_ends_it_and_drops_its_data()
    {
        // No using here, since disposing is the action under test. The three frames show it still
        // running, with no bytes and no progress.
        var request = WebRequest.Get(m_server.Url("/very-slow"));
        m_world.Frames(3);
        Assert.False(request.IsDone);
        Assert.Equal(0f, request.Progress);
        Assert.Null(request.Bytes);
        request.Dispose();
        // The limit of 5 seconds is well under the server's 30, so finishing in time proves that
        // disposal ended the wait.
        OperationWaiter.Await(m_world, request, seconds: 5);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Contains("released", request.Error, StringComparison.Ordinal);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void Assets_decode_with_the_decoder_registered_for_their_extension()
    {
        // The registry is static and the entry outlasts this test, so the extension is one that no
        // other test here uses.
        AssetDecoders.Register(".webtestclip", static (bytes, name) => new FakeClip(name, bytes.Length));
        using var request = WebRequest.GetAsset(m_server.Url("/remix.mp3"), ".webtestclip");
        OperationWaiter.Await(m_world, request);
        Assert.Equal(WebResult.Success, request.Result);
        // The extension passed in picks the decoder, not the .mp3 in the address. The decoder
        // receives the name without folder or extension, plus all 4 bytes.
        Assert.Equal(new FakeClip("remix", 4), request.GetAsset<FakeClip>());

        using var unknown = WebRequest.GetAsset(m_server.Url("/remix.mp3"), ".nodecoderhere");
        OperationWaiter.Await(m_world, unknown);
        Assert.Equal(WebResult.DataProcessingError, unknown.Result);
        Assert.Contains("no decoder", unknown.Error, StringComparison.Ordinal);
        // A missing decoder fails only the processing step; the downloaded bytes remain available.
        Assert.Equal(4, unknown.Bytes!.Length);
    }

    [Fact]
    public void An_audio_clip_request_delivers_its_bytes_whether_or_not_a_decoder_exists()
    {
        using var request = WebRequest.GetAudioClip(m_server.Url("/remix.mp3"), AudioFileType.Mpeg);
        OperationWaiter.Await(m_world, request);
        Assert.Equal(new byte[] { 0xFF, 0xFB, 0x90, 0x00 }, request.Bytes);
        // A lone frame header is no playable sound: the MP3 decoder says so, and the bytes still arrive.
        Assert.NotNull(AssetDecoders.For(".mp3"));
        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Contains("MP3 decoding failed", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected text is the server's echo of the request. In the form body a space becomes %20,
    /// &amp; becomes %26, = becomes %3D, and the accented letter becomes its two UTF-8 bytes,
    /// %C3%A9. The GET case has neither a content type nor a body.
    /// </summary>
    public static TheoryData<string, string> Posts => new()
    {
        // kind, what the server saw: method, headers, blank line, body
        { "json", "POST\nauthorization:Bearer t0ken\nx-title:trayek\ncontent-type:application/json; charset=utf-8\n\n{\"name\":\"Budi Santoso\"}" },
        { "form", "POST\nauthorization:Bearer t0ken\nx-title:trayek\ncontent-type:application/x-www-form-urlencoded\n\nname=Budi%20Santoso&note=a%26b%3Dc%C3%A9" },
        { "get", "GET\nauthorization:Bearer t0ken\nx-title:trayek\n\n" },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public void Posts_send_their_body_with_its_media_type_and_every_header(string kind, string seen)
    {
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer t0ken", ["X-Title"] = "trayek" };
        var url = m_server.Url("/echo");
        using var request = kind switch
        {
            "json" => WebRequest.PostJson(url, "{\"name\":\"Budi Santoso\"}", headers),
            "form" => WebRequest.PostForm(url, [new("name", "Budi Santoso"), new("note", "a&b=c\u00e9")], headers),
            _ => WebRequest.Get(url, headers),
        };
        OperationWaiter.Await(m_world, request);
        Assert.Equal(WebResult.Success, request.Result);
        // The whole echo is compared, so a missing or altered header fails the test as surely as a
        // wrong body.
        Assert.Equal(seen, request.Text);
    }

    [Fact]
    public void A_file_address_refuses_a_body_and_an_unsendable_header_is_an_error()
    {
        // The file exists, so the error can come only from the attempt to send a body to it.
        using var file = WebRequest.PostJson("file://" + m_folder.File("livery 1 #a.png"), "{}");
        OperationWaiter.Await(m_world, file);
        Assert.Equal(WebResult.ConnectionError, file.Result);
        Assert.Contains("no body or headers", file.Error, StringComparison.Ordinal);

        // .NET treats Content-Type as a header of the body, and a GET has no body to carry it. The
        // request must report this as an error that names the header instead of throwing or
        // dropping it.
        using var bad = WebRequest.Get(m_server.Url("/echo"), new Dictionary<string, string> { ["Content-Type"] = "text/plain" });
        OperationWaiter.Await(m_world, bad);
        Assert.Equal(WebResult.ConnectionError, bad.Result);
        Assert.Contains("Content-Type", bad.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. Its number is read while the listener
    /// is active, and after Stop nothing listens there, so a connection is refused.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Being a record, it compares by value, which lets the test check the decoded clip against a
    /// newly built one.
    /// </summary>
    private sealed record FakeClip(string Name, int Length);
}
