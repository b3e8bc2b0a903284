/*
 * Gathers one HTML page in a buffer through chained calls and turns it into a response. The
 * constructor writes everything up to the opening body tag, the append methods add content in call
 * order, and ToResult closes the document and sets its headers, so it comes last and only once.
 * Raw copies its argument unchanged while Text encodes it; the name, form and hidden-field helpers
 * are built from these two, so a new helper should likewise pass its variable parts through Text.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Skystair.Services.Admin;

/// <summary>
/// Builds the admin page's HTML: every value written through <see cref="Text"/> is encoded, names sit in
/// &lt;bdi&gt; so no text can reorder its surroundings, and the one style sheet is allowed by its hash alone.
/// </summary>
public sealed class AdminHtml
{
    /// <summary>
    /// Allowing the wide range keeps names in other scripts readable in the page source.
    /// HtmlEncoder still escapes angle brackets, ampersands and quotes whatever ranges it is given,
    /// and Text relies on that inside double-quoted attributes as well as between tags.
    /// </summary>
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    /// <summary>
    /// The policy's hash is computed from this constant, so an edit here carries over to the header
    /// by itself. The hash does not cover style attributes, which the browser ignores under this
    /// policy, so new styling has to be a rule here with a class on the element.
    /// </summary>
    private const string Css = """
        :root{--ink:#1d2433;--muted:#6a7386;--line:#e3e7ef;--sky:#3d7bf2;--warn:#d9423a;--bg:#f4f6fb}
        *{box-sizing:border-box}
        body{margin:0;font:15px/1.45 system-ui,"Noto Sans",sans-serif;color:var(--ink);background:var(--bg)}
        header{background:linear-gradient(120deg,#2f5fd0,#5a9cf8);color:#fff;padding:18px 28px;display:flex;align-items:center;justify-content:space-between}
        header h1{margin:0;font-size:20px;letter-spacing:.3px}
        main{max-width:1100px;margin:0 auto;padding:24px;display:grid;gap:20px;grid-template-columns:repeat(auto-fit,minmax(320px,1fr))}
        section{background:#fff;border:1px solid var(--line);border-radius:12px;padding:16px 18px;box-shadow:0 1px 2px rgba(20,30,60,.05)}
        section.wide{grid-column:1/-1}
        h2{margin:0 0 10px;font-size:16px}
        h2 small{color:var(--muted);font-weight:normal;margin-left:6px}
        table{width:100%;border-collapse:collapse}
        th,td{text-align:left;padding:6px 4px;border-bottom:1px solid var(--line);vertical-align:middle}
        th{color:var(--muted);font-weight:600;font-size:13px}
        td.n{text-align:right;font-variant-numeric:tabular-nums}
        td.id{font:12px ui-monospace,monospace;color:var(--muted)}
        form.inline{display:inline;margin:0}
        button{font:inherit;font-size:13px;border:1px solid var(--line);background:#fff;border-radius:8px;padding:4px 10px;cursor:pointer}
        button:hover{border-color:var(--sky)}
        button.primary{background:var(--sky);border-color:var(--sky);color:#fff;padding:7px 16px}
        button.danger{color:var(--warn)}
        header button{background:rgba(255,255,255,.15);color:#fff;border-color:rgba(255,255,255,.4)}
        input[type=text],input[type=password]{font:inherit;padding:7px 10px;border:1px solid var(--line);border-radius:8px;min-width:220px}
        .badge{display:inline-block;font-size:12px;padding:1px 8px;border-radius:10px;background:#fde8e7;color:var(--warn)}
        .note{padding:10px 14px;border-radius:10px;background:#e8f1ff;color:#1f4fb6;grid-column:1/-1}
        .note.bad{background:#fde8e7;color:var(--warn)}
        .muted{color:var(--muted)}
        .login{max-width:380px;margin:12vh auto;background:#fff;border:1px solid var(--line);border-radius:14px;padding:26px;box-shadow:0 8px 30px rgba(20,30,60,.08)}
        .login h1{margin:0 0 14px;font-size:20px}
        .login input{width:100%;margin:6px 0 14px}
        .reset{margin-top:10px;font-size:13px;color:var(--muted)}
        .confirm{font-size:13px;color:var(--muted);margin-right:6px}
        td.actions{white-space:nowrap;text-align:right}
        """;

    /// <summary>The page's policy: nothing loads, only this style sheet applies, forms post back here only.</summary>
    public static readonly string ContentSecurityPolicy =
        $"default-src 'none'; style-src 'sha256-{Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Css)))}'; " +
        "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// Nothing reaches the response until ToResult, so an exception halfway through building leaves
    /// no partial page behind.
    /// </summary>
    private readonly StringBuilder _html = new();

    public AdminHtml(string title)
    {
        // Css must fill the style element exactly: the browser hashes all the text between the
        // tags, so even one added space or line break would miss the policy's hash and leave the
        // page unstyled.
        _html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width,initial-scale=1\">")
            .Append("<title>").Append(Encoder.Encode(title)).Append("</title><style>").Append(Css).Append("</style></head><body>");
    }

    /// <summary>Markup of this class's own making (never a value from outside).</summary>
    public AdminHtml Raw(string markup)
    {
        _html.Append(markup);
        return this;
    }

    /// <summary>
    /// Null is written as nothing, so callers can pass an optional value, such as a search not yet
    /// made, without a check.
    /// </summary>
    public AdminHtml Text(string? value)
    {
        _html.Append(Encoder.Encode(value ?? ""));
        return this;
    }

    /// <summary>A name from a player: isolated, so bidi text inside it cannot reorder the page around it.</summary>
    public AdminHtml Name(string value) => Raw("<bdi>").Text(value).Raw("</bdi>");

    /// <summary>A small form that POSTs <paramref name="fields"/> (encoded) with the form token to <paramref name="action"/>.</summary>
    public AdminHtml Form(string action, string formToken, string label, string? id, string cssClass, params (string Name, string Value)[] fields) =>
        Form(action, formToken, label, id, cssClass, null, fields);

    /// <summary>As the other, with a box that must be ticked first (<c>confirm=yes</c>) for an action that cannot be undone.</summary>
    public AdminHtml Form(string action, string formToken, string label, string? id, string cssClass, string? confirm, params (string Name, string Value)[] fields)
    {
        Raw("<form class=\"inline\" method=\"post\" action=\"").Text(action).Raw("\">");
        Hidden("csrf", formToken);
        foreach (var (name, value) in fields) Hidden(name, value);
        if (confirm is not null)
        {
            // The required attribute only makes the browser ask; the handler that receives the
            // post has to test for confirm=yes itself.
            Raw("<label class=\"confirm\"><input type=\"checkbox\" name=\"confirm\" value=\"yes\" required");
            // The prefix keeps the box's id apart from the button's, which uses the bare id:
            // reset-x on the button gives confirm-reset-x here.
            if (id is not null) Raw(" id=\"").Text("confirm-" + id).Raw("\"");
            Raw("> ").Text(confirm).Raw("</label> ");
        }
        Raw("<button type=\"submit\" class=\"").Text(cssClass).Raw("\"");
        if (id is not null) Raw(" id=\"").Text(id).Raw("\"");
        return Raw(">").Text(label).Raw("</button></form>");
    }

    public AdminHtml Hidden(string name, string value) => Raw("<input type=\"hidden\" name=\"").Text(name).Raw("\" value=\"").Text(value).Raw("\">");

    /// <summary>
    /// Appends the closing tags to the shared buffer, so a second call would write them twice.
    /// </summary>
    public IResult ToResult(HttpContext context, int status = StatusCodes.Status200OK)
    {
        _html.Append("</body></html>");
        var headers = context.Response.Headers;
        headers.ContentSecurityPolicy = ContentSecurityPolicy;
        // The page can hold player names and form tokens tied to a session, so no cache may keep a
        // copy.
        headers.CacheControl = "no-store";
        return Results.Content(_html.ToString(), "text/html; charset=utf-8", Encoding.UTF8, status);
    }
}
