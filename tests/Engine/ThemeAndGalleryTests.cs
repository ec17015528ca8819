/*
 * Checks the house style and the gallery that shows it: type sizes, label contrast, button states
 * and the gallery entries in both orientations. The style tests read the type scale, palette and
 * button styles directly. The gallery tests fill a catalog, load a GalleryScene into a host and
 * step it before they measure the views. The last test plays a drag through one entry and follows
 * a card from the hand to the drag layer and back.
 */
using System.Numerics;
using Rummy.Engine.Gallery;
using Rummy.Engine.Headless;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Timing;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class ThemeAndGalleryTests
{
    [Fact]
    public void The_type_scale_has_the_house_sizes_and_nothing_below_fourteen_pixels_at_720p()
    {
        Assert.Equal(26f, TypeScale.Body.Size);
        Assert.Equal(34f, TypeScale.Title.Size);
        Assert.Equal(30f, TypeScale.Amount.Size);
        Assert.True(TypeScale.Amount.TabularFigures);

        // 1280x720 shows the 1920x1080 canvas at two thirds.
        Assert.All(TypeScale.All, s => Assert.True(s.Style.Size * (720f / 1080f) >= 14f, $"{s.Name} is {s.Style.Size * 2f / 3f} px"));
        // Two thirds of the minimum must be 14 pixels, which puts the minimum at 21 canvas units.
        Assert.Equal(14f, TypeScale.Minimum * 2f / 3f, 3);
    }

    [Fact]
    public void Button_labels_read_on_their_faces_and_each_kind_has_its_colour()
    {
        foreach (var style in new[] { ButtonStyles.Primary, ButtonStyles.Secondary, ButtonStyles.Destructive })
        {
            Assert.True(Color.Contrast(style.Face, style.Label) >= 4.5f, $"label on {style.Face}: {Color.Contrast(style.Face, style.Label):0.0}");
            // The pressed face has a colour of its own, so a label that reads well at rest could
            // still fail here.
            Assert.True(Color.Contrast(style.PressedFace, style.Label) >= 4.5f, "pressed");
        }

        // The gap between the strongest and the weakest channel: 0 for any grey, 1 for pure red.
        static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
        Assert.Equal(Palette.Gold, ButtonStyles.Primary.Face);
        var red = ButtonStyles.Destructive.Face;
        Assert.True(red.R > 2f * red.G && red.R > 2f * red.B, "destructive is red");
        Assert.True(Palette.Valid.G > Palette.Valid.R && Palette.Invalid.R > Palette.Invalid.G, "valid green, invalid red");
        Assert.True(Saturation(ButtonStyles.Disabled.Face) < 0.05f, "disabled is grey");
        Assert.Equal(0f, ButtonStyles.Disabled.OutlineThickness);

        // Disabled is meant to look spent: legible, but far less than a live button.
        var disabled = Color.Contrast(ButtonStyles.Disabled.Face, ButtonStyles.Disabled.Label);
        // The upper bound lies below the 4.5 asked of live buttons, so a disabled label cannot
        // pass for a live one.
        Assert.InRange(disabled, 1.6f, 3.5f);
    }

    [Fact]
    public void A_styled_button_follows_its_state_and_a_disabled_one_turns_grey_and_takes_no_tap()
    {
        var t = new TestHost();
        // The zero pivot puts the button's corner at the origin, so taps at (100,40) fall inside
        // its 300x88 area.
        var button = t.Add(new ButtonView("drop", "Drop", ButtonStyles.Destructive) { Pivot = Vector2.Zero, Size = new Vector2(300, 88) });
        var taps = 0;
        button.Click += () => taps++;
        t.Backend.HeadlessRenderer.Recording = true;

        t.Click(new Vector2(100, 40));
        Assert.Equal(1, taps);
        Assert.Equal(Color.White, button.Label.Color);

        button.Interactable = false;
        t.Click(new Vector2(100, 40));
        Assert.Equal(1, taps);
        Assert.Equal(ButtonStyles.Disabled.Label, button.Label.Color);
        // The pointer still rests on the button, but a disabled one must not change the cursor.
        Assert.Equal(CursorShape.Default, t.Backend.HeadlessPlatform.Cursor);

        // The label keeps its padding: it is narrower than the button by the style's padding each side.
        t.Host.Render();
        Assert.Equal(300f - (2f * ButtonStyles.Destructive.HorizontalPadding), button.Label.Size.X, 3);
    }

    [Theory]
    [InlineData(Orientation.Landscape)]
    [InlineData(Orientation.Portrait)]
    public void Every_engine_entry_builds_in_both_forms_with_no_text_under_the_minimum(Orientation form)
    {
        var host = new GameHost(new HeadlessBackend(), new ManualClock());
        var failures = new List<Exception>();
        // This host is not told to rethrow, so callback errors are collected here and must add up
        // to none at the end.
        host.CallbackFailed += failures.Add;
        var catalog = new GalleryCatalog();
        EngineGallery.Register(catalog);
        foreach (var entry in catalog.Entries)
        {
            var scene = new GalleryScene(catalog, entry, alone: true, form);
            // Loading replaces the previous entry's scene, so the entries are checked one at a
            // time on the same host.
            host.Scenes.Load(scene);
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            host.Render();
            Assert.True(scene.EntryError is null, $"{entry.Name}: {scene.EntryError}");
            // The portrait form overrides the entry, while the landscape form leaves the entry its
            // own orientation.
            Assert.Equal(form == Orientation.Portrait ? Orientation.Portrait : entry.Orientation, host.Canvas.Orientation);
            foreach (var label in scene.FindAll<TextView>(includeInactive: false))
            {
                if (label.IsShown && label.TextSpan.Length > 0)
                {
                    // Scaling by a parent counts too: a label of size 30 inside a half-scale view
                    // comes out at 15 units and fails.
                    var size = label.UsedFontSize * label.LossyScale.Y;
                    Assert.True(size >= TypeScale.Minimum - 0.01f, $"{entry.Name}: \"{label.Text}\" is {size:0.#} units");
                }
            }

            foreach (var field in scene.FindAll<TextFieldView>(includeInactive: false))
            {
                Assert.True(field.FontSize >= TypeScale.Minimum, $"{entry.Name}: field {field.Name}");
            }
        }

        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(Orientation.Landscape)]
    [InlineData(Orientation.Portrait)]
    public void The_gallery_leaves_the_right_of_its_header_to_the_app_overlay_and_its_list_shows_a_scroll_bar(Orientation form)
    {
        var t = new TestHost();
        t.Host.Canvas.SetOrientation(form);
        var catalog = new GalleryCatalog();
        EngineGallery.Register(catalog);
        var scene = (GalleryScene)t.Host.Scenes.Load(new GalleryScene(catalog, catalog.Entries[0], alone: false, form));
        t.Step();
        t.Step();

        // Read after the turn, so the limit for the header texts follows the current form.
        var width = t.Host.Canvas.DesignSize.X;
        foreach (var name in new[] { "EntryTitle", "EntryGroup" })
        {
            Assert.True(scene.FindDeep(name)!.WorldRect.Right <= width - GalleryScene.OverlayReserve + 0.5f, $"{name} reaches under the overlay");
        }

        var list = (ListView)scene.FindDeep("EntryList")!;
        Assert.True(list.ScrollThumb is not null, $"content {list.Content.Size} in {list.Size}, rows {list.RowCount}");
        var thumb = list.ScrollThumb!.Value;
        // The track is the list height less 4 units at each end, and the thumb takes the visible
        // share of it. A list 800 high with 1600 of content gives 792 * 800 / 1600 = 396.
        Assert.Equal((list.Size.Y - 8f) * list.Size.Y / list.Content.Size.Y, thumb.Height, 1);
        Assert.Equal(list.LocalRect.Y + 4f, thumb.Y, 2);
        list.ScrollToEnd();
        // Scrolled to the end, the thumb stops 4 units above the bottom edge, matching the gap it
        // had at the top.
        Assert.Equal(list.LocalRect.Bottom - 4f, list.ScrollThumb!.Value.Bottom, 2);
    }

    [Fact]
    public void In_the_drag_entry_a_card_over_the_hand_opens_a_gap_and_lands_where_it_was_dropped()
    {
        var t = new TestHost();
        var catalog = new GalleryCatalog();
        EngineGallery.Register(catalog);
        var scene = t.Host.Scenes.Load(new GalleryScene(catalog, catalog.Find("Drag and drop"), alone: true));
        t.Step();
        t.Step(0.1f, 3);
        var hand = (StackView)scene.FindDeep("Drag.Hand")!;
        var ace = hand.Children[0];
        var king = hand.Children[^1];
        // The ace's left edge: the next card covers the rest of it.
        var from = ace.WorldPosition - new Vector2(ace.Size.X * 0.35f, 0f);
        var over = king.WorldPosition + new Vector2(60f, 0f);

        t.Input.Down(from);
        t.Step();
        // This first move starts the drag and lifts the ace out of the hand into the drag layer.
        // From then on the hand holds one card fewer.
        t.Input.MoveTo(from + new Vector2(0f, -40f));
        t.Step();
        Assert.Same(t.Host.Canvas.DragLayer, ace.Parent);
        t.Input.MoveTo(over);
        t.Step();
        // The hand had six cards. With the ace lifted out five remain at indexes 0 to 4, so 5 is
        // the gap after the last one.
        Assert.Equal(5, hand.GapIndex);
        t.Input.Up(over);
        t.Step();
        t.Step(0.1f, 5);

        Assert.Same(hand, ace.Parent);
        Assert.Same(ace, hand.Children[^1]);
        // No gap is open any more, which the stack reports as -1.
        Assert.Equal(-1, hand.GapIndex);

        // Dropped away from the hand, the card goes back where it was.
        var queen = hand.Children[^2];
        t.Drag(queen.WorldPosition - new Vector2(queen.Size.X * 0.35f, 0f), new Vector2(100f, 100f));
        Assert.Same(hand, queen.Parent);
        // The same index as before the drag: a card dropped outside the hand returns to its own
        // slot, not to the end.
        Assert.Equal(4, queen.SiblingIndex);
    }
}
