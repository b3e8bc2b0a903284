/*
 * Serves the operators' page and takes its posts. ShowAsync renders either the sign-in form or the
 * full page, whose sections are appended one after another to a single AdminHtml. LoginAsync sets
 * the session cookie and ActAsync carries out a moderation action; on success both redirect to the
 * page, so a reload repeats a read and not the post. The outcome of an action travels back as a
 * short word in the query, which ShowAsync looks up in Notes, and the current search travels along
 * in a hidden field.
 */
using System.Globalization;
using Skystair.Contracts;
using Skystair.Services.Leaderboards;
using Skystair.Services.Storage;

namespace Skystair.Services.Admin;

/// <summary>
/// <c>GET /admin</c>: the operators' page, rendered here (no script at all). Sign-in with the key by a form
/// (the key never travels in an address); then the boards with the top of each, players by name, the click
/// report, and the moderation actions as forms carrying the session's form token.
/// </summary>
public static class AdminPage
{
    /// <summary>
    /// AdminSession.CookiePath has to cover this path, or the browser would not send the session
    /// cookie here. Inside this class the name also hides System.IO.Path.
    /// </summary>
    public const string Path = "/admin";
    private const int TopRows = 10;

    /// <summary>The notes an action may leave for the page it returns to: only these texts are ever shown.</summary>
    private static readonly Dictionary<string, string> Notes = new(StringComparer.Ordinal)
    {
        ["banned"] = "Player banned: their scores are held off every board.",
        ["unbanned"] = "Ban lifted: their scores are back.",
        ["deleted"] = "Score deleted.",
        ["reset"] = "Board period reset.",
        ["missing"] = "Nothing was changed: no such player or score.",
    };

