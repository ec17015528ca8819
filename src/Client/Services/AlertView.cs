using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// The alert: a message with an OK button and optionally a Cancel button, over a scrim that catches
/// every touch. Buttons hide the alert (they do not destroy it) and then run their callback; callers
/// that want it gone destroy it there. The limited-edition notice is the same panel with two more buttons.
/// </summary>
public sealed class AlertView : ZuBaseMono, IZuPanel
{
    public const string OkLayoutTitle = "Ok";
    public const string CancelLayoutTitle = "Cancel";
    public const string HeaderLayoutTitle = "Rummy";

    private readonly View _card;
    private readonly View _scrim;

    public AlertView(bool limitedEdition = false)
        : base(limitedEdition ? ZuConstants.TemplateName.ALERT_LITE : ZuConstants.TemplateName.ALERT)
    {
        IsLimitedEdition = limitedEdition;
        HitTestable = true;
        Size = new System.Numerics.Vector2(1920f, 1080f);
        _scrim = AddChild(new ImageView("Scrim") { Color = ZuWidgetStyle.Scrim, HitTestable = true });
        _scrim.StretchToParent();
        const float edge = 5f;
        _card = ZuWidgetStyle.At(this, new ImageView("Card") { Color = ZuWidgetStyle.Panel, CornerRadius = Space.RadiusLarge, OutlineColor = ZuWidgetStyle.PanelEdge, OutlineThickness = edge, HitTestable = true }, 0f, 0f, 940f, limitedEdition ? 600f : 500f);

        // The title band fills the top of the card inside its edge: rounded like the card's top
        // corners (less the edge), square below, so no corner of the card shows under it.
        var header = ZuWidgetStyle.At(_card, new ImageView("Header") { Color = ZuWidgetStyle.Header, CornerRadii = CornerRadii.Top(Space.RadiusLarge - edge) }, 0f, (-_card.Height / 2f) + edge + 45f, 940f - (2f * edge), 90f);
        tvHeader = ZuWidgetStyle.At(header, ZuWidgetStyle.Text("tvHeader", HeaderLayoutTitle, TypeScale.Title.Size + 4f, ZuWidgetStyle.Gold, FontWeight.Bold), 0f, 0f, 880f, 80f);
        TxtMessage = ZuWidgetStyle.At(_card, ZuWidgetStyle.Text("TxtMessage", limitedEdition ? ZuConstants.Message.LIMITED_EDITION : "", 34f, ZuWidgetStyle.Ink), 0f, limitedEdition ? -90f : -20f, 840f, limitedEdition ? 170f : 200f);
        var buttonY = (_card.Height / 2f) - 80f;
        BtnOk = ZuWidgetStyle.At(_card, ZuWidgetStyle.Button("BtnOk", OkLayoutTitle, ButtonStyles.Primary), 0f, buttonY, 300f, 96f);
        BtnOk2 = ZuWidgetStyle.At(_card, ZuWidgetStyle.Button("BtnOk2", OkLayoutTitle, ButtonStyles.Primary), 0f, buttonY, 300f, 96f);
        BtnCancel = ZuWidgetStyle.At(_card, ZuWidgetStyle.Button("BtnCancel", CancelLayoutTitle, ZuWidgetStyle.OnPanel), 0f, buttonY, 300f, 96f);
        btnTimer = ZuWidgetStyle.At(_card, ZuWidgetStyle.Button("btnTimer", "", ZuWidgetStyle.OnPanel), 0f, buttonY - 120f, 300f, 80f);
        BtnOk.Click += OnOk;
        BtnOk2.Click += OnOk2;
        BtnCancel.Click += OnCancel;
        if (limitedEdition)
        {
            btnVelmoraGoogleSearch = ZuWidgetStyle.At(_card, ZuWidgetStyle.Button("btnVelmoraGoogleSearch", "Search", ZuWidgetStyle.OnPanel), -200f, buttonY - 120f, 340f, 90f);
            btnMobileNumber = ZuWidgetStyle.At(_card, ZuWidgetStyle.Button("btnMobileNumber", "Call us", ZuWidgetStyle.OnPanel), 200f, buttonY - 120f, 340f, 90f);
            btnVelmoraGoogleSearch.Click += () => OpenAddress(SearchAddress);
            btnMobileNumber.Click += () => OpenAddress(CallAddress);
        }

        Active = false;
    }

