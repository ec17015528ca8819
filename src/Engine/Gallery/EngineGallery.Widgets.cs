/*
 * Builds the gallery pages that show single widgets at work: pictures, text, buttons, toggles,
 * sliders, text fields, progress bars, scrolling, lists, frame animation and shine. Each Build
 * method returns a new page; buttons and toggles are laid out by stacks, the others mostly by
 * explicit coordinates that are advanced as widgets are placed. Pages adapt in two ways: Upright
 * compares height with width, while several pages test for a width below 1400 to move a second
 * block under the first. Live readouts are closures over the page's widgets, run by widget events
 * or by a GalleryAction behaviour. Upright, ColumnPage and Note also serve the theme and layout
 * pages.
 */
using System.Numerics;
using Rummy.Engine.Art;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Gallery;

public static partial class EngineGallery
{
    /// <summary>
    /// These four colours belong to the sample pages and are separate from the Palette entries, so
    /// a change to the theme's Cream or Ink does not reach them.
    /// </summary>
    private static readonly Color Cream = Color.FromBytes(250, 246, 234);
    private static readonly Color Ink = Color.FromBytes(28, 30, 34);
    private static readonly Color Green = Color.FromBytes(46, 160, 90);
    private static readonly Color Red = Color.FromBytes(214, 58, 52);

    private static View BuildImages(GalleryContext context)
    {
        var page = new GalleryPage("Images");
        var card = context.Resources.GetImage(ArtPaths.Face(CardSuit.SPADE, 13));
        var back = context.Resources.GetImage(ArtPaths.CardBack);
        const float w = 150f;
        const float h = 210f;
        // The position of the next sample. Both local functions below read and advance x and top,
        // so the order of the calls is the order on the page.
        var x = 40f;
        var top = 60f;
        void Sample(string name, string caption, Action<ImageView> setUp)
        {
            // Tested before placing, so a sample that would cross the right edge starts a new row.
            // At a width of 1080 five fit, at 40, 250, 460, 670 and 880; the sixth would start at
            // 1090 and wraps.
            if (x + w > context.Size.X)
            {
                // The page is narrow (upright): the row goes on below.
                x = 40f;
                top += 320f;
            }

            var view = page.Place(new ImageView(name, card) { PreserveAspect = true }, x, top, w, h);
            // Runs after the placing, so a rotation or scale is applied to a view that already has
            // its position and size.
            setUp(view);
            page.Caption(caption, x - 10f, top + 240f, w + 20f, 22f, FontWeight.SemiBold, HorizontalAlign.Center);
            x += w + 60f;
        }

        Sample("Image.Plain", "plain", _ => { });
        Sample("Image.Tinted", "gold tint", v => v.Color = Color.FromBytes(255, 210, 90));
        Sample("Image.Faded", "50% alpha", v => v.Color = Color.White.WithAlpha(0.5f));
        Sample("Image.Rotated", "rotated 15°", v => v.Rotation = 15f);
        Sample("Image.Scaled", "scale 0.7", v => v.Scale = new Vector2(0.7f));
        // A negative horizontal scale flips the picture left to right at full size.
        Sample("Image.Mirrored", "mirrored", v => v.Scale = new Vector2(-1f, 1f));
        Sample("Image.Back", "card back", v => v.Image = back);

        // The panels start a fresh row, far enough down to clear the last row of cards and its
        // captions.
        x = 40f;
        top += 360f;
        void Panel(string name, string caption, Action<ImageView> setUp)
        {
            // The same wrapping as for the cards with the panel's own sizes: 220 wide, 280 from
            // one to the next. A width of 1080 takes three to a row.
            if (x + 220f > context.Size.X)
            {
                x = 40f;
                top += 240f;
            }

            var view = page.Place(new ImageView(name) { Color = Cream, CornerRadius = 24f }, x, top, 220f, 160f);
            // The set-up must come before the caption is added: the translucent sample relies on
            // its panel being the page's last child at this moment.
            setUp(view);
            page.Caption(caption, x, top + 180f, 220f, 22f, FontWeight.SemiBold, HorizontalAlign.Center);
            x += 280f;
        }

        Panel("Panel.Rounded", "rounded panel", _ => { });
        Panel("Panel.Outlined", "outline 6", v =>
        {
            v.Color = Color.FromBytes(14, 70, 46);
            v.OutlineColor = GalleryStyle.Gold;
            v.OutlineThickness = 6f;
        });
        Panel("Panel.Square", "radius 0", v => v.CornerRadius = 0f);
        Panel("Panel.FillHorizontal", "fill 60% across", v =>
        {
            v.Color = Green;
            // FillMethod is left at its default, which fills across: 0.6 of the 220 width is 132
            // units.
            v.FillAmount = 0.6f;
        });
        Panel("Panel.FillVertical", "fill 40% up", v =>
        {
            v.Color = Red;
            v.FillMethod = FillMethod.Vertical;
            // Vertical filling is measured against the height, so 0.4 of 160 is 64 units.
            v.FillAmount = 0.4f;
        });
        Panel("Panel.Translucent", "40% alpha over a card", v =>
        {
            var under = new ImageView("Image.Under", card) { PreserveAspect = true };
            // The panel is the last child here, so inserting at Count - 1 puts the card just
            // before it and therefore beneath it. Adding the card at the end would cover the panel
            // instead.
            page.InsertChild(page.Children.Count - 1, under);
            // LocalPosition.X is the panel's centre, so taking off half the card's width of 120
            // centres the card across it. Starting 20 higher and standing 200 tall, it shows 20
            // units above and below the 160 panel.
            GalleryPage.PlaceIn(under, v.LocalPosition.X - 60f, top - 20f, 120f, 200f);
            // The fourth byte is the alpha: 102 of 255 is the 40% in the caption.
            v.Color = Color.FromBytes(20, 30, 160, 102);
        });
        return page;
    }

