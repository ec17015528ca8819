/*
 * Turns a page's blocks into positioned child views in one top-down pass. Build hands the blocks
 * to Blocks, which calls itself for list items and forms, and each step takes the current y and
 * returns the y below what it placed. Running text goes through Tokens, which measures words,
 * pictures and controls, then Flow, which breaks them into lines, then PlaceLine, which creates
 * the views. Tables run Tokens and Measure first to settle column widths, then flow each cell.
 * Typed and chosen values live in the WebFormField objects rather than in the views, so the page
 * can be built again without losing them.
 */
using System.Globalization;
using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Web;

/// <summary>
/// Lays a page out into views at a width: blocks one under the other, running text flowed word by
/// word into lines (a run of words in one style on one line is one label), tables with columns
/// sized to their content and shrunk to fit, and the form controls where they stand in the text.
/// </summary>
internal sealed class WebPageLayout
{
    private readonly IFontMetrics _fonts;
    private readonly WebLayoutActions _actions;

    public WebPageLayout(IFontMetrics fonts, WebLayoutActions actions)
    {
        _fonts = fonts;
        _actions = actions;
    }

    /// <summary>Builds the page's views into <paramref name="content"/> (top-left origin); returns the height used.</summary>
    public float Build(WebPage page, View content, float width)
    {
        // The y that comes back already includes the top margin, so only the bottom one is added
        // below. Views are only added to the content, so a caller that builds again must empty it
        // first.
        var y = Blocks(page.Blocks, content, WebViewStyle.Margin, WebViewStyle.Margin, width - (2 * WebViewStyle.Margin));
        return y + WebViewStyle.Margin;
    }

    /// <summary>
    /// Returns the bottom of the last block, or y unchanged when there are no blocks. List items
    /// and forms come back through here with their own x and width.
    /// </summary>
    private float Blocks(IReadOnlyList<WebBlock> blocks, View into, float x, float y, float width)
    {
        var first = true;
        foreach (var block in blocks)
        {
            // The gap goes between blocks and not before the first, so the first block of a list
            // item starts level with its marker.
            if (!first)
            {
                y += WebViewStyle.BlockGap;
            }

            first = false;
            // A form adds nothing of its own: its blocks are laid out in place, and its controls
            // find it through WebFormField.Form. A rule takes 14 units in all: 4 above, 2 for the
            // line and 8 below.
            y = block switch
            {
                WebBlock.Heading h => Flow(h.Inlines, WebViewStyle.HeadingStyle(h.Level), h.Level == 1 ? Palette.Gold : WebViewStyle.Text, into, x, y, width),
                WebBlock.Paragraph p => Flow(p.Inlines, WebViewStyle.Body, WebViewStyle.ToneColor(p.Tone), into, x, y, width),
                WebBlock.List l => List(l, into, x, y, width),
                WebBlock.Table t => Table(t, into, x, y, width),
                WebBlock.Form f => Blocks(f.Blocks, into, x, y, width),
                WebBlock.Rule => Line(into, x, y + 4f, width) + 8f,
                _ => y,
            };
        }

        return y;
    }

    private float List(WebBlock.List list, View into, float x, float y, float width)
    {
        for (var i = 0; i < list.Items.Count; i++)
        {
            if (i > 0)
            {
                y += WebViewStyle.BlockGap / 2f;
            }

            // Numbering comes from the index within this list, so a nested ordered list starts
            // again at 1.
            var marker = list.Ordered ? (i + 1).ToString(CultureInfo.InvariantCulture) + "." : "•";
            var style = WebViewStyle.Body;
            Label(into, marker, style.Size, FontWeight.SemiBold, WebViewStyle.Muted, x, y, WebViewStyle.ListIndent - 8f);
            y = Blocks(list.Items[i], into, x + WebViewStyle.ListIndent, y, width - WebViewStyle.ListIndent);
        }

        return y;
    }

