/*
 * Builds what the view shows: the page or a notice inside the scroll area, and at most one overlay
 * above it. ShowNotice only records fields and marks the layout dirty; Update later calls Rebuild,
 * which empties the scroll content and fills it from Page or else from the notice. The overlay,
 * either the offer to use the browser or the options of a select, is a child of the view itself,
 * so a rebuild leaves it in place. Opening one, or starting a load, closes the one before through
 * CloseOverlay.
 */
using System.Numerics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Web;

public sealed partial class WebView
{
    private void Rebuild(GameHost host)
    {
        var content = _scroll.Content;
        content.DestroyChildren();
        // Update compares this with Size.X, so without it the view would be rebuilt on every
        // update.
        _laidOutWidth = Size.X;
        float height;
        if (Page is { } page)
        {
            var layout = new WebPageLayout(host.Fonts, new WebLayoutActions(Picture, OpenLink, Submit, OpenSelect));
            height = layout.Build(page, content, Size.X);
        }
        else if (_notice is { } notice)
        {
            height = BuildNotice(content, notice);
        }
        else
        {
            height = 0f;
        }

        content.Size = new Vector2(Size.X, height);
        Invalidate();
    }

    private void ShowNotice(string text, Uri? browserAddress, bool retry = false)
    {
        _notice = text;
        _noticeAddress = browserAddress;
        _retryOffered = retry;
        _scroll.ScrollToStart();
        _layoutDirty = true;
        Invalidate();
    }

    /// <summary>
    /// Returns the height used. With Size.Y at 800 the text starts at 260 (or at the margin, if
    /// that is larger) and is 120 tall, and the button follows 20 below it, at 400. A low view
    /// starts at the margin instead.
    /// </summary>
    private float BuildNotice(View content, string text)
    {
        var width = MathF.Min(900f, Size.X - (2 * WebViewStyle.Margin));
        var x = (Size.X - width) / 2f;
        var y = MathF.Max(WebViewStyle.Margin, (Size.Y / 2f) - 140f);
        var label = new TextView("NoticeText", text) { Style = TypeScale.BodyStrong, Color = WebViewStyle.Text, Wrap = true, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Top };
        label.Pivot = Vector2.Zero;
        label.Size = new Vector2(width, 120f);
        label.LocalPosition = new Vector2(x, y);
        content.AddChild(label);
        y += 140f;
        ButtonView? button = null;
        // An address wins over retry; with neither, the notice is text alone, as when Load refuses
        // an address.
        if (_noticeAddress is not null)
        {
            button = new ButtonView("OpenInBrowser", OpenInBrowserTitle, ButtonStyles.Primary);
            button.Click += () => OpenInBrowser();
        }
        else if (_retryOffered)
        {
            button = new ButtonView("TryAgain", "Try again", ButtonStyles.Primary);
            button.Click += Reload;
        }

        if (button is not null)
        {
            button.Pivot = Vector2.Zero;
            button.Size = new Vector2(420f, Space.ControlHeight);
            button.LocalPosition = new Vector2((Size.X - 420f) / 2f, y);
            content.AddChild(button);
            y += Space.ControlHeight;
        }

        return y + WebViewStyle.Margin;
    }

    /// <summary>A bar along the bottom offering the browser for an address the view does not open itself.</summary>
    private void OfferOutside(Uri address, string text)
    {
        CloseOverlay();
        var bar = new ImageView("OutsideOffer") { Color = Palette.FeltDark.WithAlpha(0.96f), CornerRadius = Space.RadiusMedium, HitTestable = true };
        var height = 2f * Space.ControlHeight;
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(Space.Large, -height - Space.Large), new Vector2(-Space.Large, -Space.Large));
        AddChild(bar);
        var label = bar.AddChild(new TextView("OfferText", text) { Style = TypeScale.Body, Color = WebViewStyle.Text, Wrap = true, Overflow = TextOverflow.Ellipsis });
        label.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(Space.Large, Space.Small), new Vector2(-Space.Large, 0f));
        var open = bar.AddChild(new ButtonView("OpenInBrowser", OpenInBrowserTitle, ButtonStyles.Primary));
        open.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 1f), new Vector2(-420f - Space.Large, 0f), new Vector2(-Space.Large, -Space.Small));
        var stay = bar.AddChild(new ButtonView("Stay", "Stay here", ButtonStyles.Secondary));
        // This button is 260 wide (680 less 420), and the second Space.Large leaves a gap before
        // the 420 wide button to its right.
        stay.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 1f), new Vector2(-680f - (2 * Space.Large), 0f), new Vector2(-420f - (2 * Space.Large), -Space.Small));
        open.Click += () =>
        {
            CloseOverlay();
            OpenOutside(address);
        };
        stay.Click += CloseOverlay;
        _overlay = bar;
    }

    /// <summary>The choices of a select, in a list over the page next to it.</summary>
    private void OpenSelect(WebFormField field, View anchor)
    {
        CloseOverlay();
        var rowHeight = WebViewStyle.FieldHeight;
        var width = MathF.Max(anchor.Size.X, 240f);
        var list = new ImageView("SelectOptions") { Color = Palette.FeltDark, CornerRadius = Space.RadiusSmall, OutlineColor = Palette.SecondaryEdge, OutlineThickness = 2f, HitTestable = true, Pivot = Vector2.Zero };
        // The anchor sits in the scrolled content but the list is a child of the view, so the
        // corner is converted through world space.
        var below = WorldToLocal(anchor.LocalToWorld(new Vector2(anchor.LocalRect.X, anchor.LocalRect.Bottom)));
        var height = rowHeight * field.Options.Count;
        // Below the field if the list fits, else above it, but not past the view's top edge. In a
        // view from 0 to 800, a 64 high anchor ending at 700 with four rows of 64 would reach 956,
        // so top becomes 700 - 64 - 256 = 380.
        var top = below.Y + height <= LocalRect.Bottom ? below.Y : MathF.Max(LocalRect.Y, below.Y - anchor.Size.Y - height);
        list.Size = new Vector2(width, height);
        list.LocalPosition = new Vector2(below.X, top);
        AddChild(list);
        for (var i = 0; i < field.Options.Count; i++)
        {
            var (value, text) = field.Options[i];
            var option = list.AddChild(new ButtonView("Option " + text, text) { Color = value == field.Value ? Palette.Secondary : Palette.FeltDark });
            option.Label.Style = TypeScale.Body;
            option.Label.Color = Palette.Text;
            option.Pivot = Vector2.Zero;
            option.Size = new Vector2(width, rowHeight);
            option.LocalPosition = new Vector2(list.LocalRect.X, list.LocalRect.Y + (i * rowHeight));
            option.Click += () =>
            {
                // The choice goes straight into the form field and the button's title is changed
                // in place, so no rebuild is asked for.
                field.Value = value;
                if (anchor is ButtonView button)
                {
                    button.Title = WebPageLayout.SelectTitle(field);
                }

                CloseOverlay();
            };
        }

        _overlay = list;
    }

    /// <summary>
    /// Clearing the field lets HandleBack go on to the history at the next back key; with no
    /// overlay open this does nothing.
    /// </summary>
    private void CloseOverlay()
    {
        _overlay?.Destroy();
        _overlay = null;
    }
}