    private static View BuildText(GalleryContext context)
    {
        var page = new GalleryPage("Text");
        // Decides between two arrangements: on a narrow page the wrapping, ellipsis and auto-size
        // boxes go below the samples, otherwise to their right.
        var narrow = context.Size.X < 1400f;
        // Three columns are used below, so 330 each keeps them within 40 + 990 = 1030 units on a
        // narrow page.
        var column = narrow ? 330f : 400f;
        var y = 20f;
        foreach (var size in new[] { TypeScale.Minimum, TypeScale.Body.Size, TypeScale.Title.Size, 48f, TypeScale.Display.Size })
        {
            page.Place(new TextView($"Text.Size{size:0}", $"{size:0} units — Indian Rummy ₹1,250 · 13 cards") { FontSize = size, Color = GalleryStyle.Text, Overflow = TextOverflow.Ellipsis }, 40f, y, MathF.Min(1100f, context.Size.X - 80f), size * 1.3f);
            // Each line gets a box 1.3 times its font size plus a gap of 10, so a size of 48 moves
            // y on by 72.4.
            y += (size * 1.3f) + 10f;
        }

        y += 20f;
        var weights = new[] { (FontWeight.Regular, "Regular"), (FontWeight.SemiBold, "SemiBold"), (FontWeight.Bold, "Bold") };
        var wx = 40f;
        foreach (var (weight, label) in weights)
        {
            page.Place(new TextView($"Text.{label}", label + " weight") { FontSize = narrow ? 34f : 40f, Weight = weight, Color = GalleryStyle.Gold }, wx, y, column - 20f, 52f);
            wx += column;
        }

        y += 90f;
        var aligns = new[] { (HorizontalAlign.Left, "Left"), (HorizontalAlign.Center, "Center"), (HorizontalAlign.Right, "Right") };
        var ax = 40f;
        foreach (var (align, label) in aligns)
        {
            page.Place(new ImageView($"Box.{label}") { Color = GalleryStyle.Panel, CornerRadius = 12f }, ax, y, column - 30f, 80f);
            // The text is inset 16 from each side of its box, hence column - 30 - 32. Left and
            // right alignment are judged against that inner width.
            page.Place(new TextView($"Text.Align{label}", label + " aligned") { FontSize = 30f, HorizontalAlign = align, Color = GalleryStyle.Text }, ax + 16f, y, column - 62f, 80f);
            ax += column;
        }

        // On a wide page the boxes keep to the right edge but start no further left than 1200. A
        // width of 1920 gives 1400 here and a box width of 480, the smaller of 480 and 500.
        var right = narrow ? 40f : MathF.Max(1200f, context.Size.X - 520f);
        var boxWidth = narrow ? MathF.Min(720f, context.Size.X - 80f) : MathF.Min(480f, context.Size.X - right - 20f);
        // y is the top of the 80 tall alignment boxes, so 120 more leaves 40 units of air beneath
        // them on a narrow page.
        var boxTop = narrow ? y + 120f : 20f;
        page.Place(new ImageView("Box.Wrap") { Color = GalleryStyle.Panel, CornerRadius = 12f }, right, boxTop, boxWidth, 300f);
        page.Place(
            new TextView("Text.Wrapped", "Wrapped text: arrange your 13 cards into sequences and sets, with at least one pure sequence, then declare to win the deal.")
            {
                FontSize = 28f,
                Wrap = true,
                Color = GalleryStyle.Text,
                VerticalAlign = VerticalAlign.Top,
            },
            right + 20f,
            boxTop + 16f,
            boxWidth - 40f,
            270f);
        // The offsets below boxTop follow from the heights: the wrapping box ends at 300, this one
        // runs from 330 to 400, the next from 430 to 500, and the caption starts at 520. Changing
        // one height means moving those after it.
        page.Place(new ImageView("Box.Ellipsis") { Color = GalleryStyle.Panel, CornerRadius = 12f }, right, boxTop + 330f, boxWidth, 70f);
        page.Place(new TextView("Text.Ellipsis", "A very long player name that cannot fit here, nor anywhere near it") { FontSize = 30f, Overflow = TextOverflow.Ellipsis, Color = GalleryStyle.Text }, right + 20f, boxTop + 330f, boxWidth - 40f, 70f);
        page.Place(new ImageView("Box.AutoSize") { Color = GalleryStyle.Panel, CornerRadius = 12f }, right, boxTop + 430f, boxWidth, 70f);
        // The font size of 48 is where the shrinking starts; the text is reduced from there to the
        // width of its box.
        page.Place(new TextView("Text.AutoSize", "Shrinks to fit: Pool 201 · 6 players") { FontSize = 48f, AutoSize = true, Color = GalleryStyle.Gold }, right + 20f, boxTop + 430f, boxWidth - 40f, 70f);
        page.Caption("wrapped · ellipsis · auto-size", right, boxTop + 520f, boxWidth, 22f);
        return page;
    }

