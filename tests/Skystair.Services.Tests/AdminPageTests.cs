/*
 * Plays the browser's part by hand to check the headers, cookies and form tokens that a real
 * browser would hide. The usual path is to post the key, keep the cookie, load the page with it,
 * pick the form token out of the HTML and post an action with both. Refused actions are checked
 * twice, by their status and by reading the player or the board back. The key, the settings and
 * the form builder come from AdminApiTests.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Skystair.Services.Tests;

/// <summary>The admin page over plain HTTP: its sign-in cookie, its form tokens and its encoding (the browser test drives it whole).</summary>
public sealed partial class AdminPageTests
{
    private const string Key = AdminApiTests.Key;

    [Fact]
    public async Task Signing_in_sets_a_strict_http_only_cookie_and_a_wrong_key_sets_none()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, AdminApiTests.WithKey());
        using var client = Client(server);

        var login = await client.GetAsync("/admin");
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        var form = await login.Content.ReadAsStringAsync();
        Assert.Contains("method=\"post\" action=\"/admin/login\"", form);
        // Single fails on a missing header and on a repeated one. With 'none' as the default and
        // no unsafe-inline, markup that slipped into the page could not run a script of its own.
        var policy = login.Headers.GetValues("Content-Security-Policy").Single();
        Assert.Contains("default-src 'none'", policy);
        Assert.DoesNotContain("unsafe-inline", policy);
        Assert.Equal("no-store", login.Headers.CacheControl?.ToString());

        var wrong = await client.PostAsync("/admin/login", AdminApiTests.Form(("key", Key + "!")));
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.False(wrong.Headers.Contains("Set-Cookie"));

        var right = await client.PostAsync("/admin/login", AdminApiTests.Form(("key", Key)));
        // The redirect after the post means that reloading the page does not send the key again.
        Assert.Equal(HttpStatusCode.Redirect, right.StatusCode);
        Assert.Equal("/admin", right.Headers.Location?.OriginalString);
        var cookie = right.Headers.GetValues("Set-Cookie").Single();
        Assert.Matches("(?i)httponly", cookie);
        Assert.Matches("(?i)samesite=strict", cookie);
        Assert.Matches("(?i)path=/admin", cookie);
        Assert.DoesNotMatch("(?i)secure", cookie); // plain HTTP here; Secure when the request came over HTTPS
        // The cookie may stand for the key but must not contain it, since it is stored by the
        // browser and sent with each request under /admin.
        Assert.DoesNotContain(Key, cookie);

        var page = await Get(client, "/admin", cookie);
        Assert.Contains("id=\"players\"", page);
        Assert.Contains("id=\"board-main\"", page);
        Assert.Contains("id=\"clicks\"", page);
    }

    /// <summary>
    /// None of these was issued by the server. They range from an empty value, through plain text,
    /// to values with several dot-separated parts.
    /// </summary>
    public static TheoryData<string> BadCookies => new()
    {
        "",
        "4102444800.AAAAAAAAAAAAAAAAAAAAAA.forged",
        "1.AAAAAAAAAAAAAAAAAAAAAA.x",
        "garbage",
    };

    [Theory]
    [MemberData(nameof(BadCookies))]
    public async Task A_forged_or_missing_session_sees_only_the_sign_in_form_and_cannot_act(string cookie)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, AdminApiTests.WithKey());
        using var client = Client(server);
        var player = await server.SignInAsync("Ann");
        // A bad session is not an error for the page: Get insists on status 200, and the body is
        // the sign-in form. The action below must answer 403 instead.
        Assert.Contains("id=\"key\"", await Get(client, "/admin", "skystair_admin=" + cookie));
        var act = await Post(client, "/admin/action", "skystair_admin=" + cookie, ("csrf", "x"), ("do", "ban"), ("player", player.PlayerId));
        await ProblemAssert.IsProblemAsync(act, HttpStatusCode.Forbidden);
        // The status alone would not prove that nothing happened, so the player is looked up to
        // see that the ban was not carried out.
        Assert.Contains("\"banned\":false", await (await AdminApiTests.Admin(server, "GET", "/admin/api/players?name=ann", Key)).Content.ReadAsStringAsync());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task An_action_needs_the_sessions_form_token_and_every_name_is_encoded(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, AdminApiTests.WithKey());
        using var client = Client(server);
        // The name holds the five characters that matter in HTML text and attributes: < > & " and
        // '.
        var hostile = await server.SignInAsync("<b>x</b>&\"'");
        await server.ReportAsync(hostile.Token, 10);
        var cookie = await SignInAsync(client);

        // The search text is markup itself, so the check covers an echo of the search as well as
        // the listed name.
        var page = await Get(client, "/admin?name=" + Uri.EscapeDataString("<b>"), cookie);
        Assert.DoesNotContain("<b>", page);
        Assert.Contains("&lt;b&gt;x&lt;/b&gt;&amp;&quot;&#x27;", page);
        // A failed match gives an empty group instead of an exception, which is why the token is
        // checked before use.
        var token = FormToken().Match(page).Groups[1].Value;
        Assert.NotEmpty(token);

        // Another session's token, or none, is refused; this session's is taken.
        var otherCookie = await SignInAsync(client);
        // Both sessions come from the same key, so a token derived from the key alone would be
        // equal in both and wrongly accepted here.
        var otherToken = FormToken().Match(await Get(client, "/admin", otherCookie)).Groups[1].Value;
        foreach (var wrong in new[] { "", otherToken })
            await ProblemAssert.IsProblemAsync(await Post(client, "/admin/action", cookie, ("csrf", wrong), ("do", "ban"), ("player", hostile.PlayerId)), HttpStatusCode.Forbidden);
        Assert.Single((await server.TopAsync()).Scores);
        // A reset cannot be undone: without its box ticked it does nothing.
        var unticked = await Post(client, "/admin/action", cookie, ("csrf", token), ("do", "reset"), ("board", "main"), ("period", ""));
        // The form token is valid this time, so the missing tick is the only reason for the
        // refusal, and it is reported by a redirect, not an error status.
        Assert.Equal("/admin?done=missing", unticked.Headers.Location?.OriginalString);
        Assert.Single((await server.TopAsync()).Scores);

        var done = await Post(client, "/admin/action", cookie, ("csrf", token), ("do", "ban"), ("player", hostile.PlayerId), ("name", "<b>"));
        Assert.Equal(HttpStatusCode.Redirect, done.StatusCode);
        // The name field brings the operator back to the same search. It must be escaped in the
        // address, so "<b>" becomes "%3Cb%3E".
        Assert.Equal("/admin?done=banned&name=%3Cb%3E", done.Headers.Location?.OriginalString);
        Assert.Empty((await server.TopAsync()).Scores);
    }

    [Fact]
    public async Task A_session_ends_when_its_time_is_up()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, AdminApiTests.WithKey(("Admin:SessionMinutes", "30")));
        using var client = Client(server);
        var cookie = await SignInAsync(client);
        // At 29 of 30 minutes the session still holds; at 31 it is over. The visit at 29 minutes
        // must not renew it, or it would last until minute 59.
        server.Clock.Advance(TimeSpan.FromMinutes(29));
        Assert.Contains("id=\"players\"", await Get(client, "/admin", cookie));
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Contains("id=\"key\"", await Get(client, "/admin", cookie));
    }

    /// <summary>
    /// Expects the value attribute right after the name, one space apart, and at least one
    /// character in it. Changing the order of attributes in the form breaks the match.
    /// </summary>
    [GeneratedRegex("name=\"csrf\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();

    /// <summary>
    /// Redirects are not followed, so the tests can read the status and Location of the first
    /// answer. The handler's cookie store is off because each request states its cookie itself,
    /// which lets two sessions share one client.
    /// </summary>
    private static HttpClient Client(TestServer server) =>
        new(new HttpClientHandler { AllowAutoRedirect = false, UseCookies = false }) { BaseAddress = server.BaseAddress };

    /// <summary>
    /// Keeps what stands before the first semicolon, the name=value pair, and drops attributes such
    /// as path and samesite, which do not belong in a Cookie header.
    /// </summary>
    private static async Task<string> SignInAsync(HttpClient client)
    {
        var response = await client.PostAsync("/admin/login", AdminApiTests.Form(("key", Key)));
        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        return response.Headers.GetValues("Set-Cookie").Single().Split(';')[0];
    }

    private static async Task<string> Get(HttpClient client, string path, string cookie)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("Cookie", cookie);
        var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Leaves the status to the caller, unlike Get, because both redirects and refusals are
    /// expected results here.
    /// </summary>
    private static async Task<HttpResponseMessage> Post(HttpClient client, string path, string cookie, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = AdminApiTests.Form(fields) };
        request.Headers.Add("Cookie", cookie);
        return await client.SendAsync(request);
    }
}
