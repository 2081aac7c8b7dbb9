using System.Net;
using System.Text;

namespace Trayek.Engine;

/// <summary>
/// One download from a "file://" or http(s) address, running off the main thread from the moment it is
/// made. Sequences wait on it (it is an <see cref="IAsyncOperation"/>) or poll <see cref="IsDone"/>;
/// its results are only read once it is done. Asking for a texture or another asset decodes on the worker
/// too. Dispose releases the data and cancels a transfer still running.
/// </summary>
public sealed class WebRequest : IAsyncOperation, IDisposable
{
    private static readonly HttpClient s_http = CreateClient();

    private readonly CancellationTokenSource m_cancel = new();
    private readonly AssetDecoder? m_decoder;
    private volatile bool m_done;
    private volatile bool m_released;
    private long m_received;
    private long m_expected = -1;
    private byte[]? m_bytes;
    private string? m_text;
    private object? m_asset;
    private readonly WebRequestBody? m_body;
    private readonly IReadOnlyDictionary<string, string>? m_headers;

    private WebRequest(string url, AssetDecoder? decoder, TimeSpan timeout, WebRequestBody? body = null, IReadOnlyDictionary<string, string>? headers = null)
    {
        this.Url = url;
        m_decoder = decoder;
        m_body = body;
        m_headers = headers;
        m_cancel.CancelAfter(timeout);
        _ = Task.Run(Run);
    }

    /// <summary>Longest a request may take before it ends with a connection error.</summary>
    public static TimeSpan DefaultTimeout { get; } = TimeSpan.FromSeconds(60);

    /// <summary>Downloads larger than this end with a connection error instead of filling memory.</summary>
    public static long MaxBytes { get; } = 256L * 1024 * 1024;

    /// <summary>The bytes (and their text) at the address.</summary>
    public static WebRequest Get(string url) => new(url, null, DefaultTimeout);

    /// <summary>A GET with request headers (an authorization ticket, for example); http(s) only.</summary>
    public static WebRequest Get(string url, IReadOnlyDictionary<string, string> headers, TimeSpan? timeout = null) =>
        new(url, null, timeout ?? DefaultTimeout, null, headers);

    /// <summary>A POST of a JSON text ("application/json; charset=utf-8"); the answer is read like a GET's.</summary>
    public static WebRequest PostJson(string url, string json, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null) =>
        new(url, null, timeout ?? DefaultTimeout, WebRequestBody.Json(json), headers);

    /// <summary>A POST of form fields ("application/x-www-form-urlencoded").</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null) =>
        new(url, null, timeout ?? DefaultTimeout, WebRequestBody.Form(fields), headers);

    /// <summary>A PNG or JPEG picture at the address, decoded into a texture.</summary>
    public static WebRequest GetTexture(string url, bool readable = true) =>
        new(url, new AssetDecoder(typeof(Texture2D), (bytes, name) => TextureDecoder.Decode(bytes, name, readable: readable)), DefaultTimeout);

    /// <summary>An audio clip at the address, decoded by the decoder registered for the type's extension.</summary>
    public static WebRequest GetAudioClip(string url, AudioFileType type)
    {
        string ext = type switch
        {
            AudioFileType.Wav => ".wav",
            AudioFileType.OggVorbis => ".ogg",
            _ => ".mp3",
        };
        return new(url, AssetDecoders.For(ext) ?? MissingDecoder(ext), DefaultTimeout);
    }

    /// <summary>Any asset at the address, decoded by the decoder registered for the extension (".txt", ".png", ...).</summary>
    public static WebRequest GetAsset(string url, string extension) =>
        new(url, AssetDecoders.For(extension) ?? MissingDecoder(extension), DefaultTimeout);

    public string Url { get; }

    public bool IsDone => m_done;

    /// <summary>Download progress 0..1 (0 while the size is unknown); 1 once done.</summary>
    public float Progress
    {
        get
        {
            if (m_done)
            {
                return 1f;
            }
            long expected = Interlocked.Read(ref m_expected);
            return expected > 0 ? Math.Clamp(Interlocked.Read(ref m_received) / (float)expected, 0f, 0.999f) : 0f;
        }
    }

    public long DownloadedBytes => Interlocked.Read(ref m_received);

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>Why the request failed, or null on success (and while running).</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status code; 0 for files and when no answer came.</summary>
    public int ResponseCode { get; private set; }

    public byte[]? Bytes => m_done ? m_bytes : null;

    /// <summary>The bytes read as UTF-8.</summary>
    public string? Text => m_done && m_bytes is not null ? m_text ??= Encoding.UTF8.GetString(m_bytes) : null;

    public Texture2D? Texture => GetAsset<Texture2D>();

    /// <summary>The decoded asset when it is a T.</summary>
    public T? GetAsset<T>() where T : class => m_done ? m_asset as T : null;

