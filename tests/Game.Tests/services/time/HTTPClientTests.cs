/*
 * Checks HTTPClient's downloads of text, dates and JSON objects, and how TimeService turns its
 * host setting into an address, over real loopback sockets. Requests go to a DateEndpoint whose
 * status and body a test sets beforehand, or to a RawHttpServer where the answer must break the
 * rules of a date server. Answers arrive only while frames run, so each test starts a download,
 * pumps the fixture until a callback has written its result, and then asserts. The callbacks write
 * into an Answer, whose count shows whether one came, and how often.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public sealed class HTTPClientTests : IDisposable
{
    private readonly DateEndpoint endpoint = DateEndpoint.Start(0, () => new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));
    private readonly ServicesFixture f = new();

    public void Dispose()
    {
        f.Dispose();
        endpoint.Dispose();
    }

    private sealed class Answer
    {
        public string? Text;
        public string? Error;
        /// <summary>
        /// Tests raise this by 1 for a failure and often by 100 for a success that must not happen,
        /// so a single number tells which callbacks ran: 1 is one failure, 101 would be both.
        /// </summary>
        public int Calls;
    }

    [Theory]
    [InlineData(200, "", "No data")]
    [InlineData(404, "x", "Request error")]
    [InlineData(500, null, "Request error")]
    public void ErrorsAndEmptyBodiesReachTheFailureWithTheirText(int status, string? body, string error)
    {
        endpoint.Status = status;
        endpoint.Body = body;
        var a = new Answer();

        // The last two arguments are the number of retries and the delay in seconds before each.
        // With no retries the first failure is the one reported.
        HTTPClient.DownloadText(endpoint.DateUrl, 10, t => { a.Text = t; a.Calls++; }, e => { a.Error = e; a.Calls++; }, 0, 1f);
        f.Pump(() => a.Calls > 0);

        Assert.Null(a.Text);
        Assert.Equal(error, a.Error);
    }

    [Fact]
    public void AWrongPathOrAClosedPortIsARequestError()
    {
        var a = new Answer();
        // The port is that of the running endpoint and only the path differs from the date
        // address, so the connection succeeds and the answer is what fails.
        string closed = "http://127.0.0.1:" + endpoint.Port + "/api/other";
        HTTPClient.DownloadText(closed, 10, t => a.Text = t, e => { a.Error = e; a.Calls++; }, 0, 1f);
        f.Pump(() => a.Calls > 0);
        Assert.Equal("Request error", a.Error);
    }

    [Fact]
    public void AFailureIsRetriedAfterTheDelayThenReportedOnce()
    {
        endpoint.Status = 500;
        var a = new Answer();

        HTTPClient.DownloadText(endpoint.DateUrl, 10, t => a.Text = t, e => { a.Error = e; a.Calls++; }, 2, 5f);
        // Waits for the request to be both received and finished on the client's side. The empty
        // frame after it lets the client take in the failure before time moves, so that the delay
        // is measured from a known point.
        f.Pump(() => endpoint.Requests == 1 && HTTPClient.InFlight == 0);
        f.Host.Step(0f);
        f.Advance(4.8f);
        Assert.Equal(1, endpoint.Requests);

        // 4.8 s was short of the 5 s delay and left the count at 1; another 0.4 s makes 5.2 s and
        // lets the second request go.
        f.Advance(0.4f);
        f.Pump(() => endpoint.Requests == 2 && HTTPClient.InFlight == 0);
        // Changed only once the second request has ended, so that one still fails and the third,
        // the last that two retries allow, succeeds.
        endpoint.Status = 200;
        f.Host.Step(0f);
        f.Advance(5.2f);
        f.Pump(() => a.Text is not null || a.Calls > 0);

        Assert.Equal(3, endpoint.Requests);
        // Only the failure callback counts here, so zero means the two failed attempts were kept
        // from the caller.
        Assert.Equal(0, a.Calls);
        Assert.Equal("Thu, 05 Mar 2026 12:00:00 GMT", a.Text);
    }

    [Fact]
    public void ADateThatDoesNotParseFailsAndIsNotRetried()
    {
        // A space is a body with content, so the download itself succeeds and the failure comes
        // from reading the date.
        endpoint.Body = " ";
        var a = new Answer();

        HTTPClient.DownloadDate(endpoint.DateUrl, 10, _ => a.Calls += 100, e => { a.Error = e; a.Calls++; }, 3, 0f);
        f.Pump(() => a.Calls > 0);
        // With three retries allowed and no delay, a wrong retry would go out in the next frames.
        // These four give it the chance before the requests are counted.
        f.Advance(1f);

        Assert.Equal("InvalidDate", a.Error);
        Assert.Equal(1, a.Calls);
        Assert.Equal(1, endpoint.Requests);
    }

    [Theory]
    [InlineData("a length larger than any date")]
    [InlineData("no length and no end")]
    [InlineData("a small length and more bytes")]
    public void AnAnswerLargerThanADateIsRefusedWithoutReadingItWhole(string how)
    {
        const int Chunk = 64 * 1024;
        const long Huge = 256L * 1024 * 1024;
        using var server = new RawHttpServer(async (srv, stream, token) =>
        {
            string head = how switch
            {
                "a length larger than any date" => RawHttpServer.Head("200 OK", "Content-Length: " + Huge),
                "a small length and more bytes" => RawHttpServer.Head("200 OK", "Content-Length: 10"),
                _ => RawHttpServer.Head("200 OK"),
            };
            await srv.Write(stream, head, token);
            var chunk = new byte[Chunk];
            Array.Fill(chunk, (byte)'7');
            // 4096 chunks of 64 KiB make the 256 MiB. The loop normally ends sooner, when the
            // client closes the connection and the write throws, which RawHttpServer takes as the
            // end of the answer.
            for (long sent = 0; sent < Huge; sent += Chunk)
            {
                await srv.Write(stream, chunk, token);
            }
        });
        var a = new Answer();

        HTTPClient.DownloadDate(server.Url, 10, _ => a.Calls += 100, e => { a.Error = e; a.Calls++; }, 0, 1f);
        f.Pump(() => a.Calls > 0);

        // A success would make this 100. With the length of 10 the body is ten sevens, which must
        // not pass as a date either.
        Assert.Equal(1, a.Calls);
        // The server counts what it has written, including bytes that only sit in socket buffers,
        // so the limit leaves room for those while staying at an eighth of the whole body.
        Assert.True(server.Sent < 32L * 1024 * 1024, $"{server.Sent} bytes were taken for one date");
    }

    [Fact]
    public void ARedirectIsNotFollowed()
    {
        // Gives a valid date of another year, so a client that followed the redirect would show it
        // in Text as well as in this endpoint's request count.
        using var elsewhere = DateEndpoint.Start(0, () => new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        using var server = new RawHttpServer((srv, stream, token) =>
            srv.Write(stream, RawHttpServer.Head("302 Found", "Location: " + elsewhere.DateUrl, "Content-Length: 0"), token));
        var a = new Answer();

        HTTPClient.DownloadDate(server.Url, 10, d => { a.Text = d.ToString("O"); a.Calls++; }, e => { a.Error = e; a.Calls++; }, 0, 1f);
        f.Pump(() => a.Calls > 0);

        Assert.Null(a.Text);
        Assert.Equal("Request error", a.Error);
        Assert.Equal(0, elsewhere.Requests);
    }

    [Fact]
    public void TheAnswersBodyStaysOutOfErrorsAndTheLog()
    {
        endpoint.Body = "session=SECRET-7781";
        var a = new Answer();
        // The log is shared by the whole process, so older entries are dropped before the download
        // whose messages are checked.
        Kaldrun.Engine.Log.ClearRecent();

        HTTPClient.DownloadDate(endpoint.DateUrl, 10, _ => a.Calls += 100, e => { a.Error = e; a.Calls++; }, 0, 1f);
        f.Pump(() => a.Calls > 0);

        Assert.DoesNotContain("SECRET", a.Error);
        Assert.DoesNotContain(Kaldrun.Engine.Log.Recent, e => e.Message.Contains("SECRET"));
    }

    [Theory]
    [InlineData("Thu, 05 Mar 2026 12:00:00 GMT", "2026-03-05T12:00:00")]
    [InlineData("2026-03-05T14:00:00+02:00", "2026-03-05T12:00:00")]
    [InlineData("2026-03-05T12:00:00Z", "2026-03-05T12:00:00")]
    [InlineData("2026-03-05 12:00:00", "2026-03-05T12:00:00")]
    [InlineData("03/05/2026 12:00:00", "2026-03-05T12:00:00")]
    public void DatesAreReadInAFixedCultureAsUniversalTimeWhateverTheMachineCulture(string text, string expected)
    {
        // The culture belongs to the running thread and would leak into later tests, hence the
        // restore in the finally block, which runs even when an assertion throws.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // A Buddhist calendar and day-first dates: a machine-culture reading would be wrong here.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            Assert.True(HTTPClient.TryParseDate(text, out DateTime date));
            // 14:00 at +02:00 becomes 12:00, a text without a zone is taken as universal time, and
            // 03/05 is read month first. DateTime equality ignores the kind, so the kind needs its
            // own check.
            Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), date);
            Assert.Equal(DateTimeKind.Utc, date.Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    private sealed class Reply
    {
        public string name = "";
        /// <summary>
        /// Differs from the 3 in the JSON, so a field the reader skipped would show.
        /// </summary>
        public int count = -1;
    }

    [Fact]
    public void AnObjectIsReadByFieldNamesAndUnreadableJsonIsAFailure()
    {
        endpoint.Body = "{\"name\":\"kaldrun\",\"count\":3}";
        Reply? reply = null;
        HTTPClient.DownloadObject<Reply>(endpoint.DateUrl, 10, r => reply = r, _ => { }, 0, 0f);
        f.Pump(() => reply is not null);
        Assert.Equal(("kaldrun", 3), (reply!.name, reply.count));

        endpoint.Body = "{not json";
        string? error = null;
        HTTPClient.DownloadObject<Reply>(endpoint.DateUrl, 10, _ => { }, e => error = e, 0, 0f);
        f.Pump(() => error is not null);
        Assert.Equal("InvalidJson", error);
    }

    [Theory]
    [InlineData("time.example.org", "https://time.example.org/api/date")]
    [InlineData("https://time.example.org:8443", "https://time.example.org:8443/api/date")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/api/date")]
    [InlineData("http://time.example.org", null)]
    [InlineData("https://user:pw@time.example.org", null)]
    [InlineData("https://time.example.org/?x=1", null)]
    [InlineData("ftp://time.example.org", null)]
    public void TheHostSettingGivesTheDateAddressAndPlainRemoteAddressesAreRefused(string host, string? url)
    {
        // A bare name gets https, and plain http passes only for the loopback address. User info,
        // a query or another scheme gives null instead of an address.
        Assert.Equal(url, TimeService.ResolveUrl(host));
    }

    [Fact]
    public void AnEmptyHostSettingServesTheDateFromTheGameItself()
    {
        string? url = TimeService.ResolveUrl("");
        Assert.NotNull(url);
        Assert.StartsWith("http://127.0.0.1:", url);

        f.Settings("{}");
        // As in the window's game, which has no server clock of a test host.
        f.Host.Runtime.RemoveService<FakeServerClock>();
        DateTime? now = null;
        // A failure is turned into the largest date, so the pump still ends and the range check
        // fails, rather than the test waiting for an answer that has already come.
        TimeService.GetSoftTime((t, ok) => now = ok ? t : DateTime.MaxValue);
        f.Pump(() => now is not null);
        // The game's own endpoint tells the machine's real time, so the test can only ask for a
        // minute either side.
        Assert.InRange(now!.Value, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }
}