    private static ButtonView Button(string name, string title, Color face, Color text)
    {
        var button = new ButtonView(name, title) { Color = face, CornerRadius = 18f };
        button.Label.FontSize = 34f;
        button.Label.Weight = FontWeight.Bold;
        button.Label.Color = text;
        return button;
    }

    /// <summary>Whether the page is upright (the phone form): pages lay out in one column then.</summary>
    private static bool Upright(GalleryContext context) => context.Size.Y > context.Size.X;

    /// <summary>A page whose children stack down it inside the theme's margins.</summary>
    private static (GalleryPage Page, StackView Column) ColumnPage(string name, float spacing = Space.XLarge)
    {
        var page = new GalleryPage(name);
        // Stretching across gives the children the column's width, which lets callers leave a
        // width at 0. Callers add to the column but return the page.
        var column = page.AddChild(new StackView(name + ".Column", Axis.Vertical) { Padding = Insets.All(Space.Large), Spacing = spacing, CrossAlign = Align.Stretch });
        // Comes after AddChild because there must be a parent to stretch to.
        column.StretchToParent();
        return (page, column);
    }

    /// <summary>A caption that sizes to its text, for pages laid out by stacks.</summary>
    private static TextView Note(string name, string text, TextStyle? style = null, Color? color = null) => new(name, text)
    {
        Style = style ?? TypeScale.Caption,
        Color = color ?? GalleryStyle.TextDim,
        Overflow = TextOverflow.Ellipsis,
    };

