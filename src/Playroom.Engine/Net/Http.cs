using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Playroom.Engine;

/// <summary>
/// GET requests for text and pictures, bounded in time (on the runtime's clock) and size.
/// Only https addresses are allowed, and plain http to this computer (for local test
/// servers); anything else fails at once without sending a byte.
/// </summary>
public static class Http
{
    /// <summary>
    /// Counts redirects, not requests: the first request is hop 0, so a chain may send six
    /// requests, and a redirect answered at hop 5 fails.
    /// </summary>
    const int MaxRedirects = 5;

    enum Want { Text, Texture }

    /// <summary>
    /// Created on the first request that passes the checks, then shared, so that later requests can
    /// reuse pooled connections.
    /// </summary>
    static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    /// <summary>
    /// The two zeros are the picture limits, which Start checks only for a texture.
    /// </summary>
    public static HttpOperation GetText(string? url, float timeoutSeconds = 10, int maxBytes = 65536)
        => Start(url, Want.Text, timeoutSeconds, maxBytes, 0, 0);

    /// <summary>A PNG (or JPEG) picture, refused when over the byte or pixel limits.</summary>
    public static HttpOperation GetTexture(string? url, float timeoutSeconds = 10, int maxBytes = 1 << 20, int maxWidth = 1024, int maxHeight = 1024)
        => Start(url, Want.Texture, timeoutSeconds, maxBytes, maxWidth, maxHeight);

    /// <summary>Why an address may not be fetched, or null when it may.</summary>
    public static string? RefusalOf(string? url) => Check(url, out _);

    /// <summary>
    /// Why a redirect may not be followed, or null when it may. Besides the address check,
    /// plain http stays with a chain that began as plain http to this computer: a remote
    /// https host must not send the client to a local service.
    /// </summary>
    internal static string? RedirectRefusalOf(Uri origin, Uri next)
    {
        var refusal = Check(next.AbsoluteUri, out _);
        if (refusal != null) return refusal;
        // Check has passed by now, so plain http here means a loopback host. The comparison is
        // with the first address of the chain, not with the previous hop.
        if (next.Scheme == Uri.UriSchemeHttp && origin.Scheme != Uri.UriSchemeHttp)
            return $"address refused (plain http only for a local host asked for directly): {next.AbsoluteUri}";
        return null;
    }

    /// <summary>
    /// Returns the reason for refusal, or null when the address may be fetched. On refusal uri is
    /// null in spite of its type, so callers must look at the result before they use it.
    /// </summary>
    static string? Check(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return "no address given";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return $"not a valid address: \"{url}\"";
        bool https = parsed.Scheme == Uri.UriSchemeHttps;
        if (!https && !(parsed.Scheme == Uri.UriSchemeHttp && IsLoopback(parsed)))
            return $"address refused (only https, or http to this computer): {url}";
        if (string.IsNullOrEmpty(parsed.Host)) return $"not a valid address: \"{url}\"";
        uri = parsed;
        return null;
    }