    /// <summary>
    /// The framework's antiforgery check is turned off for the posts; ActAsync compares the csrf
    /// field with the session's own token instead.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet(Path, ShowAsync);
        app.MapPost(Path + "/login", LoginAsync).DisableAntiforgery();
        app.MapPost(Path + "/logout", Logout).DisableAntiforgery();
        app.MapPost(Path + "/action", ActAsync).DisableAntiforgery();
    }

    private static async Task<IResult> ShowAsync(string? name, string? done, AdminGuard guard, IGameStore store, BoardCatalog boards,
        TimeProvider clock, HttpContext context)
    {
        if (!guard.IsOn) return Hosting.Problems.NotFound("Not found.");
        // Without a valid session the visitor gets the sign-in form with status 200 and no
        // message, and the store is not touched.
        if (AdminSession.Current(context, guard) is not { } session) return Login(context, null, StatusCodes.Status200OK);
        var ct = context.RequestAborted;
        var form = AdminSession.FormToken(guard, session);
        var html = new AdminHtml("Skystair operators");
        html.Raw("<header><h1>Skystair operators</h1>").Form(Path + "/logout", form, "Sign out", "logout", "").Raw("</header><main>");
        if (done is not null && Notes.TryGetValue(done, out var note))
            html.Raw(done == "missing" ? "<div class=\"note bad\" id=\"note\">" : "<div class=\"note\" id=\"note\">").Text(note).Raw("</div>");

        await PlayersAsync(html, name, form, store, ct);
        // The time is read once, so all boards work out their period from the same instant even if
        // a period ends while the page is being built.
        var now = clock.GetUtcNow();
        // The boards are awaited in turn because each one appends to the same buffer; running them
        // side by side would mix their markup.
        foreach (var board in boards.All) await BoardAsync(html, board, now, name, form, store, ct);
        await ClicksAsync(html, store, ct);
        return html.Raw("</main>").ToResult(context);
    }

    private static async Task PlayersAsync(AdminHtml html, string? name, string form, IGameStore store, CancellationToken ct)
    {
        // The length limit is the constant SearchKey applies, but the browser counts surrounding
        // spaces and SearchKey trims first. A name typed into the address skips the browser's
        // limit, so SearchKey still has to check.
        html.Raw("<section class=\"wide\" id=\"players\"><h2>Players</h2><form method=\"get\" action=\"").Text(Path).Raw("\">")
            .Raw("<input type=\"text\" id=\"name\" name=\"name\" maxlength=\"").Text(Moderation.MaximumSearchLength.ToString(CultureInfo.InvariantCulture))
            .Raw("\" placeholder=\"Name or player id\" value=\"").Text(name).Raw("\"> <button type=\"submit\" class=\"primary\" id=\"find\">Find</button></form>");
        // Null, blank and overlong searches all end here with the hint and no query. Each early
        // return closes the section itself, because the closing tag at the end of the method is
        // not reached.
        if (Moderation.SearchKey(name) is not { } key)
        {
            html.Raw("<p class=\"muted\">Look-alike letters count as the same: “Аdmin” finds “admin”.</p></section>");
            return;
        }
        // The store gets both the look-alike key and the trimmed text as typed, since the box
        // accepts a name or a player id. The name cannot be null here, because SearchKey gives a
        // key only for text.
        var found = await store.FindPlayersAsync(key, name!.Trim(), Moderation.MaximumFound, ct);
        if (found.Count == 0)
        {
            html.Raw("<p class=\"muted\" id=\"none\">No player goes by that name.</p></section>");
            return;
        }
        html.Raw("<table><tr><th>Name</th><th>Player id</th><th></th></tr>");
        foreach (var player in found)
        {
            html.Raw("<tr><td>").Name(player.Name);
            if (player.Banned) html.Raw(" <span class=\"badge\">banned</span>");
            html.Raw("</td><td class=\"id\">").Text(player.PlayerId).Raw("</td><td>");
            // This word is both the start of the button's id and the do value that ActAsync
            // switches on, so the spellings must match there. It names the wanted state and is not
            // a toggle: posting ban twice from an old page leaves the player banned.
            var action = player.Banned ? "unban" : "ban";
            html.Form(Path + "/action", form, player.Banned ? "Lift ban" : "Ban", action + "-" + player.PlayerId, player.Banned ? "" : "danger",
                ("do", action), ("player", player.PlayerId), ("name", name ?? ""));
            html.Raw("</td></tr>");
        }
        html.Raw("</table></section>");
    }

    private static async Task BoardAsync(AdminHtml html, BoardDefinition board, DateTimeOffset now, string? name, string form, IGameStore store,
        CancellationToken ct)
    {
        // The same key selects the rows and goes into the delete and reset forms. A form sent
        // after the period has rolled over therefore still acts on the period the operator was
        // looking at, not on the new one.
        var period = board.PeriodKeyAt(now);
        var rows = await store.GetPageAsync(new BoardKey(board.Id, period, board.Sort), TopRows, null, ct);
        // One call fetches the names for all rows. A player the store does not return has no
        // entry, and the row then shows the id in place of the name. ToDictionary throws if an id
        // comes back twice.
        var names = (await store.GetPlayersAsync(rows.Select(r => r.PlayerId).ToList(), ct)).ToDictionary(p => p.PlayerId, p => p.Name, StringComparer.Ordinal);
        html.Raw("<section id=\"board-").Text(board.Id).Raw("\"><h2>").Text(board.Id).Raw("<small>")
            .Text(period == BoardDefinition.AllTimeKey ? "all-time" : board.Period.ToString().ToLowerInvariant() + " from " + period).Raw("</small></h2>");
        if (rows.Count == 0) html.Raw("<p class=\"muted\">No scores yet.</p>");
        else
        {
            html.Raw("<table><tr><th>#</th><th>Name</th><th>Score</th><th></th></tr>");
            foreach (var row in rows)
            {
                // The invariant culture keeps numbers the same on every host: a score of 1234567
                // is shown as 1,234,567.
                html.Raw("<tr><td class=\"n\">").Text(row.Rank.ToString(CultureInfo.InvariantCulture)).Raw("</td><td>")
                    .Name(names.GetValueOrDefault(row.PlayerId, row.PlayerId)).Raw("</td><td class=\"n\">")
                    .Text(row.Score.ToString("N0", CultureInfo.InvariantCulture)).Raw("</td><td class=\"actions\">");
                // The id holds both board and player, because one player may have a row on several
                // boards and ids must be unique within the page.
                html.Form(Path + "/action", form, "Delete", "delete-" + board.Id + "-" + row.PlayerId, "danger",
                    ("do", "delete"), ("board", board.Id), ("period", period), ("player", row.PlayerId), ("name", name ?? "")).Raw(" ");
                // No id here: the same player's button can appear on several boards, and the
                // player table already uses ban- with the player id.
                html.Form(Path + "/action", form, "Ban", null, "danger", ("do", "ban"), ("player", row.PlayerId), ("name", name ?? ""));
                html.Raw("</td></tr>");
            }
            html.Raw("</table>");
        }
        html.Raw("<div class=\"reset\">");
        // The extra text before the fields picks the overload with the tick box. The form stands
        // outside the row check, so an empty period can be reset too.
        html.Form(Path + "/action", form, "Reset this period", "reset-" + board.Id, "danger", "every score of this period goes",
            ("do", "reset"), ("board", board.Id), ("period", period), ("name", name ?? ""));
        html.Raw("</div></section>");
    }

    private static async Task ClicksAsync(AdminHtml html, IGameStore store, CancellationToken ct)
    {
        var clicks = await store.GetClicksAsync(ct);
        html.Raw("<section id=\"clicks\"><h2>House-ad clicks</h2>");
        if (clicks.Count == 0) html.Raw("<p class=\"muted\">No clicks yet.</p>");
        else
        {
            html.Raw("<table><tr><th>Game key</th><th>Feed</th><th>Clicks</th></tr>");
            foreach (var click in clicks)
                html.Raw("<tr><td>").Text(click.Key).Raw("</td><td>").Text(click.Feed).Raw("</td><td class=\"n\">")
                    .Text(click.Clicks.ToString("N0", CultureInfo.InvariantCulture)).Raw("</td></tr>");
            html.Raw("</table>");
        }
        html.Raw("</section>");
    }

    /// <summary>
    /// Shared by the first visit, which has no problem text, and by refused sign-ins. The submitted
    /// key is not written back into the field.
    /// </summary>
    private static IResult Login(HttpContext context, string? problem, int status)
    {
        var html = new AdminHtml("Skystair operators: sign in");
        html.Raw("<form class=\"login\" method=\"post\" action=\"").Text(Path + "/login").Raw("\"><h1>Skystair operators</h1>");
        if (problem is not null) html.Raw("<div class=\"note bad\" id=\"problem\">").Text(problem).Raw("</div>");
        html.Raw("<label for=\"key\">Operators' key</label><input type=\"password\" id=\"key\" name=\"key\" autocomplete=\"current-password\" required>")
            .Raw("<button type=\"submit\" class=\"primary\" id=\"signin\">Sign in</button></form>");
        return html.ToResult(context, status);
    }

    private static async Task<IResult> LoginAsync(AdminGuard guard, HttpContext context)
    {
        if (!guard.IsOn) return Hosting.Problems.NotFound("Not found.");
        // ReadFormAsync throws on a body that is not a form, so the content type is tested first
        // and answered with 400.
        if (!context.Request.HasFormContentType) return Login(context, "Sign in with the form.", StatusCodes.Status400BadRequest);
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        // A null refusal means the key was accepted.
        var refusal = guard.Check(context, form["key"].ToString());
        if (refusal is null)
        {
            AdminSession.Start(context, guard);
            return Results.Redirect(Path, preserveMethod: false);
        }
        // Only the refusal's status is kept, and its body is replaced by the sign-in form. A 429
        // gets the try-later text, any other status the wrong-key text, and a refusal that exposes
        // no status counts as 401.
        var status = (refusal as IStatusCodeHttpResult)?.StatusCode ?? StatusCodes.Status401Unauthorized;
        return Login(context, status == StatusCodes.Status429TooManyRequests ? "Too many wrong keys from this address; try again later." : "That is not the key.", status);
    }

    private static IResult Logout(HttpContext context)
    {
        // With the cookie deleted, the redirect lands on the sign-in form.
        AdminSession.End(context);
        return Results.Redirect(Path);
    }

    private static async Task<IResult> ActAsync(AdminGuard guard, IGameStore store, BoardCatalog boards, HttpContext context)
    {
        if (!guard.IsOn) return Hosting.Problems.NotFound("Not found.");
        // The session comes first because the form token is derived from it, and the token can be
        // compared only once the form has been read. Nothing is changed before both checks pass.
        if (AdminSession.Current(context, guard) is not { } session || !context.Request.HasFormContentType)
            return Hosting.Problems.Forbidden("Sign in first.");
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        if (!AdminSession.IsFormToken(guard, session, form["csrf"].ToString())) return Hosting.Problems.Forbidden("The form is stale; reload the page.");
        var ct = context.RequestAborted;
        var log = Moderation.Logger(context);
        // A missing field reads as an empty string, not null, so the conditions in the switch
        // decide whether it is usable.
        var player = form["player"].ToString();
        var board = boards.Find(form["board"].ToString());
        var period = form["period"].ToString();
        // An arm whose condition fails falls to the last one, so a reset without confirm=yes
        // changes nothing and reports missing. Deleting zero rows is also missing, while resetting
        // an already empty period counts as reset, since zero passes that test. Each result must
        // be a key of Notes, or the page shows no note.
        string done = form["do"].ToString() switch
        {
            "ban" when Identifiers.IsId(player) => await Moderation.SetBannedAsync(store, log, player, true, ct) ? "banned" : "missing",
            "unban" when Identifiers.IsId(player) => await Moderation.SetBannedAsync(store, log, player, false, ct) ? "unbanned" : "missing",
            "delete" when board is not null && Identifiers.IsId(player) =>
                await Moderation.DeleteScoreAsync(store, log, board.Id, period, player, ct) > 0 ? "deleted" : "missing",
            "reset" when board is not null && form["confirm"] == "yes" => (await Moderation.ResetAsync(store, log, board.Id, period, ct)) >= 0 ? "reset" : "missing",
            _ => "missing",
        };
        var back = Path + "?done=" + done;
        // Escaping keeps the search within its own parameter: a&b becomes a%26b. An empty search
        // is left out of the address.
        if (form["name"].ToString() is { Length: > 0 } name) back += "&name=" + Uri.EscapeDataString(name);
        return Results.Redirect(back);
    }
}