    private static View BuildButtons(GalleryContext context)
    {
        var upright = Upright(context);
        var (page, column) = ColumnPage("Buttons");

        // The theme's four looks, two to a row upright and four on its side.
        var styles = column.AddChild(new GridView("Buttons.Styles", upright ? 2 : 4) { Spacing = Space.Large, CellSize = new Vector2(0f, 150f), FitContent = true });
        foreach (var (name, title, style, caption) in new[]
        {
            ("Button.Primary", "Play Now", ButtonStyles.Primary, "primary: gold"),
            ("Button.Secondary", "Sort", ButtonStyles.Secondary, "secondary"),
            ("Button.Destructive", "Leave", ButtonStyles.Destructive, "destructive: red"),
            ("Button.Disabled", "Declare", ButtonStyles.Primary, "disabled: grey, flat"),
        })
        {
            var cell = styles.AddChild(new StackView(name + ".Cell", Axis.Vertical) { Spacing = Space.Small, CrossAlign = Align.Stretch });
            // The width of 0 is filled in by the cell's Stretch alignment; just the height is set
            // here.
            var button = cell.AddChild(new ButtonView(name, title, style) { Size = new Vector2(0f, Space.ControlHeight) });
            // The disabled sample is recognised by its name and uses the Primary style, so its
            // grey look comes from Interactable alone. Renaming it in the list above would turn it
            // into a live button.
            button.Interactable = name != "Button.Disabled";
            var note = cell.AddChild(Note(name + ".Caption", caption));
            note.HorizontalAlign = HorizontalAlign.Center;
        }

        // Labels keep their padding and end in "…" when the button is too narrow.
        var row = column.AddChild(new StackView("Buttons.Row") { Spacing = Space.Large, CrossAlign = Align.Center, Size = new Vector2(0f, 160f) });
        row.AddChild(new ButtonView("Button.Small", "Sort", ButtonStyles.Secondary) { Size = new Vector2(160f, Space.SmallControlHeight) });
        var longLabel = row.AddChild(new ButtonView("Button.Long", "A label far too long for its button", ButtonStyles.Destructive) { Size = new Vector2(upright ? 300f : 360f, Space.SmallControlHeight) });
        longLabel.Label.Style = TypeScale.BodyStrong;
        // 110 by 154 is the cards' proportion of 1 to 1.4, and it fits inside the row's height of
        // 160.
        var card = row.AddChild(new ButtonView("Button.Card") { Image = context.Resources.GetImage(ArtPaths.CardBack), PreserveAspect = true, Size = new Vector2(110f, 154f) });
        // White leaves the picture untinted, as in the plain picture sample.
        card.Color = Color.White;
        // No ButtonStyles value is passed, so the colour and corner radius are given directly.
        var chip = row.AddChild(new ButtonView("Button.Legacy", "Chat") { Color = Color.FromBytes(60, 120, 200), CornerRadius = Space.RadiusSmall, Size = new Vector2(150f, Space.SmallControlHeight) });
        chip.Label.Style = TypeScale.BodyStrong;
        column.AddChild(Note("Buttons.RowCaption", "a small button · a long label shortened with … inside its padding · a picture button · a button in its own colour"));

        var counter = column.AddChild(new TextView("Button.Taps", "Tap a button: 0 taps") { Style = TypeScale.Body, Color = GalleryStyle.Text });
        var taps = 0;
        // Collects the buttons from the finished page, both grid and row, so this has to stay
        // after the last of them is added. The handlers share one taps variable, and the message
        // names the button that was pressed.
        foreach (var button in page.FindAll<ButtonView>())
        {
            var b = button;
            b.Click += () => counter.Text = $"Tap a button: {++taps} taps ({b.Title})";
        }

        return page;
    }