    /// <summary>
    /// Works in two passes, because a column's width depends on its cells in all the rows. The
    /// table needs at least one row, since Max throws on an empty sequence; rows may be shorter
    /// than the widest one and then fill columns from the left.
    /// </summary>
    private float Table(WebBlock.Table table, View into, float x, float y, float width)
    {
        var columns = table.Rows.Max(r => r.Count);
        var natural = new float[columns];
        var least = new float[columns];
        var pad = 2f * WebViewStyle.CellPadding;
        foreach (var row in table.Rows)
        {
            for (var c = 0; c < row.Count; c++)
            {
                // These tokens serve only for measuring and are dropped; no view is created, since
                // Make is not called here. Flow makes its own tokens in the second pass.
                var tokens = Tokens(row[c].Inlines, StyleOf(row[c]));
                var (line, word) = Measure(tokens);
                natural[c] = MathF.Max(natural[c], line + pad);
                least[c] = MathF.Max(least[c], word + pad);
            }
        }

        var widths = Fit(natural, least, width);
        foreach (var row in table.Rows)
        {
            var height = 0f;
            var cx = x;
            for (var c = 0; c < row.Count; c++)
            {
                var cell = row[c];
                // The text is inset by the padding on both sides, which is why the same pad was
                // added to the measured widths. The returned bottom already contains the top
                // padding, so the height below adds only the lower one.
                var bottom = Flow(cell.Inlines, StyleOf(cell), WebViewStyle.Text, into, cx + WebViewStyle.CellPadding, y + WebViewStyle.CellPadding, widths[c] - pad);
                height = MathF.Max(height, bottom - y + WebViewStyle.CellPadding);
                cx += widths[c];
            }

            y += height;
            // The rule closes the row and is cut at the available width even if the columns run
            // wider. The 2 added to y next is its thickness.
            Line(into, x, y, MathF.Min(width, widths.Sum()));
            y += 2f;
        }

        return y;
    }

    private static TextStyle StyleOf(WebBlock.Cell cell) => cell.Header ? TypeScale.BodyStrong : TypeScale.Body;

    /// <summary>Column widths: as wide as their content when it fits, else shrunk toward their longest word.</summary>
    private static float[] Fit(float[] natural, float[] least, float width)
    {
        var sum = natural.Sum();
        if (sum <= width)
        {
            return natural;
        }

        var leastSum = least.Sum();
        // Words are not split, so when even the narrowest columns do not fit, the table is left
        // wider than the width. Past this check leastSum < width < sum, so the division below has
        // a positive divisor.
        if (leastSum >= width)
        {
            return least;
        }

        // Each column gets its least width plus the same share of what it would still like. With
        // natural 300 and 100, least 100 and 50, and width 250, the share is (250 - 150) / (400 -
        // 150) = 0.4, giving 180 and 70, which add up to 250.
        var share = (width - leastSum) / (sum - leastSum);
        return natural.Select((n, i) => least[i] + ((n - least[i]) * share)).ToArray();
    }

    private static float Line(View into, float x, float y, float width)
    {
        Place(into, new ImageView("Rule") { Color = WebViewStyle.Rule }, x, y, width, 2f);
        return y + 2f;
    }

    /// <summary>Flows running text into lines at the width; returns the bottom of the last line.</summary>
    private float Flow(IReadOnlyList<WebInline> inlines, TextStyle style, Color color, View into, float x, float y, float width)
    {
        var tokens = Tokens(inlines, style);
        var line = new List<Token>();
        var lineWidth = 0f;
        foreach (var token in tokens)
        {
            if (token.Kind == TokenKind.Break)
            {
                // A break on an empty line still moves down half a line, so two breaks in a row
                // leave a small gap.
                y = PlaceLine(line, style, color, into, x, y);
                lineWidth = 0f;
                continue;
            }

            // The space after the last token is not counted against the width, and half a unit of
            // rounding is tolerated. At width 100, a 60 wide word, a space of 5 and a 38 wide word
            // make 103, so the second word wraps. A token wider than the whole width is still
            // placed, alone at the start of a line, because an empty line never wraps.
            if (line.Count > 0 && lineWidth + token.Width > width + 0.5f)
            {
                y = PlaceLine(line, style, color, into, x, y);
                lineWidth = 0f;
            }

            line.Add(token);
            lineWidth += token.Width + token.SpaceAfter;
        }

        // Places what is left over. With no tokens, or after a closing break, the line is empty
        // and adds half a line of height.
        return PlaceLine(line, style, color, into, x, y);
    }

