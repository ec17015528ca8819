/*
 * Turns an HTML page into the block and inline records the layout draws, together with its forms.
 * Read parses the text, may refuse the page at once because of scripts, and otherwise lets one
 * Reader walk the body. In the Reader, Blocks sorts child nodes: block elements go to Block, which
 * often calls Blocks again, and the rest goes to Inline, which gathers running text until Flush
 * makes a paragraph of it. The Reader holds the two results shared by the whole walk, the forms
 * found and the problem. Once a problem is set, Read returns a page without blocks, however much
 * was gathered.
 */
using System.Globalization;
using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Rummy.Engine.Web;

/// <summary>
/// Reads HTML (parsed by AngleSharp the way browsers parse it) into the subset the view draws:
/// headings, paragraphs, lists, tables, links, pictures, and forms of text, number, password,
/// hidden and select controls with submit buttons. Styles are the view's own; what the subset
/// lacks (frames, plugins, canvases, media, other controls, and scripts when the page expects
/// them) makes the page one to open in the browser instead.
/// </summary>
public static class HtmlPageReader
{
    /// <summary>The problem named when a page needs what the view cannot do.</summary>
    public const string NeedsBrowser = "This page needs a full web browser.";

    /// <summary>
    /// Matched in Inline, which is enough because none of these names is in BlockNames. A name
    /// added to both sets would go to Block and no longer be refused there.
    /// </summary>
    private static readonly HashSet<string> Foreign = new(StringComparer.Ordinal)
    {
        "iframe", "frame", "frameset", "object", "embed", "applet", "canvas", "video", "audio", "svg", "math", "textarea", "dialog",
    };

    /// <summary>
    /// Elements dropped with everything inside them. "noscript" gets this far only when scripts are
    /// expected, since Inline handles it earlier otherwise.
    /// </summary>
    private static readonly HashSet<string> Skipped = new(StringComparer.Ordinal)
    {
        "head", "style", "script", "template", "title", "meta", "link", "base", "noscript",
    };

    /// <summary>
    /// Decides whether a child goes to Block or stays in running text. Names without a case of
    /// their own in Block just have their children read. List items, rows and cells are absent
    /// because the list and table cases read them. As "label" is here, a label followed by an input
    /// gives two paragraphs, one under the other.
    /// </summary>
    private static readonly HashSet<string> BlockNames = new(StringComparer.Ordinal)
    {
        "p", "div", "section", "article", "header", "footer", "main", "nav", "aside", "label", "fieldset", "blockquote", "pre",
        "h1", "h2", "h3", "h4", "h5", "h6", "ul", "ol", "table", "form", "hr", "figure", "figcaption", "address", "dl", "dt", "dd", "legend",
    };

    /// <summary>
    /// The page of <paramref name="html"/> fetched from <paramref name="address"/>. With
    /// <paramref name="scriptsExpected"/> a page with scripts is one for the browser; without, its
    /// scripts are left out and its "noscript" parts shown, as in a browser with scripts off.
    /// </summary>
    public static WebPage Read(string html, Uri address, bool scriptsExpected)
    {
        ArgumentNullException.ThrowIfNull(html);
        ArgumentNullException.ThrowIfNull(address);
        var document = new HtmlParser().ParseDocument(html);
        var title = Collapse(document.Title ?? "").Trim();
        var reader = new Reader(scriptsExpected);
        // Checked before the walk, so a single script or handler attribute refuses the page while
        // its title is kept. The attribute scan runs only when no script element was found.
        if (scriptsExpected && (document.Scripts.Length > 0 || HasEventHandlers(document.DocumentElement)))
        {
            return new WebPage(address, title, []) { Problem = NeedsBrowser };
        }

        var blocks = new List<WebBlock>();
        // Without a body the page comes back with no blocks and no problem.
        if (document.Body is { } body)
        {
            // There is no form at the top, so a control met before entering a form element makes
            // the page one for the browser.
            reader.Blocks(body, blocks, null);
        }

        // A problem cuts the walk short and leaves the blocks incomplete, so they are dropped
        // along with the forms instead of being shown in part.
        return reader.Problem is { } problem
            ? new WebPage(address, title, []) { Problem = problem }
            : new WebPage(address, title, blocks) { Forms = reader.Forms };
    }

