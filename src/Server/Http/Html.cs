/*
 * Builds one HTML page piece by piece. The block methods append finished markup to a shared
 * StringBuilder and return the same instance, so calls chain and their order is the order on the
 * page. Text passes through Encode as it is appended, except in Raw, which takes markup as it
 * stands. ToString puts the collected body into the fixed layout with the title and styles.
 */
using System.Net;
using System.Text;

namespace Rummy.Server.Http;

/// <summary>A page of the service: one layout, every value HTML-encoded on the way in.</summary>
internal sealed class Html
{
    /// <summary>
    /// Holds markup that is already encoded, so nothing encodes it again when the page is written
    /// out.
    /// </summary>
    private readonly StringBuilder _body = new();

    public Html(string title)
    {
        Title = title;
    }

    /// <summary>
    /// Kept as plain text and encoded in ToString, so callers must not encode it themselves.
    /// </summary>
    public string Title { get; }

    /// <summary>The field type of an on/off switch, drawn as a select of On and Off.</summary>
    public const string OnOff = "onoff";

    /// <summary>
    /// Null becomes empty text. Double quotes are encoded too (a"b gives a&amp;quot;b), which lets
    /// the result stand inside the double-quoted attributes used here as well as between tags.
    /// </summary>
    public static string Encode(string? text) => WebUtility.HtmlEncode(text ?? "");

    public Html Heading(string text) => Raw($"<h2>{Encode(text)}</h2>");

    public Html Paragraph(string text, string cssClass = "") =>
        Raw(cssClass.Length == 0 ? $"<p>{Encode(text)}</p>" : $"<p class=\"{Encode(cssClass)}\">{Encode(text)}</p>");

    public Html Rows(IEnumerable<(string Label, string Value)> rows)
    {
        _body.Append("<table class=\"rows\">");
        foreach (var (label, value) in rows)
        {
            _body.Append("<tr><th>").Append(Encode(label)).Append("</th><td>").Append(Encode(value)).Append("</td></tr>");
        }

        _body.Append("</table>");
        return this;
    }

    public Html Table(IReadOnlyList<string> headers, IEnumerable<IReadOnlyList<string>> rows, string empty)
    {
        // Copied to a list because the count is needed before any markup is written, and so that a
        // lazy sequence runs just once.
        var list = rows.ToList();
        if (list.Count == 0)
        {
            // With no rows the headers are left out too, and the page shows this one line instead
            // of a table.
            return Paragraph(empty, "muted");
        }

        _body.Append("<table class=\"list\"><tr>");
        foreach (var h in headers)
        {
            _body.Append("<th>").Append(Encode(h)).Append("</th>");
        }

        _body.Append("</tr>");
        foreach (var row in list)
        {
            _body.Append("<tr>");
            foreach (var cell in row)
            {
                _body.Append("<td>").Append(Encode(cell)).Append("</td>");
            }

            _body.Append("</tr>");
        }

        _body.Append("</table>");
        return this;
    }

    /// <summary>A form posting back to the same page with the access token carried in a hidden field.</summary>
    public Html Form(string action, string accessToken, string submit, params (string Name, string Label, string Type, string Value)[] fields)
    {
        // The hidden field is named access_token because WebPages.PostAsync reads the token from
        // the form under that name, not from the query.
        _body.Append("<form method=\"post\" action=\"").Append(Encode(action)).Append("\">");
        _body.Append("<input type=\"hidden\" name=\"access_token\" value=\"").Append(Encode(accessToken)).Append("\">");
        foreach (var (name, label, type, value) in fields)
        {
            _body.Append("<label>").Append(Encode(label)).Append(' ');
            // Only the value "1" preselects On; anything else, an empty string included,
            // preselects Off. The chosen option posts back as "1" or "0".
            if (type == OnOff)
            {
                // A switch is a choice of On and Off: the game's web view draws selects, not check boxes.
                _body.Append("<select name=\"").Append(Encode(name)).Append("\">")
                    .Append("<option value=\"1\"").Append(value == "1" ? " selected" : "").Append(">On</option>")
                    .Append("<option value=\"0\"").Append(value == "1" ? "" : " selected").Append(">Off</option></select>");
            }
            else
            {
                _body.Append("<input name=\"").Append(Encode(name)).Append("\" type=\"").Append(Encode(type))
                    .Append("\" value=\"").Append(Encode(value)).Append('"');
                if (type == "number")
                {
                    // These limits act in the browser alone, so the code that receives the post
                    // must check the amount itself.
                    _body.Append(" min=\"0\" step=\"0.01\"");
                }

                _body.Append('>');
            }

            _body.Append("</label>");
        }

        _body.Append("<button type=\"submit\">").Append(Encode(submit)).Append("</button></form>");
        return this;
    }

    public Html Links(IEnumerable<(string Href, string Text)> links)
    {
        _body.Append("<ul class=\"links\">");
        foreach (var (href, text) in links)
        {
            _body.Append("<li><a href=\"").Append(Encode(href)).Append("\">").Append(Encode(text)).Append("</a></li>");
        }

        _body.Append("</ul>");
        return this;
    }

    /// <summary>Markup written by this server itself (never outside input).</summary>
    public Html Raw(string markup)
    {
        // Nothing is encoded here: a caller that builds markup around a value must pass that value
        // through Encode first.
        _body.Append(markup);
        return this;
    }

    /// <summary>
    /// The two dollar signs make double braces the placeholders, so the single braces of the style
    /// rules stay literal. The body is only read, so a second call gives the same page.
    /// </summary>
    public override string ToString() => $$"""
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{{Encode(Title)}}</title>
        <style>
        body{font-family:sans-serif;background:#1e2931;color:#eef;margin:0;padding:16px}
        h1{font-size:1.4em;color:#f2c230}h2{font-size:1.1em}
        table{border-collapse:collapse;margin:8px 0}th,td{padding:6px 10px;border-bottom:1px solid #3a4a55;text-align:left}
        .muted{color:#9ab}.ok{color:#8f8}.error{color:#f88}
        form{margin:12px 0}label{display:block;margin:6px 0}input{padding:6px}
        button{background:#007d41;color:#fff;border:0;padding:8px 16px;border-radius:4px}
        a{color:#8cf}
        </style></head>
        <body><h1>{{Encode(Title)}}</h1>
        {{_body}}
        </body></html>
        """;
}
