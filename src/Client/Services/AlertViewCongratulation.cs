using Rummy.Engine;
using Rummy.Engine.Platform;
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
        for (var i = 0; i < 5; i++)
        {
            ZuWidgetStyle.At(card, new ImageView("Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Color = ZuWidgetStyle.Gold, Rotation = 45f, CornerRadius = 4f }, -200f + (i * 100f), -115f, 26f, 26f);
        }

        TxtMessage = ZuWidgetStyle.At(card, ZuWidgetStyle.Text("TxtMessage", "", 38f, ZuWidgetStyle.OnDark), 0f, 10f, 800f, 180f);
        BtnOk = ZuWidgetStyle.At(card, ZuWidgetStyle.Button("BtnOk", AlertView.OkLayoutTitle, ZuWidgetStyle.Ok), 0f, 190f, 320f, 100f);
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
        if (pOkCallback is not null)
        {
            BtnOkCallback = pOkCallback;
        }

        BtnOk.Active = true;
        SetAsLastSibling();
        Show();
    }

    private void OnOk()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        Hide(true);
        BtnOkCallback?.Invoke();
    }
}