    public void Dispose()
    {
        if (!m_done)
        {
            m_released = true;
            m_cancel.Cancel();
        }
        m_bytes = null;
        m_asset = null;
        m_text = null;
    }

    private async Task Run()
    {
        try
        {
            if (Url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && (m_body is not null || m_headers is not null))
            {
                Finish(WebResult.ConnectionError, $"\"{Url}\": a file address takes no body or headers");
                return;
            }
            if (Url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            {
                await ReadFile().ConfigureAwait(false);
            }
            else if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            {
                await Download(uri).ConfigureAwait(false);
            }
            else
            {
                Finish(WebResult.ConnectionError, $"unsupported address \"{Url}\": file://, http:// or https:// expected");
                return;
            }
            if (Result == WebResult.InProgress)
            {
                DecodeAsset();
            }
        }
        catch (OperationCanceledException)
        {
            Finish(WebResult.ConnectionError, m_released ? "request released before it finished" : "request timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            Finish(WebResult.ConnectionError, e.Message);
        }
        catch (Exception e)
        {
            // Never leave a waiting sequence hanging.
            Finish(WebResult.ConnectionError, $"request failed: {e.Message}");
        }
        finally
        {
            // Stops the time-out timer so nothing keeps the request alive once it is done.
            m_cancel.CancelAfter(Timeout.Infinite);
        }
    }

    private async Task ReadFile()
    {
        string path = LocalPath(Url);
        if (!File.Exists(path))
        {
            Finish(WebResult.ConnectionError, $"file not found: {path}");
            return;
        }
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, useAsync: true);
        m_bytes = await ReadAll(stream, stream.Length).ConfigureAwait(false);
    }

    private async Task Download(Uri uri)
    {
        using var message = new HttpRequestMessage(m_body is null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (m_body is not null)
        {
            message.Content = m_body.ToContent();
        }
        if (m_headers is not null)
        {
            foreach (var (name, value) in m_headers)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                {
                    Finish(WebResult.ConnectionError, $"header \"{name}\" cannot be set on a request");
                    return;
                }
            }
        }
        using var response = await s_http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, m_cancel.Token).ConfigureAwait(false);
        ResponseCode = (int)response.StatusCode;
        await using var stream = await response.Content.ReadAsStreamAsync(m_cancel.Token).ConfigureAwait(false);
        m_bytes = await ReadAll(stream, response.Content.Headers.ContentLength ?? -1).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            Finish(WebResult.ProtocolError, $"HTTP/{response.Version} {ResponseCode} {response.ReasonPhrase}");
        }
    }

    private async Task<byte[]?> ReadAll(Stream stream, long length)
    {
        if (length > MaxBytes)
        {
            Finish(WebResult.ConnectionError, $"download of {length} bytes is larger than the limit of {MaxBytes}");
            return null;
        }
        Interlocked.Exchange(ref m_expected, length);
        using var buffer = length >= 0 ? new MemoryStream((int)length) : new MemoryStream();
        var chunk = new byte[1 << 16];
        int read;
        while ((read = await stream.ReadAsync(chunk, m_cancel.Token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (Interlocked.Add(ref m_received, read) > MaxBytes)
            {
                Finish(WebResult.ConnectionError, $"download is larger than the limit of {MaxBytes} bytes");
                return null;
            }
        }
        if (length >= 0 && buffer.Length != length)
        {
            Finish(WebResult.ConnectionError, $"transfer cut off after {buffer.Length} of {length} bytes");
            return null;
        }
        return buffer.ToArray();
    }

    private void DecodeAsset()
    {
        if (m_decoder is not null)
        {
            string name = Path.GetFileNameWithoutExtension(LocalPath(Url));
            try
            {
                m_asset = m_decoder.Decode(m_bytes!, name);
            }
            catch (InvalidDataException e)
            {
                Finish(WebResult.DataProcessingError, e.Message);
                return;
            }
        }
        Finish(WebResult.Success, null);
    }

    private void Finish(WebResult how, string? message)
    {
        if (m_done)
        {
            return;
        }
        Result = how;
        Error = message;
        m_done = true;
    }

    /// <summary>The path after "file://", taken as written (gallery paths are not escaped), else unescaped.</summary>
    private static string LocalPath(string address)
    {
        if (!address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            return Uri.TryCreate(address, UriKind.Absolute, out var uri) ? Uri.UnescapeDataString(uri.AbsolutePath) : address;
        }
        string raw = address["file://".Length..];
        if (raw.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase))
        {
            raw = raw["localhost".Length..];
        }
        return File.Exists(raw) ? raw : Uri.UnescapeDataString(raw);
    }

    private static AssetDecoder MissingDecoder(string extension) => new(typeof(object), (_, _) =>
        throw new InvalidDataException($"no decoder is registered for \"{extension}\" data; the bytes are delivered"));

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Trayek/1.0");
        return client;
    }
}