    /// <summary>
    /// Creates the views of one line and empties the list, which Flow goes on filling; Flow resets
    /// its own running width.
    /// </summary>
    private float PlaceLine(List<Token> line, TextStyle style, Color color, View into, float x, float y)
    {
        var textHeight = _fonts.LineHeight(style.Size, style.Weight);
        if (line.Count == 0)
        {
            return y + (textHeight * 0.5f);
        }

        // Words carry a height of 0, so text alone gives the font's line height, while a taller
        // picture or control raises the line. Lower things are then centred: 30 high text beside a
        // 60 high button starts 15 down.
        var height = MathF.Max(textHeight, line.Max(t => t.Height));
        var cx = x;
        var i = 0;
        while (i < line.Count)
        {
            var token = line[i];
            if (token.Kind == TokenKind.Word)
            {
                // Words in the same style next to each other make one label.
                var j = i;
                var words = new List<string>();
                while (j < line.Count && line[j].Kind == TokenKind.Word && line[j].Bold == token.Bold && line[j].Link == token.Link)
                {
                    words.Add(line[j].Text);
                    j++;
                }

                var text = string.Join(' ', words);
                // Bold only lifts regular text; a style that is already heavier keeps its weight.
                // Tokens applies the same rule when measuring, and the two must agree or lines
                // would wrap at widths other than those drawn.
                var weight = token.Bold && style.Weight == FontWeight.Regular ? FontWeight.SemiBold : style.Weight;
                var runWidth = _fonts.Measure(text, style.Size, weight).X;
                var label = Label(into, text, style.Size, weight, token.Link is null ? color : WebViewStyle.Link, cx, y + ((height - textHeight) / 2f), runWidth + 1f);
                if (token.Link is { } link)
                {
                    // The label ends at y + (height + textHeight) / 2, so the underline sits 4
                    // units above its lower edge.
                    MakeLink(into, label, link, token.LinkText ?? text, cx, y + ((height + textHeight) / 2f) - 4f, runWidth);
                }

                // The space comes from the last word of the run, and is 0 when the next piece
                // follows without one, such as a full stop after a link.
                cx += runWidth + line[j - 1].SpaceAfter;
                i = j;
                continue;
            }

            // Only items get here: Flow consumes breaks and words are handled above. Make is set
            // for each item token, which the null-forgiving operator relies on.
            var view = token.Make!();
            Place(into, view, cx, y + ((height - token.Height) / 2f), token.Width, token.Height);
            cx += token.Width + token.SpaceAfter;
            i++;
        }

        line.Clear();
        return y + height;
    }

    /// <summary>
    /// Runs once for each label, so a link wrapped over two lines becomes two tappable labels with
    /// the same name and address. The address is passed on as written; resolving it is left to
    /// OpenLink.
    /// </summary>
    private void MakeLink(View into, TextView label, string link, string linkText, float x, float underlineY, float width)
    {
        label.Name = "Link " + linkText;
        label.Mark = link;
        label.HitTestable = true;
        label.Cursor = CursorShape.Hand;
        label.Clicked += _ => _actions.OpenLink(link);
        Place(into, new ImageView("Underline") { Color = WebViewStyle.Link.WithAlpha(0.6f) }, x, underlineY, width, 2f);
    }

    private TextView Label(View into, string text, float size, FontWeight weight, Color color, float x, float y, float width)
    {
        var label = new TextView("Text", text) { FontSize = size, Weight = weight, Color = color, VerticalAlign = VerticalAlign.Top };
        return Place(into, label, x, y, width, _fonts.LineHeight(size, weight));
    }

    private static T Place<T>(View into, T view, float x, float y, float width, float height)
        where T : View
    {
        // With the pivot at zero, LocalPosition is the view's top-left corner, which the layout's
        // coordinates assume.
        view.Pivot = Vector2.Zero;
        view.Size = new Vector2(width, height);
        view.LocalPosition = new Vector2(x, y);
        into.AddChild(view);
        return view;
    }