    private static View BuildToggles(GalleryContext context)
    {
        var upright = Upright(context);
        var page = new GalleryPage("Toggles");
        // Only the direction changes with the page: the two groups stand one above the other when
        // it is upright and side by side otherwise.
        var columns = page.AddChild(new StackView("Toggles.Columns", upright ? Axis.Vertical : Axis.Horizontal) { Padding = Insets.All(Space.Large), Spacing = Space.XXLarge, CrossAlign = Align.Start });
        columns.StretchToParent();

        var checks = columns.AddChild(new StackView("Toggles.Checks", Axis.Vertical) { Spacing = Space.Large, Size = new Vector2(520f, 0f) });
        foreach (var (name, label, on, usable) in new[]
        {
            ("Toggle.Sound", "Sound", true, true),
            ("Toggle.Vibration", "Vibration", false, true),
            ("Toggle.Remember", "Remember me", true, true),
            ("Toggle.Locked", "Auto drop (not now)", true, false),
        })
        {
            // AddChild returns the toggle it was given, so it can be set up in the same statement.
            // The last entry is on but not usable, which shows a ticked box in its disabled state.
            checks.AddChild(Toggle(name, label, on, ToggleKind.CheckBox)).Interactable = usable;
        }

        checks.AddChild(Note("Toggles.ChecksCaption", "check boxes: a tick while on; the last one cannot be used now"));

        // The radio buttons must share this one object to exclude each other. Just one of them is
        // created on, so the group starts with a single choice.
        var group = new ToggleGroup();
        var radios = columns.AddChild(new StackView("Toggles.Radios", Axis.Vertical) { Spacing = Space.Large, Size = new Vector2(520f, 0f) });
        foreach (var (name, label, on) in new[] { ("Radio.Two", "2 players", false), ("Radio.Four", "4 players", true), ("Radio.Six", "6 players", false) })
        {
            radios.AddChild(Toggle(name, label, on, ToggleKind.Radio)).Group = group;
        }

        radios.AddChild(Note("Toggles.RadiosCaption", "radio buttons: one of a group, a dot in the ring"));
        return page;

        // A static local function can't capture the page's variables, so all it needs comes in as
        // arguments. It is shared by both columns, which keeps their row size and label look the
        // same.
        static ToggleView Toggle(string name, string label, bool on, ToggleKind kind)
        {
            var toggle = new ToggleView(name, on, kind) { Size = new Vector2(520f, 60f), Title = label };
            toggle.Label.Style = TypeScale.Body;
            toggle.Label.Color = GalleryStyle.Text;
            return toggle;
        }
    }

    private static View BuildSliders(GalleryContext context)
    {
        var page = new GalleryPage("Sliders");
        var y = 60f;
        foreach (var (name, label, value, whole, max) in new[]
        {
            ("Slider.Volume", "Music volume", 0.25f, false, 1f),
            ("Slider.Effects", "Effects volume", 0.7f, false, 1f),
            ("Slider.Seats", "Seats", 4f, true, 6f),
        })
        {
            page.Place(new TextView(name + ".Label", label) { FontSize = 30f, Color = GalleryStyle.Text }, 40f, y - 10f, 320f, 44f);
            // What remains after the 380 before the track and 240 after it, which is a gap of 40
            // and the 200 wide readout. A width of 1080 leaves 460; from 1320 up the track stays
            // at 700.
            var track = MathF.Min(700f, context.Size.X - 380f - 240f);
            var slider = page.Place(new SliderView(name) { MaxValue = max, MinValue = whole ? 2f : 0f, WholeNumbers = whole }, 380f, y, track, 24f);
            // Half the track's height of 24, which gives round ends; the handle's 20 is likewise
            // half of 40 and makes it a circle.
            slider.Track.CornerRadius = 12f;
            slider.Fill.CornerRadius = 12f;
            slider.Fill.Color = GalleryStyle.Gold;
            slider.Handle.Size = new Vector2(40f, 40f);
            slider.Handle.CornerRadius = 20f;
            // Set after the limits and WholeNumbers, so that the 4 for the seats is taken against
            // the range 2 to 6.
            slider.Value = value;
            var readout = page.Place(new TextView(name + ".Value") { FontSize = 30f, Color = GalleryStyle.Gold }, 380f + track + 40f, y - 10f, 200f, 44f);
            // Captures this pass's readout and whole flag, so each slider writes to its own text:
            // 0.25 becomes 25%, while 4 seats stay 4.
            void Show(float v) => readout.Text = whole ? $"{v:0}" : $"{v * 100f:0}%";
            // The handler is attached on the next line, after the value was set, so the first text
            // has to be written by hand.
            Show(slider.Value);
            slider.ValueChanged += Show;
            y += 110f;
        }

        page.Caption("drag or press along a track", 40f, y, 600f, 22f);
        return page;
    }

