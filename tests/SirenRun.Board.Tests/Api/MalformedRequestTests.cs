/*
 * Sends a real board broken submissions, oversized bodies and headers, and reads of things it
 * lacks, and checks the status of each answer. Most bad submissions are made by one text
 * replacement in the constant Good, whose own acceptance is tested separately, so a refusal can be
 * put down to the changed part. xUnit makes a new instance for each case, so InitializeAsync and
 * DisposeAsync give each its own board and no case sees another's rows. The size tests take their
 * bounds from the board's own constants and follow when those change.
 */
using System.Net;
using System.Text;
using SirenRun.Board.Tests.Databases;

namespace SirenRun.Board.Tests.Api;

/// <summary>Whatever arrives, a request that does not fit is answered with its own 4xx, never a 500.</summary>
public sealed class MalformedRequestTests : IAsyncLifetime
{
    /// <summary>
    /// Valid as it stands; the table cuts it short or spoils its first two characters to get bad
    /// keys.
    /// </summary>
    private const string Key = Rows.KeyTextA;
    /// <summary>
    /// The table's replacements match this text exactly. Reword a field here and its Replace finds
    /// nothing, so the row sends a good body and fails on 202 instead of 400. "AAEC" is base64 for
    /// the three bytes 0, 1, 2.
    /// </summary>
    private const string Good = """{"name":"Ace","run":0,"score":10,"coins":1,"seconds":12.5,"pursuersDestroyed":2,"bestChain":1,"recording":"AAEC"}""";

    private BoardHost board = null!;

