/*
 * Runs the engine's Http requests against a small server on the loopback address, and checks its
 * address and redirect rules directly. A typical test sets what the server replies under a path,
 * starts a request and hands it to Await, which lets a coroutine wait on it and steps frames until
 * that coroutine resumes. Failures are expected as a text in Error, with an empty Text or a null
 * Texture, and not as exceptions. Two clocks are in play: requests time out on the test's own
 * clock, while the guards against hanging use real time.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so server, clock and host are not shared between
/// cases, and paths set up in one cannot be seen by another.
/// </summary>
public class HttpTests : IDisposable
{
    readonly LoopbackServer server = new();
    readonly WaitedClock clock = new();
    /// <summary>
    /// Made in the constructor because a field initializer cannot read another instance field, here
    /// the clock.
    /// </summary>
    readonly TestHost host;

    // Time-outs run on the host's clock, which moves only when a test moves it.
    public HttpTests() => host = new TestHost(clock: clock);

    /// <summary>
    /// xUnit calls this after each case, a failed one included. The host goes first, while the
    /// server it may still be talking to is up.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Resumed turns true only when the engine picks the coroutine up again after the yield. That
    /// shows that the operation wakes those who wait on it, which IsDone alone would not.
    /// </summary>
    sealed class Waiter : Component
    {
        public bool Resumed;

        public IEnumerator Wait(IOperation op)
        {
            yield return op;
            Resumed = true;
        }
    }

    /// <summary>Waits for the request inside a timed sequence, stepping frames in real time.</summary>
    HttpOperation Await(HttpOperation op)
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait(op));
        // Real time on purpose: the test clock stands still unless a test advances it, so a guard
        // on that clock would not fire.
        var guard = Stopwatch.StartNew();
        while (!waiter.Resumed)
        {
            // A guard against hanging only: the requests under test end far sooner.
            if (guard.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"{op} never finished");
            // Gives the server and the request's own work real time to get on between two frames.
            Thread.Sleep(2);
            host.Step();
        }
        Assert.True(op.IsDone);
        return op;
    }

    /// <summary>
    /// WhenAny returns whichever task ended first, so false means that the delay won. A task that
    /// failed counts as ended too, and its exception is not thrown here.
    /// </summary>
    static async Task<bool> Within(Task task, double seconds) => await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds))) == task;

    /// <summary>
    /// The second body starts with a UTF-8 byte order mark, which must not show up in the text. In
    /// the third, the lone byte 0xE9 gives é only when the character set named in the header is
    /// used. An empty body is a success with an empty text.
    /// </summary>
    [Theory]
    [InlineData("text/plain; charset=utf-8", new byte[] { 0x68, 0xC3, 0xA9, 0x20, 0xE4, 0xB8, 0x96 }, "hé 世")]
    [InlineData("text/plain", new byte[] { 0xEF, 0xBB, 0xBF, 0x7B, 0x7D }, "{}")]
    [InlineData("text/plain; charset=iso-8859-1", new byte[] { 0x63, 0x61, 0x66, 0xE9 }, "café")]
    [InlineData("application/json", new byte[0], "")]
    public void TextIsFetched(string contentType, byte[] body, string expected)
    {
        server.Reply("/t", 200, "OK", body, contentType);
        var op = Await(Http.GetText(server.Url("/t")));
        Assert.Equal("", op.Error);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal(expected, op.Text);
    }

    [Fact]
    public void ChineseCharacterSetsAreDecodedAndUnknownOnesReported()
    {
        // GBK is not among the encodings .NET offers by default; it works only once a provider for
        // code pages is registered.
        server.Reply("/gbk", 200, "OK", new byte[] { 0xC4, 0xE3, 0xBA, 0xC3 }, "text/plain; charset=gbk");
        server.Reply("/odd", 200, "OK", "abc"u8.ToArray(), "text/plain; charset=x-no-such-set");
        Assert.Equal("你好", Await(Http.GetText(server.Url("/gbk"))).Text);
        var odd = Await(Http.GetText(server.Url("/odd")));
        // The reply is a 200 and its bytes are plain ASCII, yet an unknown character set fails the
        // request instead of being guessed at.
        Assert.Equal("unknown character set \"x-no-such-set\"", odd.Error);
        Assert.Equal("", odd.Text);
    }

    [Theory]
    [InlineData("https://maker.example/a", "http://127.0.0.1:8080/b", false)] // remote https never leads to a local service
    [InlineData("https://maker.example/a", "http://localhost/b", false)]
    [InlineData("https://maker.example/a", "http://maker.example/b", false)]
    [InlineData("https://maker.example/a", "https://cdn.example/b", true)]
    [InlineData("http://127.0.0.1:8080/a", "http://localhost:8080/b", true)] // a local test server may move itself
    [InlineData("http://127.0.0.1:8080/a", "https://cdn.example/b", true)]
    [InlineData("http://127.0.0.1:8080/a", "http://example.com/b", false)]
    public void RedirectsKeepTheOriginsRules(string origin, string next, bool allowed)
    {
        // Null means allowed; otherwise the result is the reason. From a remote https origin the
        // next address must be https as well, even on the same host. From a local origin it may be
        // local http or https, but not http to a remote host.
        var refusal = Http.RedirectRefusalOf(new Uri(origin), new Uri(next));
        Assert.True(allowed == (refusal == null), refusal ?? "allowed");
    }

    [Fact]
    public void ErrorTextsAreSafeToLog()
    {
        // The run of four control characters shrinks to a single question mark, and in the next
        // check 1000 characters are cut down to 301.
        Assert.Equal("bad picture: ? cut", Http.Printable("bad picture: \0\0\0\0 cut"));
        Assert.Equal(301, Http.Printable(new string('x', 1000)).Length);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    [InlineData(302, "Found")] // a redirect without an address is not a success
    public void StatusOtherThanSuccessIsAnErrorText(int status, string reason)
    {
        server.Reply("/s", status, reason, "body of the error page"u8.ToArray(), "text/html");
        var op = Await(Http.GetText(server.Url("/s")));
        Assert.Equal($"HTTP {status} {reason}", op.Error);
        Assert.Equal(status, op.StatusCode);
        // The page sent along with the error is not passed on as Text, so a caller who forgets to
        // look at Error does not take it for the content.
        Assert.Equal("", op.Text);
    }

    [Fact]
    public void RedirectsAreFollowedOnlyToAllowedAddresses()
    {
        server.Reply("/target", "arrived");
        // The Location is relative and has to be resolved against the address of the request.
        // Content-Length: 0 tells the client that the reply is complete without waiting for the
        // connection to close.
        server.Route("/in", (s, t) => LoopbackServer.WriteText(s, "HTTP/1.1 302 Found\r\nLocation: /target\r\nContent-Length: 0\r\n\r\n", t));
        // The origin is local http, so only local http or any https may follow; http to a remote
        // host is refused.
        server.Route("/out", (s, t) => LoopbackServer.WriteText(s, "HTTP/1.1 302 Found\r\nLocation: http://example.com/x\r\nContent-Length: 0\r\n\r\n", t));
        Assert.Equal("arrived", Await(Http.GetText(server.Url("/in"))).Text);
        var refused = Await(Http.GetText(server.Url("/out")));
        Assert.StartsWith("redirected to a refused address", refused.Error);
        Assert.Equal("", refused.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ServerSlowerThanTheTimeOutGivesATimeOutError(bool sendsHeaders)
    {
        var stalled = new TaskCompletionSource();
        server.Route("/slow", async (s, t) =>
        {
            // With headers sent, 5 of the 100 promised bytes arrive and then nothing more, so the
            // time-out has to cover reading the body and not just waiting for the reply.
            if (sendsHeaders) await LoopbackServer.WriteText(s, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nstart", t);
            stalled.TrySetResult();
            await LoopbackServer.WaitForClientClose(s, t);
        });
        // Longer than the waits here guard for: only the clock moving on can end it in time.
        var op = Http.GetText(server.Url("/slow"), timeoutSeconds: 45.5f);
        // The clock may move only once the server has the request and has gone silent; otherwise
        // the test could time out an earlier stage than the one it means.
        StepUntil(() => stalled.Task.IsCompleted, "the request never reached the server");
        host.Step(3);
        // 45.4 s is just short of the 45.5 s allowed, so the request must still be running. The
        // further 0.1 s lands exactly on the limit, which is enough to end it.
        clock.Advance(TimeSpan.FromSeconds(45.4));
        host.Step(3);
        Assert.False(op.IsDone);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Await(op);
        Assert.Equal("timed out after 45.5 s", op.Error);
        Assert.Equal("", op.Text);
    }

    /// <summary>Steps frames until the condition holds (what other threads do decides when).</summary>
    void StepUntil(Func<bool> condition, string failure)
    {
        var guard = Stopwatch.StartNew();
        while (!condition() && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(2);
            host.Step();
        }
        // Asked once more after the loop, so that a condition that came true just as the guard ran
        // out still passes, and a real failure shows its message.
        Assert.True(condition(), failure);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task BodyOverTheCapFailsWithoutReadingItAll(bool declaresLength)
    {
        // 20 MiB against a default limit of 65536 bytes: far more than the sockets' buffers are
        // expected to hold, so the server can send it all only if the client keeps reading.
        const int size = 20 << 20;
        long written = 0;
        var served = new TaskCompletionSource();
        server.Route("/big", async (s, t) =>
        {
            try
            {
                // A declared length lets the client refuse from the header alone. Without one it
                // has to count the bytes as they come, and the closing of the connection marks the
                // end of the body.
                var head = declaresLength ? $"Content-Length: {size}\r\n" : "Connection: close\r\n";
                await LoopbackServer.WriteText(s, "HTTP/1.1 200 OK\r\n" + head + "\r\n", t);
                var chunk = new byte[64 * 1024];
                // Ends in one of two ways: the whole size is written, or a write fails because the
                // client has hung up. The finally block reports both, so the test does not wait in
                // vain.
                while (written < size)
                {
                    await s.WriteAsync(chunk, t);
                    written += chunk.Length;
                }
            }
            finally { served.SetResult(); }
        });
        var op = Await(Http.GetText(server.Url("/big")));
        Assert.Equal("response is over the limit of 65536 bytes", op.Error);
        Assert.Equal("", op.Text);
        // Wait for the server to stop before looking at the count, which its handler changes on
        // another thread.
        Assert.True(await Within(served.Task, 30), "the server was still sending");
        Assert.True(Interlocked.Read(ref written) < size, "the whole body was read");
    }

    [Fact]
    public void BodyAtTheCapIsAccepted()
    {
        // The same body of 1000 bytes is fetched twice: a limit of 1000 lets it through, 999 does
        // not, so the limit itself is still allowed.
        server.Reply("/exact", new string('a', 1000));
        Assert.Equal(1000, Await(Http.GetText(server.Url("/exact"), maxBytes: 1000)).Text.Length);
        Assert.Equal("response is over the limit of 999 bytes", Await(Http.GetText(server.Url("/exact"), maxBytes: 999)).Error);
    }

    /// <summary>
    /// The first reply promises 100 bytes and delivers 11, and that part must not be handed out as
    /// Text. The second has no status line at all.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nonly a part", "connection")]
    [InlineData("this is not HTTP at all\r\n\r\n", "invalid response")]
    public void BrokenResponseIsAnErrorText(string raw, string expected)
    {
        server.Route("/broken", (s, t) => LoopbackServer.WriteText(s, raw, t));
        var op = Await(Http.GetText(server.Url("/broken")));
        Assert.Contains(expected, op.Error);
        Assert.Equal("", op.Text);
    }

    /// <summary>
    /// The last row shows that the whole value has to be a number: the 12 at its start is not
    /// accepted on its own.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("-1")]
    [InlineData("12abc")]
    public void AContentLengthThatIsNoLengthFailsAtOnce(string length)
    {
        // The server then keeps the connection open: only the clock moving on could end a client that waits.
        server.Route("/length", async (s, t) =>
        {
            await LoopbackServer.WriteText(s, $"HTTP/1.1 200 OK\r\nContent-Length: {length}\r\n\r\nhello", t);
            await LoopbackServer.WaitForClientClose(s, t);
        });
        var op = Await(Http.GetText(server.Url("/length")));
        Assert.Equal($"bad Content-Length \"{length}\"", op.Error);
        Assert.Equal("", op.Text);
    }

    [Fact]
    public void RefusedConnectionIsAnErrorText()
    {
        // Port 0 lets the system choose a free port. It has to be read before Stop, because a
        // listener that is not running reports the 0 it was given.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop(); // nothing listens there now
        var op = Await(Http.GetText($"http://127.0.0.1:{port}/"));
        Assert.StartsWith($"could not connect to 127.0.0.1:{port}", op.Error);
    }

    [Fact]
    public void PictureIsDecodedBottomRowFirst()
    {
        var red = new Color32(255, 0, 0);
        var blue = new Color32(0, 0, 255, 128);
        var pixels = new Color32[8 * 4];
        Array.Fill(pixels, blue);
        pixels[0] = red; // top left in the file
        server.Reply("/icons/app.png", 200, "OK", TestPng.Encode(8, 4, pixels), "image/png");
        var op = Await(Http.GetTexture(server.Url("/icons/app.png")));
        Assert.Equal("", op.Error);
        var tex = Assert.IsType<Texture2D>(op.Texture);
        Assert.Equal((8, 4), (tex.Width, tex.Height));
        // GetPixel32 counts rows from the bottom, while the file starts at the top: row 0 of 4 in
        // the file is y = 3 in the texture.
        Assert.Equal(red, tex.GetPixel32(0, 3));
        // The half-transparent blue comes back unchanged, so the colour is not multiplied by its
        // alpha of 128.
        Assert.Equal(blue, tex.GetPixel32(0, 0));
        // The name is the last part of the path without its extension.
        Assert.Equal("app", tex.Name);
    }

    public static TheoryData<string, byte[], string> BadPictures()
    {
        // The header-only pictures hold no pixels, so their size must be refused from the header,
        // before anything is decoded. 1025x1 is few pixels but too wide, which shows that the
        // limit is for each side and not for the area. The cut at 20 bytes falls inside the PNG
        // header, and the last body is one byte over 1 << 20.
        var good = TestPng.Encode(16, 16, Enumerable.Repeat(new Color32(1, 2, 3), 256).ToArray());
        return new TheoryData<string, byte[], string>
        {
            { "huge", TestPng.HeaderOnly(30000, 30000), "picture of 30000x30000 pixels is over the limit of 1024x1024" },
            { "wide", TestPng.HeaderOnly(1025, 1), "picture of 1025x1 pixels is over the limit of 1024x1024" },
            { "cut", good[..(good.Length / 2)], "bad picture" },
            { "header cut", good[..20], "bad PNG picture" },
            { "text", "<html>not here</html>"u8.ToArray(), "not a PNG picture" },
            { "over the byte cap", new byte[(1 << 20) + 1], "response is over the limit of 1048576 bytes" },
        };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void BadPictureIsRefusedWithAnErrorText(string what, byte[] body, string expected)
    {
        server.Reply("/p.png", 200, "OK", body, "image/png");
        var op = Await(Http.GetTexture(server.Url("/p.png")));
        // Only the beginning is compared, as details may follow it; the case's name serves just to
        // make a failure readable.
        Assert.True(op.Error.StartsWith(expected), $"{what}: {op.Error}");
        // An error about a broken body must not carry control characters into the message.
        Assert.DoesNotContain(op.Error, char.IsControl);
        Assert.Null(op.Texture);
    }

    [Theory]
    [InlineData("https://example.com/a.json", null)]
    [InlineData("http://127.0.0.1:8080/a", null)]
    [InlineData("http://127.0.0.2/a", null)]
    [InlineData("http://localhost/a", null)]
    [InlineData("http://LOCALHOST:9/a", null)]
    [InlineData("http://[::1]:8080/a", null)]
    [InlineData("http://example.com/a.json", "address refused")]
    [InlineData("http://10.0.0.1/a", "address refused")]
    [InlineData("http://localhost.example.com/a", "address refused")]
    [InlineData("http://127.0.0.1@example.com/a", "address refused")]
    [InlineData("ftp://127.0.0.1/a", "address refused")]
    [InlineData("file:///etc/passwd", "address refused")]
    [InlineData("HTTPS://EXAMPLE.COM/", null)]
    [InlineData("example.com/a.json", "not a valid address")]
    [InlineData("", "no address given")]
    [InlineData(null, "no address given")]
    public void AddressPolicyAllowsHttpsAndLocalHttpOnly(string? url, string? refusal)
    {
        var why = Http.RefusalOf(url);
        if (refusal == null) Assert.Null(why);
        else Assert.StartsWith(refusal, why);
    }

    [Theory]
    [InlineData("http://10.0.0.1:{0}/text", "address refused")]
    [InlineData("ftp://127.0.0.1:{0}/text", "address refused")]
    [InlineData("", "no address given")]
    public void RefusedAddressFailsAtOnceWithoutARequest(string pattern, string expected)
    {
        server.Reply("/text", "should not be fetched");
        var url = string.Format(pattern, server.Port);
        foreach (var op in new[] { Http.GetText(url), Http.GetTexture(url) })
        {
            Assert.True(op.IsDone); // before any frame ran
            Assert.StartsWith(expected, op.Error);
            // A coroutine that starts waiting on an operation already done must still be resumed.
            Await(op);
        }
        Assert.Equal(0, server.Connections);
    }

    [Fact]
    public async Task DisposingARunningRequestCancelsIt()
    {
        var asked = new TaskCompletionSource();
        var closed = new TaskCompletionSource();
        server.Route("/hang", async (s, t) =>
        {
            asked.TrySetResult();
            await LoopbackServer.WaitForClientClose(s, t);
            closed.TrySetResult();
        });
        // Await cannot be used here, since it returns only after the request has ended. The waiter
        // is started by hand and the frames are stepped separately.
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var op = Http.GetText(server.Url("/hang"), timeoutSeconds: 60);
        waiter.StartCoroutine(waiter.Wait(op));
        // Running means the server has the request: a connection accepted but not yet asked
        // on would, once dropped, never reach the handler that watches it close.
        StepUntil(() => asked.Task.IsCompleted, "the request never reached the server");
        Assert.False(op.IsDone);
        op.Dispose();
        host.Step(2);
        // Disposing has to wake the coroutine as well, or it would wait for a result that no
        // longer comes.
        Assert.True(waiter.Resumed);
        Assert.Equal("request was disposed before it finished", op.Error);
        // The handler sets this once it sees the client's side close, so cancelling must reach the
        // connection itself and not just the operation's state.
        Assert.True(await Within(closed.Task, 30), "the connection stayed open");
        op.Dispose(); // twice is harmless
        host.Step(2);
    }

    [Fact]
    public void ResultsAreHandedOverOnlyOnTheThreadThatAsked()
    {
        server.Reply("/text", "payload");
        // No frame is stepped in this test: the loop below watches WorkFinished, which tells that
        // the background work has ended without handing the result over.
        var op = Http.GetText(server.Url("/text"));
        var guard = Stopwatch.StartNew();
        while (!op.WorkFinished && guard.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(2);
        Assert.True(op.WorkFinished);
        (bool, string) seenElsewhere = default;
        var other = new Thread(() => seenElsewhere = (op.IsDone, op.Text));
        other.Start();
        // Join makes sure that the other thread has stored what it saw before it is compared.
        other.Join();
        Assert.Equal((false, ""), seenElsewhere);
        // Reading IsDone on the asking thread is enough to take the result over, even with no
        // frame in between.
        Assert.True(op.IsDone);
        Assert.Equal("payload", op.Text);
    }
}