    private static View BuildTextFields(GalleryContext context)
    {
        var page = new GalleryPage("TextFields");
        // Places a label with its field below it and returns the field for the caller to fill in.
        // The pair takes 116 units from y, so the steps of 140 used below leave 24 between them.
        TextFieldView Field(string name, string label, float y)
        {
            page.Place(new TextView(name + ".Label", label) { FontSize = 26f, Color = GalleryStyle.TextDim }, 40f, y, 600f, 36f);
            var field = page.Place(new TextFieldView(name) { Color = Cream, CornerRadius = 14f, FontSize = 34f, TextColor = Ink, Padding = 20f }, 40f, y + 40f, 620f, 76f);
            return field;
        }

        Field("Field.Name", "User name", 20f).Text = "Ravi Kumar";
        Field("Field.Mobile", "Mobile number (placeholder)", 160f).Placeholder = "Enter 10-digit mobile number";
        var password = Field("Field.Password", "Password (masked)", 300f);
        // The content type is set before the text, so the sample password is masked from the
        // start.
        password.ContentType = ContentType.Password;
        password.Text = "secret42";
        var pin = Field("Field.Pin", "One-time code (digits only, 6 at most)", 440f);
        // Both limits are in place before the text is set, and the sample touches both: "90210x7"
        // has a letter and is seven characters long, and without the x it is the six digits
        // 902107.
        pin.ContentType = ContentType.Pin;
        pin.MaxLength = 6;
        pin.Text = "90210x7";
        var email = Field("Field.Email", "E-mail (focused, caret after the text)", 580f);
        email.ContentType = ContentType.EmailAddress;
        email.Text = "ravi@example.com";
        // Passed as a method, so the field takes the focus once the page is shown and not while it
        // is still being built.
        page.WhenShown(email.Focus);

        // On a wide page the note stands at 720, to the right of the fields, which end at 660. On
        // a narrow one it goes to 740, below the last field, which ends at 696.
        page.Place(new TextView("Field.Note", "Type into the focused field; Ctrl+V pastes, arrows move the caret, Enter submits.")
        {
            FontSize = 26f,
            Wrap = true,
            Color = GalleryStyle.TextDim,
            VerticalAlign = VerticalAlign.Top,
        }, context.Size.X < 1400f ? 40f : 720f, context.Size.X < 1400f ? 740f : 60f, 600f, 200f);
        return page;
    }

    private static View BuildProgressBars(GalleryContext context)
    {
        var page = new GalleryPage("ProgressBars");
        var y = 60f;
        foreach (var (name, value, color) in new[]
        {
            ("Progress.Empty", 0f, Green),
            ("Progress.Third", 0.35f, Green),
            ("Progress.Timer", 0.8f, GalleryStyle.Gold),
            ("Progress.Full", 1f, Red),
        })
        {
            // Keeps 240 units free: 40 before the bar, 40 after it and 160 for the percentage. At
            // a width of 1080 the bar is 840 long and the text ends exactly at the page's edge.
            var length = MathF.Min(900f, context.Size.X - 240f);
            var bar = page.Place(new ProgressBarView(name) { Value = value }, 40f, y, length, 36f);
            bar.Track.CornerRadius = 18f;
            bar.Track.Color = Color.FromBytes(6, 40, 26);
            bar.Fill.CornerRadius = 18f;
            bar.Fill.Color = color;
            // Written once from the same value as the bar, since these bars don't change.
            page.Place(new TextView(name + ".Value", $"{value * 100f:0}%") { FontSize = 30f, Color = GalleryStyle.Text }, 80f + length, y - 4f, 160f, 44f);
            y += 100f;
        }

        return page;
    }

    private static View BuildScrollView(GalleryContext context)
    {
        var page = new GalleryPage("ScrollView");
        var scroll = page.Place(new ScrollView("Scroll.Vertical"), 40f, 40f, 700f, 700f);
        // The scroll view was placed first and is the last child, so inserting at Count - 1 slips
        // the frame in beneath it.
        page.InsertChild(page.Children.Count - 1, new ImageView("Scroll.Frame") { Color = GalleryStyle.Panel, CornerRadius = 16f });
        // Depends on the insertion just above: the scroll view is still last, so the frame is
        // second from the end. It reaches 10 units beyond the view on each side.
        GalleryPage.PlaceIn(page.Children[^2], 30f, 30f, 720f, 720f);
        // Rows are 90 apart after a margin of 10, so the last of the 40 ends at 10 + 3510 + 80 =
        // 3600. The extra 10 gives the same margin at the bottom.
        scroll.Content.Size = new Vector2(700f, (40 * 90f) + 10f);
        for (var i = 0; i < 40; i++)
        {
            var row = scroll.Content.AddChild(new ImageView($"Scroll.Row{i + 1}") { Color = i % 2 == 0 ? Cream : Color.FromBytes(226, 236, 226), CornerRadius = 12f, Pivot = Vector2.Zero });
            GalleryPage.PlaceIn(row, 10f, 10f + (i * 90f), 680f, 80f);
            var label = row.AddChild(new TextView($"Scroll.Row{i + 1}.Label", $"Row {i + 1} of 40") { FontSize = 30f, Color = Ink });
            // The anchors span the whole row and the offset moves the left edge in by 24, so the
            // label follows the row's size.
            label.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(24f, 0f), Vector2.Zero);
        }