    /// <summary>The widest line the tokens make unbroken, and the widest single token.</summary>
    private static (float Line, float Word) Measure(List<Token> tokens)
    {
        // Tracks the current line and the longest one so far; the last line has no break after it,
        // so it is compared on return. Pictures and controls count as words here, which keeps a
        // column from shrinking below them.
        float line = 0f, longest = 0f, word = 0f;
        foreach (var token in tokens)
        {
            if (token.Kind == TokenKind.Break)
            {
                longest = MathF.Max(longest, line);
                line = 0f;
                continue;
            }

            line += token.Width + token.SpaceAfter;
            word = MathF.Max(word, token.Width);
        }

        return (MathF.Max(longest, line), word);
    }

    /// <summary>
    /// Turns inlines into measured tokens and settles where spaces fall. "Pay " followed by a bold
    /// "now" and then "!" gives a space after "Pay" and none after "now", so the mark stays
    /// attached.
    /// </summary>
    private List<Token> Tokens(IReadOnlyList<WebInline> inlines, TextStyle style)
    {
        var tokens = new List<Token>();
        var spaceWidth = _fonts.Measure(" ", style.Size, style.Weight).X;
        for (var n = 0; n < inlines.Count; n++)
        {
            switch (inlines[n])
            {
                case WebInline.Text text:
                    var weight = text.Bold && style.Weight == FontWeight.Regular ? FontWeight.SemiBold : style.Weight;
                    var linkText = text.Link is null ? null : LinkText(inlines, n);
                    // A leading space belongs to the token before it, which may be a picture or a
                    // word that ended its run without a space. At the start of the text there is
                    // no such token and the space is dropped.
                    if (text.Words.StartsWith(' ') && tokens.Count > 0)
                    {
                        tokens[^1] = tokens[^1] with { SpaceAfter = spaceWidth };
                    }

                    foreach (var word in text.Words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        tokens.Add(new Token(TokenKind.Word, word, text.Bold, text.Link, linkText, _fonts.Measure(word, style.Size, weight).X, 0f, spaceWidth, null));
                    }

                    // Each word was given a space after it; this takes it back from the last one
                    // when the run does not end in a space.
                    if (!text.Words.EndsWith(' ') && tokens.Count > 0 && tokens[^1].Kind == TokenKind.Word)
                    {
                        tokens[^1] = tokens[^1] with { SpaceAfter = 0f };
                    }

                    break;
                case WebInline.Break:
                    tokens.Add(new Token(TokenKind.Break, "", false, null, null, 0f, 0f, 0f, null));
                    break;
                case WebInline.Picture picture:
                    tokens.Add(PictureToken(picture));
                    break;
                case WebInline.Control control:
                    tokens.Add(ControlToken(control.Field, spaceWidth));
                    break;
            }
        }

        return tokens;
    }

    /// <summary>
    /// Gathers the whole text of a link split over neighbouring text pieces, so "Read " and a bold
    /// "more" both yield "Read more". Any other inline between them ends the search. The inline at
    /// the given index must be a Text.
    /// </summary>
    private static string LinkText(IReadOnlyList<WebInline> inlines, int at)
    {
        var link = ((WebInline.Text)inlines[at]).Link;
        var start = at;
        while (start > 0 && inlines[start - 1] is WebInline.Text { } before && before.Link == link)
        {
            start--;
        }

        var words = new List<string>();
        for (var i = start; i < inlines.Count && inlines[i] is WebInline.Text { } t && t.Link == link; i++)
        {
            words.Add(t.Words);
        }

        return string.Concat(words).Trim();
    }

    private Token PictureToken(WebInline.Picture picture)
    {
        var image = _actions.Picture(picture.Source);
        // Sizes given by the page win over the image's own, and the placeholder size is used while
        // there is no image. A 400 by 200 image with only a width of 100 given becomes 100 * 200 /
        // 400 = 50 high. The image is captured now, so one that arrives later shows only after
        // another build.
        var width = picture.Width ?? image?.Width ?? WebViewStyle.PicturePlaceholderWidth;
        var height = picture.Height ?? (image is null ? WebViewStyle.PicturePlaceholderHeight : width * image.Height / image.Width);
        return new Token(TokenKind.Item, "", false, null, null, width, height, 0f, () =>
        {
            var view = new ImageView("Picture " + picture.Alt) { Image = image, PreserveAspect = true, Color = image is null ? WebViewStyle.Placeholder : Color.White, CornerRadius = image is null ? Space.RadiusSmall : 0f };
            if (image is null && picture.Alt.Length > 0)
            {
                var alt = view.AddChild(new TextView("Alt", picture.Alt) { Style = TypeScale.Caption, Color = WebViewStyle.Muted, HorizontalAlign = HorizontalAlign.Center, Wrap = true, Overflow = TextOverflow.Ellipsis });
                alt.StretchToParent(-Space.Small);
            }

            return view;
        });
    }

