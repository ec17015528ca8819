/*
 * Builds a one-button panel from a scrim, card, title, row of stars, message and OK button, and
 * keeps it inactive until Show fills in the text and brings it to the front. A click on OK closes
 * the panel and then runs the stored callback. Unlike AlertView, whose buttons only hide it, this
 * one asks to be destroyed when it closes, so one instance serves one message.
 */
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>The congratulation alert: a message and an OK button that closes it for good.</summary>
public sealed class AlertViewCongratulation : ZuBaseMono, IZuPanel
{
    public AlertViewCongratulation()
        : base(ZuConstants.TemplateName.ALERT_CONGRATS)
    {
        HitTestable = true;
        Size = new System.Numerics.Vector2(1920f, 1080f);
        AddChild(new ImageView("Scrim") { Color = ZuWidgetStyle.Scrim, HitTestable = true }).StretchToParent();
        var card = ZuWidgetStyle.At(this, new ImageView("Card") { Color = ZuWidgetStyle.Header, CornerRadius = 32f, OutlineColor = ZuWidgetStyle.Gold, OutlineThickness = 8f, HitTestable = true }, 0f, 0f, 900f, 560f);
        ZuWidgetStyle.At(card, ZuWidgetStyle.Text("Title", "Congratulations!", 64f, ZuWidgetStyle.Gold, FontWeight.Bold), 0f, -190f, 820f, 90f);
        // One picture is shared by the five views below, and each view scales it to its own size.
        var star = Star();
        for (var i = 0; i < 5; i++)
        {
            // The middle star largest, the outer ones smaller, on a gentle arc.
            var size = i == 2 ? 58f : i is 1 or 3 ? 44f : 34f;
            // Y grows downwards, so a negative lift raises a star: star 0 lands at (-200, -106),
            // star 1 at (-100, -116) and star 2 at (0, -124).
            var lift = i == 2 ? -12f : i is 1 or 3 ? -4f : 6f;
            ZuWidgetStyle.At(card, new ImageView("Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), star) { PreserveAspect = true }, -200f + (i * 100f), -112f + lift, size, size);
        }

        TxtMessage = ZuWidgetStyle.At(card, ZuWidgetStyle.Text("TxtMessage", "", 38f, ZuWidgetStyle.OnDark), 0f, 10f, 800f, 180f);
        BtnOk = ZuWidgetStyle.At(card, ZuWidgetStyle.Button("BtnOk", AlertView.OkLayoutTitle, ButtonStyles.Primary), 0f, 190f, 320f, 100f);
        BtnOk.Click += OnOk;
        Active = false;
    }

    public Action? BtnOkCallback { get; private set; }

    public TextView TxtMessage { get; }

    public ButtonView BtnOk { get; }

    public ZuPanelKind PanelKind => ZuPanelKind.Alert;

    /// <summary>Shows the message; the callback is stored only when one is given.</summary>
    public void Show(string pMessage, Action? pOkCallback)
    {
        TxtMessage.Text = pMessage ?? "";
        // A null callback leaves one stored by an earlier call in place.
        if (pOkCallback is not null)
        {
            BtnOkCallback = pOkCallback;
        }

        BtnOk.Active = true;
        SetAsLastSibling();
        Show();
    }

    /// <summary>A gold five-pointed star with a lighter face, drawn once per alert.</summary>
    private static ImageData Star()
    {
        const int size = 96;
        var canvas = new Canvas(new ImageData(size, size));
        var gold = new ArtColor(Palette.Gold.R, Palette.Gold.G, Palette.Gold.B);
        canvas.Fill(new VectorPath().AddStar(size / 2f, (size / 2f) + 4f, 5, 46f, 19f), new SolidPaint(gold.Darker(0.18f)));
        // Drawn over the first star on the same centre but with smaller radii (38 and 15.5 against
        // 46 and 19), so the darker gold stays visible as a rim.
        canvas.Fill(new VectorPath().AddStar(size / 2f, (size / 2f) + 4f, 5, 38f, 15.5f), new SolidPaint(gold.Lighter(0.12f)));
        return canvas.Image;
    }

    private void OnOk()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        // Closing comes before the callback, so a callback that opens another panel runs after
        // this one was told to go.
        Hide(true);
        BtnOkCallback?.Invoke();
    }
}