        // Set after the content has its size. At 455 the view starts 5 units above Row 6, which
        // lies at 460, and its lower edge at 1155 cuts through Row 13, which runs from 1090 to
        // 1170, so the clipping can be seen.
        scroll.ScrollOffset = new Vector2(0f, 455f);
        page.Caption("scrolled part way: rows are clipped at the frame", 40f, 760f, 700f, 22f);

        // Beside the column on a wide page, under it on a narrow (upright) one.
        var narrow = context.Size.X < 1400f;
        var (cardsX, cardsY) = narrow ? (40f, 820f) : (800f, 40f);
        // Scrolling is vertical unless told otherwise, so both directions are set. On a wide page
        // the width leaves 800 on the left and 40 on the right, but is never below 400.
        var cards = page.Place(new ScrollView("Scroll.Horizontal") { Vertical = false, Horizontal = true }, cardsX, cardsY, narrow ? context.Size.X - 80f : MathF.Max(400f, context.Size.X - 840f), 240f);
        // Cards are 140 apart from a margin of 10, so the thirteenth ends at 1820 of the 1840
        // units. The height equals the view's, which leaves nothing to scroll that way.
        cards.Content.Size = new Vector2((13 * 140f) + 20f, 240f);
        for (var rank = 1; rank <= 13; rank++)
        {
            var face = cards.Content.AddChild(new ImageView($"Scroll.{CardFaceArtist.FaceName(CardSuit.DIAMOND, rank)}", context.Resources.GetImage(ArtPaths.Face(CardSuit.DIAMOND, rank))) { PreserveAspect = true, Pivot = Vector2.Zero });
            GalleryPage.PlaceIn(face, 10f + ((rank - 1) * 140f), 20f, 130f, 200f);
        }