    private Token ControlToken(WebFormField field, float spaceWidth)
    {
        switch (field.Kind)
        {
            case WebFieldKind.Submit:
                {
                    var width = _fonts.Measure(field.Placeholder, TypeScale.Button.Size, TypeScale.Button.Weight).X + (2f * Space.Large);
                    return new Token(TokenKind.Item, "", false, null, null, MathF.Max(160f, width), WebViewStyle.ButtonHeight, spaceWidth, () =>
                    {
                        var button = new ButtonView("Submit " + field.Placeholder, field.Placeholder, ButtonStyles.Primary);
                        // Passes the field as the pressed button, so WebForm.Encode includes its
                        // name and value while leaving out the other submit buttons.
                        button.Click += () => _actions.Submit(field.Form, field);
                        return button;
                    });
                }

            case WebFieldKind.Select:
                {
                    // Sized for the longest option, so the button fits whichever is chosen; the
                    // extra 100 has to hold the arrow that SelectTitle appends. With no options
                    // the width is 220.
                    var longest = field.Options.Count == 0 ? 120f : field.Options.Max(o => _fonts.Measure(o.Text, TypeScale.Button.Size, TypeScale.Button.Weight).X);
                    return new Token(TokenKind.Item, "", false, null, null, longest + 100f, WebViewStyle.FieldHeight, spaceWidth, () =>
                    {
                        var button = new ButtonView("Select " + field.Name, SelectTitle(field), ButtonStyles.Secondary);
                        button.Click += () => _actions.OpenSelect(field, button);
                        return button;
                    });
                }

            default:
                return new Token(TokenKind.Item, "", false, null, null, WebViewStyle.FieldWidth, WebViewStyle.FieldHeight, spaceWidth, () => TextField(field));
        }
    }

    internal static string SelectTitle(WebFormField field)
    {
        // When no option matches, FirstOrDefault returns a default tuple whose Text is null, and
        // the raw value is shown instead.
        var text = field.Options.FirstOrDefault(o => o.Value == field.Value).Text ?? field.Value;
        return text + "  ▼";
    }

    private TextFieldView TextField(WebFormField field)
    {
        var view = new TextFieldView("Field " + field.Name)
        {
            Color = WebViewStyle.FieldFace,
            TextColor = Palette.Ink,
            PlaceholderColor = Palette.InkDim,
            FontSize = TypeScale.Body.Size,
            CornerRadius = Space.RadiusSmall,
            Placeholder = field.Placeholder,
            MaxLength = field.MaxLength,
            ContentType = field.Kind switch
            {
                WebFieldKind.Number => ContentType.DecimalNumber,
                WebFieldKind.Password => ContentType.Password,
                _ => ContentType.Standard,
            },
        };
        // Set before the handler is attached, so filling in the stored value does not write it
        // back to the field.
        view.Text = field.Value;
        // Keeps the model current with each change; Encode reads it from there, and the next build
        // fills the new view from it.
        view.ValueChanged += text => field.Value = text;
        // Submitting from a text field acts as if the form's first submit button had been pressed.
        // Without one, null is passed and no button is encoded.
        view.Submitted += _ => _actions.Submit(field.Form, field.Form.Fields.FirstOrDefault(f => f.Kind == WebFieldKind.Submit));
        return view;
    }

    private enum TokenKind
    {
        Word,
        Break,
        Item,
    }

    /// <summary>
    /// One unbreakable piece of a line. SpaceAfter is kept apart from Width so that a space at a
    /// line's end does not force a wrap, and Make delays creating the view until the token's place
    /// is known.
    /// </summary>
    private sealed record Token(TokenKind Kind, string Text, bool Bold, string? Link, string? LinkText, float Width, float Height, float SpaceAfter, Func<View>? Make);
}