    /// <summary>
    /// Judges by the written host alone, without a name lookup: the name localhost in any letter
    /// case, or a literal loopback IP address. Another name that happens to resolve to this
    /// computer does not count.
    /// </summary>
    static bool IsLoopback(Uri uri)
        => uri.HostNameType switch
        {
            UriHostNameType.Dns => string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase),
            UriHostNameType.IPv4 or UriHostNameType.IPv6 => IPAddress.TryParse(uri.IdnHost, out var ip) && IPAddress.IsLoopback(ip),
            _ => false,
        };

    static HttpOperation Start(string? url, Want want, float timeoutSeconds, int maxBytes, int maxWidth, int maxHeight)
    {
        var shown = url ?? "";
        var refusal = Check(url, out var uri);
        if (refusal != null) return new HttpOperation(shown, refusal);
        if (!(timeoutSeconds > 0) || float.IsInfinity(timeoutSeconds)) return new HttpOperation(shown, $"bad time-out of {timeoutSeconds} s");
        if (maxBytes <= 0 || maxBytes == int.MaxValue) return new HttpOperation(shown, $"bad size limit of {maxBytes} bytes");
        if (want == Want.Texture && (maxWidth <= 0 || maxHeight <= 0)) return new HttpOperation(shown, $"bad picture limit of {maxWidth}x{maxHeight}");

        var timeout = TimeSpan.FromSeconds(timeoutSeconds);
        // The run's clock times the request, so a test moves it on instead of waiting.
        var cancel = new CancellationTokenSource(timeout, Runtime.Current?.Clock ?? TimeProvider.System);
        var limits = new Limits(want, timeout, maxBytes, maxWidth, maxHeight);
        return new HttpOperation(shown, cancel, (op, token) => Run(op, uri, limits, cancel, token));
    }

    readonly record struct Limits(Want Want, TimeSpan Timeout, int MaxBytes, int MaxWidth, int MaxHeight);

    static HttpClient CreateClient()
    {
        // ConnectTimeout holds even when the request's own limit is longer than 30 s. The
        // connection lifetime makes the long-lived client reconnect now and then, and so notice a
        // changed host address. Without cookies, one request leaves no such state for the next.
        var handler = new SocketsHttpHandler
        {
            // Followed by hand, so that each new address passes the same check.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // A response left unread is not drained at length to keep its connection.
            MaxResponseDrainSize = 16 * 1024,
            UseCookies = false,
        };
        // The client's own time-out would apply equally to all requests, and its default would cut
        // off longer ones; the token of each operation sets the limit instead.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Playroom", "1.0"));
        return client;
    }

    static async Task<HttpOperation.Outcome> Run(HttpOperation op, Uri uri, Limits limits, CancellationTokenSource cancel, CancellationToken token)
    {
        int status = 0;
        var origin = uri;
        try
        {
            var client = SharedClient.Value;
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                if (limits.Want == Want.Texture) request.Headers.Accept.ParseAdd("image/png, image/jpeg;q=0.9");
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;

                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) return Fail($"more than {MaxRedirects} redirects", status);
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    var refusal = RedirectRefusalOf(origin, next);
                    if (refusal != null) return Fail("redirected to a refused address: " + refusal, status);
                    uri = next;
                    continue;
                }
                if (status < 200 || status > 299) return Fail($"HTTP {status} {Reason(response)}", status);
                // A length that is no number is not taken as no length: the body would be read until the server closes.
                if (response.Content.Headers.ContentLength == null
                    && response.Content.Headers.NonValidated.TryGetValues("Content-Length", out var declared))
                    return Fail($"bad Content-Length \"{declared}\"", status);

                var body = await ReadCapped(response.Content, limits.MaxBytes, token).ConfigureAwait(false);
                if (body == null) return Fail($"response is over the limit of {limits.MaxBytes} bytes", status);

                if (limits.Want == Want.Text)
                {
                    var (text, textError) = DecodeText(body, response.Content.Headers.ContentType);
                    return textError != null ? Fail(textError, status) : new HttpOperation.Outcome("", status, text, null);
                }
                var (texture, pictureError) = DecodePicture(body, uri, limits);
                return texture == null ? Fail(pictureError!, status) : new HttpOperation.Outcome("", status, "", texture);
            }
        }
        catch (OperationCanceledException) when (op.IsDisposed)
        {
            return Fail("request was disposed before it finished", status);
        }
        catch (OperationCanceledException)
        {
            return Fail($"timed out after {limits.Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s", status);
        }
        catch (HttpRequestException e)
        {
            return Fail(Describe(e, uri), status);
        }
        catch (IOException e)
        {
            return Fail("connection broke off: " + e.Message, status);
        }
        catch (Exception e)
        {
            return Fail("request failed: " + e.Message, status);
        }
        finally
        {
            cancel.Dispose();
        }
    }

    /// <summary>
    /// Error texts can hold words sent by the server, such as a reason phrase or a character set
    /// name, so they pass through Printable here.
    /// </summary>
    static HttpOperation.Outcome Fail(string error, int status) => new(Printable(error), status, "", null);

    /// <summary>
    /// The error text as it may stand in a log line: control characters (a damaged body's
    /// NULs among them) become one "?" per run, and a long text is cut.
    /// </summary>
    internal static string Printable(string text)
    {
        const int MaxLength = 300;
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength));
        bool lastWasControl = false;
        foreach (var c in text)
        {
            // Tested before each character, so a text of exactly 300 stays whole and the 301st
            // turns into the ellipsis.
            if (sb.Length >= MaxLength) { sb.Append('…'); break; }
            // The Unicode line and paragraph separators are not control characters to .NET, yet
            // they can break a log line.
            bool control = char.IsControl(c) || c is '\u2028' or '\u2029';
            if (control)
            {
                if (!lastWasControl) sb.Append('?');
            }
            else sb.Append(c);
            lastWasControl = control;
        }
        return sb.ToString().Trim();
    }

    /// <summary>The body, or null when it is longer than the cap; reading stops at the cap.</summary>
    static async Task<byte[]?> ReadCapped(HttpContent content, int maxBytes, CancellationToken token)
    {
        long? declared = content.Headers.ContentLength;
        // False when no length is declared, as for a chunked or decompressed body; the loop below
        // then enforces the cap, on decompressed bytes.
        if (declared > maxBytes) return null;
        // The spare byte lets a body of the declared length end without a resize, and lets one
        // byte over the cap be noticed. With a cap of 65536 and no declared length, the buffer
        // grows from 16385 to 32770 to 65537.
        var buffer = new byte[(int)Math.Min(declared ?? 16 * 1024, maxBytes) + 1];
        int length = 0;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        while (true)
        {
            // A full buffer must grow before the next read: reading into no space returns 0, which
            // would pass for the end of the body.
            if (length == buffer.Length)
            {
                if (length > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            int n = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (n == 0) break;
            length += n;
            if (length > maxBytes) return null;
        }
        return length == buffer.Length ? buffer : buffer[..length];
    }

    static readonly Lazy<bool> CodePages = new(() =>
    {
        // Servers of Chinese makers still send GBK and GB2312; .NET knows them only with this.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return true;
    });

    /// <summary>The body as text, or an error when its declared character set is unknown.</summary>
    static (string Text, string? Error) DecodeText(byte[] body, MediaTypeHeaderValue? type)
    {
        // A byte order mark wins over the declared character set.
        if (body.AsSpan().StartsWith(Encoding.UTF8.Preamble)) return (Encoding.UTF8.GetString(body, 3, body.Length - 3), null);
        if (body.AsSpan().StartsWith(Encoding.Unicode.Preamble)) return (Encoding.Unicode.GetString(body, 2, body.Length - 2), null);
        if (body.AsSpan().StartsWith(Encoding.BigEndianUnicode.Preamble)) return (Encoding.BigEndianUnicode.GetString(body, 2, body.Length - 2), null);
        // Used when the header names no character set. Bytes that are not valid UTF-8 become
        // replacement characters and raise no error.
        var encoding = Encoding.UTF8;
        // The header value may come in quotes, and GetEncoding would not know the name with them.
        var charset = type?.CharSet?.Trim('"', ' ', '\'');
        if (!string.IsNullOrEmpty(charset))
        {
            // Must run before GetEncoding; the Lazy makes the registration happen once.
            _ = CodePages.Value;
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { return ("", $"unknown character set \"{charset}\""); }
        }
        return (encoding.GetString(body), null);
    }

    static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// Returns either a texture or the reason there is none. The format is told from the first
    /// bytes, not from the Content-Type header. A JPEG's size is not read here; the limits go on to
    /// Decode.
    /// </summary>
    static (Texture2D?, string?) DecodePicture(byte[] body, Uri uri, Limits limits)
    {
        bool png = body.AsSpan().StartsWith(PngSignature);
        bool jpeg = body.Length >= 3 && body[0] == 0xFF && body[1] == 0xD8 && body[2] == 0xFF;
        if (!png && !jpeg) return (null, "not a PNG picture");
        if (png)
        {
            // The size stands in the first chunk; refusing here gives a clear reason.
            if (body.Length < 24 || !body.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return (null, "bad PNG picture: no header");
            // After the 8 signature bytes come the chunk's length (4) and type (4, at offset 12),
            // then width at 16 and height at 20, both big-endian. Hence the minimum of 24 bytes
            // above.
            uint w = BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(16));
            uint h = BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(20));
            if (w > limits.MaxWidth || h > limits.MaxHeight)
                return (null, $"picture of {w}x{h} pixels is over the limit of {limits.MaxWidth}x{limits.MaxHeight}");
        }
        try
        {
            // A path ending in "cat.png" gives the name "cat"; the query is not part of
            // AbsolutePath.
            var name = Path.GetFileNameWithoutExtension(uri.AbsolutePath);
            return (Texture2D.Decode(body, name, limits.MaxWidth, limits.MaxHeight), null);
        }
        catch (Exception e)
        {
            var detail = e.Message.Trim();
            return (null, "bad picture: " + (detail.Length > 0 ? detail : "the data is damaged or cut off"));
        }
    }

    static string Reason(HttpResponseMessage response)
    {
        if (!string.IsNullOrWhiteSpace(response.ReasonPhrase)) return response.ReasonPhrase.Trim();
        // HTTP/2 has no reason text: spell out the status name ("NotFound" as "Not Found").
        var name = response.StatusCode.ToString();
        // A status without a name prints as its number, which the caller already shows. The space
        // left at the end of the message is trimmed by Printable.
        if (int.TryParse(name, out _)) return "";
        var sb = new StringBuilder(name.Length + 4);
        foreach (var c in name)
        {
            if (char.IsUpper(c) && sb.Length > 0) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }

    static string Describe(HttpRequestException e, Uri uri)
    {
        var where = uri.IsDefaultPort ? uri.Host : $"{uri.Host}:{uri.Port}";
        // The inner exception usually holds the socket or TLS cause, while the outer message tends
        // to be general.
        var inner = e.InnerException?.Message ?? e.Message;
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => $"host not found: {uri.Host}",
            HttpRequestError.ConnectionError => $"could not connect to {where}: {inner}",
            HttpRequestError.SecureConnectionError => $"secure connection to {where} failed: {inner}",
            HttpRequestError.ResponseEnded => $"connection to {where} closed before the response was complete",
            HttpRequestError.InvalidResponse => $"invalid response from {where}: {e.Message}",
            _ => $"request to {where} failed: {e.Message}",
        };
    }
}