        // Cuts into the second card, which covers 150 to 280, so the clipping at the left edge
        // shows.
        cards.ScrollOffset = new Vector2(200f, 0f);
        page.Caption("horizontal, scrolled by 200", cardsX, cardsY + 260f, 600f, 22f);
        return page;
    }

    private static View BuildListViews(GalleryContext context)
    {
        var page = new GalleryPage("ListViews");
        // Placed before the list so that it lies behind it.
        page.Place(new ImageView("List.Frame") { Color = GalleryStyle.Panel, CornerRadius = 16f }, 30f, 30f, 720f, 760f);
        // Row numbers start at 0 and the text shows them from 1. The remainder gives 2, 4 or 6
        // players in turn: row 4 reads Table 5, 4 players, ₹25.
        var tables = new GalleryListFixture(500, 84f, row => $"Table {row + 1} · Points · {2 + (row % 3 * 2)} players · ₹{(row + 1) * 5}", Cream, Ink);
        var vertical = page.Place(new ListView("List.Vertical") { DataSource = tables, Spacing = 8f }, 40f, 40f, 700f, 740f);
        // The order of these three calls matters: the template must be known before the reload
        // asks for rows, and the rows must be loaded before one of them can be scrolled to.
        vertical.RegisterTemplate(GalleryListFixture.RowIdentifier, tables.MakeRow);
        vertical.ReloadData();
        // The index counts from 0, so this brings up Table 121, the row named in the caption.
        vertical.ScrollToRow(120);

        // The rows have no text; the fixture gets the resources instead, for the 52 cards.
        var hand = new GalleryListFixture(52, 130f, row => "", Color.White, Ink, context.Resources);
        var narrow = context.Size.X < 1400f;
        var width = narrow ? context.Size.X - 80f : MathF.Max(400f, context.Size.X - 840f);
        var (handX, handY) = narrow ? (40f, 860f) : (800f, 40f);
        page.Place(new ImageView("List.HandFrame") { Color = GalleryStyle.Panel, CornerRadius = 16f }, handX - 10f, handY - 10f, width + 20f, 240f);
        var horizontal = page.Place(new ListView("List.Horizontal") { DataSource = hand, Direction = ListDirection.Horizontal, Spacing = 10f }, handX, handY, width, 220f);
        horizontal.RegisterTemplate(GalleryListFixture.RowIdentifier, hand.MakeRow);
        horizontal.ReloadData();
        horizontal.ScrollToRow(13);

        var stats = page.Place(new TextView("List.Stats") { FontSize = 28f, Color = GalleryStyle.Text, Wrap = true, VerticalAlign = VerticalAlign.Top }, handX, handY + 260f, width, 200f);
        // Reads the counts afresh on each run, so the text keeps up with scrolling. Made adds up
        // the row views both fixtures have created; with views being reused it should stay well
        // below the 552 items, and a total near that would mean reuse has stopped working.
        page.AddBehaviour(new GalleryAction((_, _) =>
            stats.Text = $"500 rows, {vertical.VisibleCells.Count} row views alive, {vertical.PooledCount(GalleryListFixture.RowIdentifier)} parked; "
                + $"52 cards, {horizontal.VisibleCells.Count} card views alive. Rows are made {tables.Made + hand.Made} times in all."));
        page.Caption("vertical list scrolled to row 121 · horizontal list of 52 cards from the 14th", 40f, narrow ? 1340f : 800f, MathF.Min(1200f, context.Size.X - 80f), 22f);
        return page;
    }

    private static View BuildGif(GalleryContext context)
    {
        var page = new GalleryPage("Gif");
        var frames = GalleryAnimation.SpinnerFrames(256, 12);
        var gif = page.Place(new GifView("Gif.Spinner") { Frames = frames }, 60f, 60f, 256f, 256f);
        var readout = page.Place(new TextView("Gif.Frame") { FontSize = 30f, Color = GalleryStyle.Text }, 360f, 150f, 600f, 44f);
        // CurrentFrame counts from 0, hence the 1 added for the reader. The speed in the text is a
        // fixed phrase and has to be changed along with the frames.
        page.AddBehaviour(new GalleryAction((_, _) => readout.Text = $"frame {gif.CurrentFrame + 1} of {frames.Count}, 12 frames a second, looping"));
        var chips = GalleryAnimation.BouncingChipFrames(200, 16);
        page.Place(new GifView("Gif.Chip") { Frames = chips }, 60f, 400f, 200f, 200f);
        page.Caption("a generated animation, played frame by frame", 60f, 640f, 800f, 22f);
        return page;
    }

    private static View BuildShine(GalleryContext context)
    {
        var page = new GalleryPage("Shine");
        var banner = page.Place(new ButtonView("Shine.Banner", "Play Now", ButtonStyles.Primary), 40f, 40f, 560f, 140f);
        banner.Label.FontSize = 52f;
        // The button adds the shine itself and returns it, so it can be named and positioned here.
        // At a speed of 0.5 one crossing takes two seconds.
        var moving = banner.AddShine(speed: 0.5f);
        moving.Name = "Shine.Moving";
        // Starts the band part way across, so it can be seen as soon as the page opens.
        moving.Position = 0.45f;
        page.Caption("moving: half a crossing a second, under the label and inside the corners", 40f, 200f, 900f, 22f);

        var x = 40f;
        foreach (var position in new[] { 0.25f, 0.5f, 0.75f })
        {
            var panel = page.Place(new ImageView($"Shine.Panel{position:0.00}") { Color = Green, CornerRadius = 40f }, x, 300f, 360f, 160f);
            // A plain image has no AddShine call here, so the shine is added as a child and then
            // stretched over the panel by hand. The band is half transparent white and lets the
            // green show through.
            var shine = panel.AddChild(new ShineView($"Shine.At{position:0.00}") { Position = position, Color = Color.White.WithAlpha(0.5f), BandWidth = 0.3f });
            shine.StretchToParent();
            page.Caption($"position {position:0.00}", x, 480f, 360f, 22f, FontWeight.SemiBold, HorizontalAlign.Center);
            x += 400f;
        }

        return page;
    }
}