    /// <summary>
    /// With no workers a submission is taken and stored but not verified, which is enough here:
    /// these tests look only at the first answer.
    /// </summary>
    public async Task InitializeAsync() => board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 0 });

    public async Task DisposeAsync() => await board.DisposeAsync();

    /// <summary>
    /// Each row spoils one thing. A null key sends no Install-Key header. The long name has 17
    /// characters and the short one 2; 99999999999 is past the int maximum of 2147483647, and 1e999
    /// is past what a double can hold. Control characters are written as JSON escapes, so the JSON
    /// stays valid and it is the decoded name that must be refused. A wrong content type answers
    /// 415 even though the body is good.
    /// </summary>
    public static TheoryData<string, string?, string, string, HttpStatusCode> Submissions => new()
    {
        // what, key, content type, body, answer
        { "no key", null, "application/json", Good, HttpStatusCode.BadRequest },
        { "short key", Key[..62], "application/json", Good, HttpStatusCode.BadRequest },
        { "key not hexadecimal", "zz" + Key[2..], "application/json", Good, HttpStatusCode.BadRequest },
        { "not JSON", Key, "text/plain", Good, HttpStatusCode.UnsupportedMediaType },
        { "JSON in a character set the board does not read", Key, "application/json; charset=foo", Good, HttpStatusCode.UnsupportedMediaType },
        { "broken JSON", Key, "application/json", "{\"name\":", HttpStatusCode.BadRequest },
        { "a JSON array", Key, "application/json", "[1,2]", HttpStatusCode.BadRequest },
        { "null", Key, "application/json", "null", HttpStatusCode.BadRequest },
        { "empty body", Key, "application/json", "", HttpStatusCode.BadRequest },
        { "no name", Key, "application/json", Good.Replace("\"name\":\"Ace\",", ""), HttpStatusCode.BadRequest },
        { "name too short", Key, "application/json", Good.Replace("Ace", "Ac"), HttpStatusCode.BadRequest },
        { "name too long", Key, "application/json", Good.Replace("Ace", "Ace45678901234567"), HttpStatusCode.BadRequest },
        { "control character", Key, "application/json", Good.Replace("Ace", "Ac\\u0007e"), HttpStatusCode.BadRequest },
        { "tab", Key, "application/json", Good.Replace("Ace", "Ac\\te"), HttpStatusCode.BadRequest },
        { "symbol", Key, "application/json", Good.Replace("Ace", "Ace!"), HttpStatusCode.BadRequest },
        { "emoji", Key, "application/json", Good.Replace("Ace", "Ace\\ud83d\\ude97"), HttpStatusCode.BadRequest },
        { "leading space", Key, "application/json", Good.Replace("Ace", " Ace"), HttpStatusCode.BadRequest },
        { "name a number", Key, "application/json", Good.Replace("\"Ace\"", "123"), HttpStatusCode.BadRequest },
        { "no recording", Key, "application/json", Good.Replace(",\"recording\":\"AAEC\"", ""), HttpStatusCode.BadRequest },
        { "empty recording", Key, "application/json", Good.Replace("AAEC", ""), HttpStatusCode.BadRequest },
        { "recording not base64", Key, "application/json", Good.Replace("AAEC", "!!!!"), HttpStatusCode.BadRequest },
        { "negative run", Key, "application/json", Good.Replace("\"run\":0", "\"run\":-1"), HttpStatusCode.BadRequest },
        { "run a word", Key, "application/json", Good.Replace("\"run\":0", "\"run\":\"zero\""), HttpStatusCode.BadRequest },
        { "no score", Key, "application/json", Good.Replace("\"score\":10,", ""), HttpStatusCode.BadRequest },
        { "negative score", Key, "application/json", Good.Replace("\"score\":10", "\"score\":-10"), HttpStatusCode.BadRequest },
        { "score past int", Key, "application/json", Good.Replace("\"score\":10", "\"score\":99999999999"), HttpStatusCode.BadRequest },
        { "score a fraction", Key, "application/json", Good.Replace("\"score\":10", "\"score\":1.5"), HttpStatusCode.BadRequest },
        { "no pursuers destroyed", Key, "application/json", Good.Replace("\"pursuersDestroyed\":2,", ""), HttpStatusCode.BadRequest },
        { "negative best chain", Key, "application/json", Good.Replace("\"bestChain\":1", "\"bestChain\":-1"), HttpStatusCode.BadRequest },
        { "negative seconds", Key, "application/json", Good.Replace("12.5", "-1"), HttpStatusCode.BadRequest },
        { "seconds past double", Key, "application/json", Good.Replace("12.5", "1e999"), HttpStatusCode.BadRequest },
        { "deep JSON", Key, "application/json", new string('[', 5000) + new string(']', 5000), HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Submissions))]
    public async Task A_bad_submission_gets_a_4xx_with_a_reason(string what, string? key, string type, string body, HttpStatusCode answer)
    {
        // The content type is parsed whole, so a parameter such as charset=foo reaches the board
        // as the row has it; the bytes are UTF-8 whatever it claims.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/submissions") { Content = new StringContent(body, Encoding.UTF8, System.Net.Http.Headers.MediaTypeHeaderValue.Parse(type)) };
        if (key is not null) request.Headers.Add("Install-Key", key);

        using var response = await board.Client.SendAsync(request);

        // Assert.True instead of Assert.Equal, so that a failure names the row as well as the
        // status it got.
        Assert.True(answer == response.StatusCode, $"{what}: {response.StatusCode}");
        Assert.Contains("\"error\":", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The control for the table: were Good itself refused, each 400 there would prove nothing
    /// about its row.
    /// </summary>
    [Fact]
    public async Task The_good_submission_of_the_table_is_taken()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/submissions") { Content = new StringContent(Good, Encoding.UTF8, "application/json") };
        request.Headers.Add("Install-Key", Key);
        using var response = await board.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
    }

    [Fact]
    public async Task A_recording_as_big_as_the_verifier_takes_is_taken_and_requests_are_not_logged_one_by_one()
    {
        // Taken from the verifier's limits, not from BoardOptions, so the test fails if the HTTP
        // side ever refuses a recording the verifier would still read.
        var bound = new SirenRun.Board.Verification.VerifierLimits().MaxRecordingBytes;
        // Base64 turns 3 bytes into 4 characters, so the body is about a third larger than the
        // recording and must still fit the body bound.
        var body = Good.Replace("AAEC", Convert.ToBase64String(new byte[bound]));
        using var request = new HttpRequestMessage(HttpMethod.Post, "/submissions") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add("Install-Key", Key);

        using var response = await board.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        // BoardHost lowers the minimum level to Trace, yet no line may come from this category,
        // under which ASP.NET Core logs the start and end of each request. BoardHost puts the
        // category first, hence StartsWith.
        Assert.DoesNotContain(board.Log, line => line.StartsWith("Microsoft.AspNetCore.Hosting.Diagnostics", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_recording_beyond_its_bound_is_refused()
    {
        // One byte past the bound, the smallest recording that must fail. The answer is 413,
        // unlike the 400 for a recording that is empty or not base64.
        var body = Good.Replace("AAEC", Convert.ToBase64String(new byte[BoardOptions.MaxRecordingBytes + 1]));
        using var request = new HttpRequestMessage(HttpMethod.Post, "/submissions") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add("Install-Key", Key);

        using var response = await board.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task A_body_beyond_its_bound_is_refused_before_it_is_read()
    {
        // Written by hand: the board answers on seeing the length, before any of the body is sent.
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(board.Client.BaseAddress!.Host, board.Client.BaseAddress.Port);
        var stream = tcp.GetStream();
        // The blank line ends the headers and nothing follows, though the length promises one byte
        // more than allowed. A board that waited for the body would never answer, and the read
        // below would hang instead of failing.
        var head = $"POST /submissions HTTP/1.1\r\nHost: board\r\nInstall-Key: {Key}\r\nContent-Type: application/json\r\nContent-Length: {BoardOptions.MaxBodyBytes + 1}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        using var reader = new StreamReader(stream, Encoding.ASCII);
        Assert.StartsWith("HTTP/1.1 413", await reader.ReadLineAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A malformed value gets 400, while a well-formed one that matches nothing gets 404, as with
    /// 123456 and Nobody. The twenty-digit id does not fit a long and must count as malformed, not
    /// overflow into a 500. n is refused at 0 and at 101, and also when given twice, so the board
    /// does not quietly pick one.
    /// </summary>
    [Theory]
    [InlineData("/submissions/abc", HttpStatusCode.BadRequest)]
    [InlineData("/submissions/-1", HttpStatusCode.BadRequest)]
    [InlineData("/submissions/99999999999999999999", HttpStatusCode.BadRequest)]
    [InlineData("/submissions/123456", HttpStatusCode.NotFound)]
    [InlineData("/top?n=0", HttpStatusCode.BadRequest)]
    [InlineData("/top?n=101", HttpStatusCode.BadRequest)]
    [InlineData("/top?n=ten", HttpStatusCode.BadRequest)]
    [InlineData("/top?n=5&n=6", HttpStatusCode.BadRequest)]
    [InlineData("/top?period=month", HttpStatusCode.BadRequest)]
    [InlineData("/players/ab", HttpStatusCode.BadRequest)]
    [InlineData("/players/Nobody", HttpStatusCode.NotFound)]
    public async Task A_bad_read_gets_a_4xx_with_a_reason(string path, HttpStatusCode answer)
    {
        using var response = await board.Client.GetAsync(path);

        Assert.Equal(answer, response.StatusCode);
        Assert.Contains("\"error\":", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A known path with the wrong method gets 405, an unknown path 404. %00 decodes to a NUL
    /// character inside the name. Only the status is checked here, not an error field in the body.
    /// </summary>
    [Theory]
    [InlineData("PUT", "/submissions", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", "/top", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/nothing", HttpStatusCode.NotFound)]
    [InlineData("GET", "/players/a%00bc", HttpStatusCode.BadRequest)]
    public async Task A_request_for_nothing_the_board_has_gets_a_4xx(string method, string path, HttpStatusCode answer)
    {
        using var response = await board.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        Assert.Equal(answer, response.StatusCode);
    }

    [Fact]
    public async Task Header_fields_beyond_their_bound_are_refused()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/top");
        // 65,536 characters in a single field, so the size alone causes the 431; the path is one
        // the board serves.
        request.Headers.Add("X-Long", new string('x', 64 * 1024));
        using var response = await board.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, response.StatusCode);
    }
}