    /// <summary>
    /// Looks for attributes whose name starts with "on", such as "onclick". The HTML parser
    /// lower-cases attribute names, so the ordinal comparison also finds "onClick".
    /// </summary>
    private static bool HasEventHandlers(IElement root)
    {
        foreach (var element in root.QuerySelectorAll("*"))
        {
            foreach (var attribute in element.Attributes)
            {
                if (attribute.Name.StartsWith("on", StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>White space runs become one space, as HTML draws them.</summary>
    private static string Collapse(string text)
    {
        var builder = new StringBuilder(text.Length);
        // A pending space is remembered, not written, so a run of any length gives one. Spaces at
        // the ends survive as well: "  a \n b " becomes " a b ". The layout needs them to tell
        // "big " followed by "word" from two pieces that join without a gap, so callers trim where
        // they want none.
        var space = false;
        foreach (var c in text)
        {
            if (char.IsWhiteSpace(c))
            {
                space = true;
                continue;
            }

            if (space)
            {
                builder.Append(' ');
            }

            space = false;
            builder.Append(c);
        }

        if (space)
        {
            builder.Append(' ');
        }

        return builder.ToString();
    }

    /// <summary>
    /// Null when the attribute is missing, is not a plain number, or lies outside 0 to 10,000, both
    /// ends excluded. "120" gives 120, while "50%" and "0" give null, and the layout then takes the
    /// size from the picture or a placeholder.
    /// </summary>
    private static float? Dimension(IElement element, string name) =>
        float.TryParse(element.GetAttribute(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value < 10_000 ? value : null;

    /// <summary>
    /// The first match wins, so an element with both "muted" and "error" is an error. Whole class
    /// names are compared, not parts of them.
    /// </summary>
    private static WebTone ToneOf(IElement element) =>
        element.ClassList.Contains("error") ? WebTone.Error
        : element.ClassList.Contains("ok") ? WebTone.Success
        : element.ClassList.Contains("muted") ? WebTone.Muted
        : WebTone.Normal;

    /// <summary>
    /// Serves one page: Problem and Forms build up over the walk, so each Read makes a new one.
    /// </summary>
    private sealed class Reader(bool scriptsExpected)
    {
        /// <summary>
        /// Set at the first thing the view cannot draw and not reset. During the walk only Blocks
        /// tests it; the other loops run on to their end, and what they add is thrown away by Read.
        /// </summary>
        public string? Problem { get; private set; }

        public List<WebForm> Forms { get; } = [];

        /// <summary>The blocks of an element's children; loose text and inline elements gather into paragraphs.</summary>
        public void Blocks(INode parent, List<WebBlock> into, WebForm? form, WebTone tone = WebTone.Normal)
        {
            // The run of inline content since the last block element. It becomes one paragraph
            // when a block or the end of the parent is reached.
            var inlines = new List<WebInline>();
            foreach (var node in parent.ChildNodes)
            {
                if (Problem is not null)
                {
                    return;
                }

                if (node is IElement element && IsBlock(element))
                {
                    // Text standing before the block must be added first, or the page would lose
                    // its document order.
                    Flush(inlines, into, tone);
                    // The tone is not handed down: in a div of class "error" loose text is drawn
                    // as an error, but a paragraph element inside takes its tone from its own
                    // classes.
                    Block(element, into, form);
                }
                else
                {
                    // No link is open here, because a link is itself inline: a div inside a link
                    // is read by Inline, which carries the address down to it.
                    Inline(node, inlines, bold: false, link: null, form);
                }
            }

            Flush(inlines, into, tone);
        }

        private static bool IsBlock(IElement element) => BlockNames.Contains(element.LocalName);

        private static void Flush(List<WebInline> inlines, List<WebBlock> into, WebTone tone)
        {
            // Blank text alone, such as the line break between two paragraph elements in the
            // source, makes no paragraph. A break, picture or control does, even without words.
            if (inlines.Exists(i => i is not WebInline.Text t || t.Words.Trim().Length > 0))
            {
                into.Add(new WebBlock.Paragraph(Trim(inlines), tone));
            }

            // The caller goes on filling this same list. The paragraph is not affected, since Trim
            // gave it a copy.
            inlines.Clear();
        }

        /// <summary>Leading and trailing spaces of a run of text go, as a browser draws a line.</summary>
        private static List<WebInline> Trim(List<WebInline> inlines)
        {
            // Works on a copy and touches only the two outer ends. Spaces between pieces stay, as
            // they separate words of different styles. With a single piece both steps act on it in
            // turn, and a piece left empty is removed.
            var result = new List<WebInline>(inlines);
            if (result.Count > 0 && result[0] is WebInline.Text first)
            {
                result[0] = first with { Words = first.Words.TrimStart() };
            }

            if (result.Count > 0 && result[^1] is WebInline.Text last)
            {
                result[^1] = last with { Words = last.Words.TrimEnd() };
            }

            result.RemoveAll(i => i is WebInline.Text { Words.Length: 0 });
            return result;
        }

        /// <summary>
        /// Adds what one block element yields to the list, which may be nothing: empty headings,
        /// lists and tables leave no block and so no gap in the layout.
        /// </summary>
        private void Block(IElement element, List<WebBlock> into, WebForm? form)
        {
            var name = element.LocalName;
            switch (name)
            {
                case "h1" or "h2" or "h3" or "h4" or "h5" or "h6":
                    var heading = Inlines(element, bold: true, form);
                    if (heading.Count > 0)
                    {
                        // The digit in the name is the level: "h3" gives '3' - '0' = 3.
                        into.Add(new WebBlock.Heading(name[1] - '0', heading));
                    }

                    break;
                case "ul" or "ol":
                    var items = new List<IReadOnlyList<WebBlock>>();
                    // Each child element is taken as an item whatever its name, and text directly
                    // inside the list is passed over. Items without content are dropped, and since
                    // the layout numbers by position, three items with an empty second one show as
                    // 1 and 2.
                    foreach (var child in element.Children)
                    {
                        var item = new List<WebBlock>();
                        Blocks(child, item, form);
                        if (item.Count > 0)
                        {
                            items.Add(item);
                        }
                    }

                    if (items.Count > 0)
                    {
                        into.Add(new WebBlock.List(name == "ol", items));
                    }

                    break;
                case "table":
                    Table(element, into, form);
                    break;
                case "form":
                    // A missing action becomes empty, and any method but "post", in either case,
                    // counts as not posting.
                    var model = new WebForm(element.GetAttribute("action") ?? "", string.Equals(element.GetAttribute("method"), "post", StringComparison.OrdinalIgnoreCase));
                    Forms.Add(model);
                    var blocks = new List<WebBlock>();
                    // Passing the model down is what ties the controls to this form. They add
                    // themselves to its Fields as they are met.
                    Blocks(element, blocks, model);
                    into.Add(new WebBlock.Form(model, blocks));
                    break;
                case "hr":
                    into.Add(new WebBlock.Rule());
                    break;
                default:
                    // A plain container leaves no block of its own: its content goes straight into
                    // the parent's list.
                    Blocks(element, into, form, ToneOf(element));
                    break;
            }
        }

        private void Table(IElement table, List<WebBlock> into, WebForm? form)
        {
            var rows = new List<IReadOnlyList<WebBlock.Cell>>();
            // Searching all descendants finds rows both directly in the table and inside its head,
            // body or foot sections.
            foreach (var row in table.QuerySelectorAll("tr"))
            {
                // Rows of a table nested in this one belong to the nested table.
                if (row.Closest("table") != table)
                {
                    continue;
                }

                var cells = new List<WebBlock.Cell>();
                foreach (var cell in row.Children)
                {
                    if (cell.LocalName is "td" or "th")
                    {
                        // A cell holds running text only, so blocks inside it, a nested table
                        // included, are flattened into words and breaks.
                        cells.Add(new WebBlock.Cell(cell.LocalName == "th", Inlines(cell, cell.LocalName == "th", form)));
                    }
                }

                if (cells.Count > 0)
                {
                    rows.Add(cells);
                }
            }

            // The layout takes the maximum over the rows, which throws on an empty sequence, so a
            // table without rows must not get through.
            if (rows.Count > 0)
            {
                into.Add(new WebBlock.Table(rows));
            }
        }

        private List<WebInline> Inlines(IElement element, bool bold, WebForm? form)
        {
            var inlines = new List<WebInline>();
            foreach (var node in element.ChildNodes)
            {
                Inline(node, inlines, bold, null, form);
            }

            return Trim(inlines);
        }

        /// <summary>
        /// Adds one node and its descendants to the running text, handing bold, link and form down.
        /// The order of the tests matters: refused elements first, then "noscript", which is also
        /// among the skipped names, then the skipped ones, then elements with a meaning of their
        /// own. Any other element is looked through to its children.
        /// </summary>
        private void Inline(INode node, List<WebInline> into, bool bold, string? link, WebForm? form)
        {
            if (node is IText text)
            {
                var words = Collapse(text.Data);
                if (words.Length > 0)
                {
                    into.Add(new WebInline.Text(words, bold, link));
                }

                return;
            }

            // Comments and other nodes that are neither text nor elements draw nothing.
            if (node is not IElement element)
            {
                return;
            }

            var name = element.LocalName;
            if (Foreign.Contains(name))
            {
                Problem = HtmlPageReader.NeedsBrowser;
                return;
            }

            if (name == "noscript" && !scriptsExpected)
            {
                // Scripts are off: what the page shows without them is drawn.
                foreach (var child in element.ChildNodes)
                {
                    Inline(child, into, bold, link, form);
                }

                return;
            }

            if (Skipped.Contains(name))
            {
                return;
            }

            switch (name)
            {
                case "br":
                    into.Add(new WebInline.Break());
                    return;
                case "img":
                    // The source is kept as written in the page, not resolved against the page's
                    // address. A missing one is empty.
                    into.Add(new WebInline.Picture(element.GetAttribute("src") ?? "", Collapse(element.GetAttribute("alt") ?? "").Trim(), Dimension(element, "width"), Dimension(element, "height")));
                    return;
                case "input":
                    Input(element, into, form);
                    return;
                case "select":
                    Select(element, into, form);
                    return;
                case "button":
                    Button(element, into, form);
                    return;
            }

            if (IsBlock(element))
            {
                // A block inside running text (a paragraph in a table cell) stands on lines of its own.
                into.Add(new WebInline.Break());
            }

            // Bold can be switched on but not off further down. An "a" without an address, such as
            // a bare anchor, leaves the surrounding link in force.
            var childBold = bold || name is "b" or "strong" or "th";
            var childLink = name == "a" && element.GetAttribute("href") is { Length: > 0 } href ? href : link;
            foreach (var child in element.ChildNodes)
            {
                Inline(child, into, childBold, childLink, form);
            }

            // The closing break keeps following text off the block's last line. Two neighbouring
            // blocks thus put two breaks between them, which the layout draws as a new line and a
            // half-line gap.
            if (IsBlock(element))
            {
                into.Add(new WebInline.Break());
            }
        }

        private void Input(IElement element, List<WebInline> into, WebForm? form)
        {
            var type = (element.GetAttribute("type") ?? "text").Trim().ToLowerInvariant();
            WebFieldKind? kind = type switch
            {
                "hidden" => WebFieldKind.Hidden,
                "text" or "search" or "email" or "tel" or "url" => WebFieldKind.Text,
                "number" => WebFieldKind.Number,
                "password" => WebFieldKind.Password,
                "submit" => WebFieldKind.Submit,
                _ => null,
            };
            if (kind is null || form is null)
            {
                // A control the view does not draw, or one outside any form, needs the browser.
                Problem = NeedsBrowser;
                return;
            }

            var value = element.GetAttribute("value") ?? "";
            // For a submit button the placeholder is its label, which falls back to "Submit" while
            // the value stays empty, so that word is not sent. The maximum length accepts digits
            // alone: "20" gives 20, while "-1" or a missing attribute gives 0.
            var field = new WebFormField(form, kind.Value, element.GetAttribute("name") ?? "", value)
            {
                Placeholder = kind == WebFieldKind.Submit ? (value.Length > 0 ? value : "Submit") : element.GetAttribute("placeholder") ?? "",
                MaxLength = int.TryParse(element.GetAttribute("maxlength"), NumberStyles.None, CultureInfo.InvariantCulture, out var max) ? max : 0,
            };
            // Added in document order, the order in which WebForm.Encode writes them. A hidden
            // field is added too and gets sent, but has no place in the text.
            form.Fields.Add(field);
            if (kind != WebFieldKind.Hidden)
            {
                into.Add(new WebInline.Control(field));
            }
        }

        private void Select(IElement element, List<WebInline> into, WebForm? form)
        {
            // A field holds a single value, so a select with multiple choices cannot be
            // represented.
            if (form is null || element.HasAttribute("multiple"))
            {
                Problem = NeedsBrowser;
                return;
            }

            var options = new List<(string Value, string Text)>();
            var selected = -1;
            foreach (var option in element.QuerySelectorAll("option"))
            {
                var text = Collapse(option.TextContent).Trim();
                // An option without a value attribute sends its text: an option reading "Red"
                // gives ("Red", "Red").
                options.Add((option.GetAttribute("value") ?? text, text));
                if (option.HasAttribute("selected"))
                {
                    // Overwritten by each later marked option, so the last one wins.
                    selected = options.Count - 1;
                }
            }

            // With no option marked, -1 is raised to 0 and the first option is chosen. The empty
            // list is handled first, as it has no index 0.
            var value = options.Count == 0 ? "" : options[Math.Max(0, selected)].Value;
            var field = new WebFormField(form, WebFieldKind.Select, element.GetAttribute("name") ?? "", value) { Options = options };
            form.Fields.Add(field);
            into.Add(new WebInline.Control(field));
        }

        private void Button(IElement element, List<WebInline> into, WebForm? form)
        {
            var type = (element.GetAttribute("type") ?? "submit").Trim().ToLowerInvariant();
            // A button without a type submits its form. Other types would need a script or a
            // reset, which the view lacks.
            if (type != "submit" || form is null)
            {
                Problem = NeedsBrowser;
                return;
            }

            // The label is the text of everything inside the button, so bold or pictures in it are
            // lost. It is kept apart from the value, which stays empty when the page gives none.
            var label = Collapse(element.TextContent).Trim();
            var field = new WebFormField(form, WebFieldKind.Submit, element.GetAttribute("name") ?? "", element.GetAttribute("value") ?? "")
            {
                Placeholder = label.Length > 0 ? label : "Submit",
            };
            form.Fields.Add(field);
            into.Add(new WebInline.Control(field));
        }
    }
}