    public Action? BtnOkCallback { get; private set; }

    public Action? BtnOk2Callback { get; private set; }

    public Action? BtnCancelCallback { get; private set; }

    public TextView TxtMessage { get; }

    public TextView tvHeader { get; }

    public ButtonView BtnOk { get; }

    public ButtonView BtnOk2 { get; }

    public ButtonView BtnCancel { get; }

    public ButtonView btnTimer { get; }

    public ButtonView? btnVelmoraGoogleSearch { get; }

    public ButtonView? btnMobileNumber { get; }

    public bool IsLimitedEdition { get; }

    /// <summary>
    /// Whether the answer of a two-button alert cannot be undone (leave the table, drop, log out), so
    /// it is red and the cancel button the quiet one; false shows it as the primary action (gold).
    /// A one-button alert's OK is always the primary action.
    /// </summary>
    public bool ConfirmIsDestructive { get; set; } = true;

    /// <summary>The web search the notice's search button opens.</summary>
    public const string SearchAddress = ZuConstants.Url.VELMORA_GOOGLE_SEARCH;

    /// <summary>The telephone link the notice's call button opens.</summary>
    public const string CallAddress = ZuConstants.Url.VELMORA_CALL_TO_MOBILE;

    public ZuPanelKind PanelKind => ZuPanelKind.Alert;

    public void Show(string pMessage, Action? pOkCallback) => Present(pMessage, null, pOkCallback, withCancel: false, null);

    public void Show(string pMessage, Action? pOkCallback, Action? pCancelCallback) => Present(pMessage, null, pOkCallback, withCancel: true, pCancelCallback);

    public void Show(string pOkBtnTitle, string pMessage, Action? pOkCallback) => Present(pMessage, pOkBtnTitle, pOkCallback, withCancel: false, null);

    /// <summary>Two buttons; the cancel button keeps its layout title whatever <paramref name="pCancelBtnTitle"/> says.</summary>
    public void Show(string pOkBtnTitle, string pCancelBtnTitle, string pMessage, Action? pOkCallback, Action? pCancelCallback)
    {
        _ = pCancelBtnTitle;
        Present(pMessage, pOkBtnTitle, pOkCallback, withCancel: true, pCancelCallback);
    }

    /// <summary>The limited-edition notice with its own text.</summary>
    public void Show_Download_Pro_App(Action? pOkCallback) => Present(ZuConstants.Message.LIMITED_EDITION, null, pOkCallback, withCancel: false, null);

    public new void Hide() => ZuCommon_Mono_Functions.Hide(this, isDestroy: false);

    /// <summary>
    /// Leaves a strip along the top free of the scrim: what stands there (a table's header, with its
    /// Leave button) stays lit and takes taps, while the rest of the screen stays covered.
    /// </summary>
    public void LeaveTopClear(float height)
    {
        HitTestable = false;
        _scrim.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0f, Math.Max(0f, height)), System.Numerics.Vector2.Zero);
    }

    private void Present(string message, string? okTitle, Action? ok, bool withCancel, Action? cancel)
    {
        TxtMessage.Text = message ?? "";
        BtnOk.Title = okTitle ?? OkLayoutTitle;
        if (ok is not null)
        {
            BtnOkCallback = ok;
        }

        if (cancel is not null)
        {
            BtnCancelCallback = cancel;
        }

        BtnOk2.Active = false;
        btnTimer.Active = false;
        BtnCancel.Active = withCancel;
        BtnOk.Style = withCancel && ConfirmIsDestructive ? ButtonStyles.Destructive : ButtonStyles.Primary;
        var y = BtnOk.LocalPosition.Y;
        BtnOk.LocalPosition = new System.Numerics.Vector2(withCancel ? -190f : 0f, y);
        BtnCancel.LocalPosition = new System.Numerics.Vector2(190f, y);
        BtnOk.Active = true;
        SetAsLastSibling();
        Show();
    }

    private void OnOk()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        Hide();
        BtnOkCallback?.Invoke();
    }

    private void OnOk2()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        Hide();
        BtnOk2Callback?.Invoke();
    }

    private void OnCancel()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        Hide();
        BtnCancelCallback?.Invoke();
    }

    private void OpenAddress(string address)
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        (Host ?? ZuCommon_Mono_Functions.Host)?.OpenAddress(address);
    }
}
