/*
 * Lays out a column of buttons in a panel over a full-size scrim, and ties each button to a
 * callback property that the owner may set at any time. The constructor builds everything and
 * leaves the menu inactive until Open brings it to the front. Entry makes each button and, except
 * for Close, wires its click to run the callback and then hide the menu. Close and the scrim share
 * CloseMenu, which works in the opposite order.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby.Menus;

/// <summary>
/// A menu of plain buttons (in a namespace of its own, so the lobby's pages keep the short names of their menu titles): each button calls its callback, then the menu hides; Close hides the
/// menu, then calls its callback. The owner decides what each callback does.
/// </summary>
public sealed class Menu : ZuBaseMono
{
    public const float PanelWidth = 460f;
    public const float ButtonHeight = 72f;

    public Menu(Vector2 size)
        : base(nameof(Menu))
    {
        Pivot = Vector2.Zero;
        Size = size;
        var scrim = AddChild(new ButtonView("Scrim") { Color = Palette.Scrim, PressedTint = Color.White });
        scrim.StretchToParent();
        // A press beside the panel counts as Close, so Close_CallBack runs for it as well.
        scrim.Click += CloseMenu;
        // Added after the scrim and hit-testable, so a press on the panel between two buttons is
        // not taken as a press on the scrim.
        var panel = AddChild(new ImageView("Panel") { Color = Palette.Header, CornerRadius = Space.RadiusLarge, OutlineColor = Palette.PanelEdge, OutlineThickness = 3f, HitTestable = true, Pivot = Vector2.Zero });
        var stack = panel.AddChild(new StackView("Buttons", Axis.Vertical) { Spacing = Space.XSmall, Padding = Insets.All(20f), CrossAlign = Align.Stretch });
        // The callback is passed as a function that reads the property, not as its value: the
        // properties are still null while the constructor runs, and the owner fills them later.
        BtnMyAccount = Entry(stack, nameof(BtnMyAccount), "My account", () => MyAccount_CallBack);
        BtnLobby = Entry(stack, nameof(BtnLobby), "Lobby", () => Lobby_CallBack);
        BtnKYC = Entry(stack, nameof(BtnKYC), "Documents", () => KYC_CallBack);
        BtnReferAndWin = Entry(stack, nameof(BtnReferAndWin), "Refer and win", () => ReferAndWin_CallBack);
        BtnPromotions = Entry(stack, nameof(BtnPromotions), "Promotions", () => Promotions_CallBack);
        BtnInbox = Entry(stack, nameof(BtnInbox), "Inbox", () => Inbox_CallBack);
        BtnWithDrawal = Entry(stack, nameof(BtnWithDrawal), "Withdraw", () => WithDrawal_CallBack);
        BtnAddCash = Entry(stack, nameof(BtnAddCash), "Add cash", () => AddCash_CallBack);
        BtnHowToPlay = Entry(stack, nameof(BtnHowToPlay), "How to play", () => HowToPlay_CallBack);
        BtnContactUs = Entry(stack, nameof(BtnContactUs), "Contact us", () => ContactUs_CallBack);
        BtnLogout = Entry(stack, nameof(BtnLogout), "Log out", () => Logout_CallBack);
        // Entry skips the wiring for this name, so the null callback is never asked for; the next
        // line gives the button its click.
        BtnClose = Entry(stack, nameof(BtnClose), "Close", () => null);
        BtnClose.Click += CloseMenu;
        // One button and one gap per entry, plus the padding of 20 above and below. The twelve
        // entries give 12 × 72 + 40 = 904, plus twelve gaps. Taken from the child count, so it
        // must come after the last Entry call.
        var height = (stack.Children.Count * (ButtonHeight + Space.XSmall)) + 40f;

        // The panel hangs from the top right corner, as tall as its entries; they fill it.
        panel.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-PanelWidth - 24f, 24f), new Vector2(-24f, 24f + height));
        stack.StretchToParent();
        Active = false;
    }

    public ButtonView BtnMyAccount { get; }

    public ButtonView BtnLobby { get; }

    public ButtonView BtnKYC { get; }

    public ButtonView BtnReferAndWin { get; }

    public ButtonView BtnPromotions { get; }

    public ButtonView BtnInbox { get; }

    public ButtonView BtnWithDrawal { get; }

    public ButtonView BtnAddCash { get; }

    public ButtonView BtnHowToPlay { get; }

    public ButtonView BtnContactUs { get; }

    public ButtonView BtnLogout { get; }

    public ButtonView BtnClose { get; }

    public Action? MyAccount_CallBack { get; set; }

    public Action? Lobby_CallBack { get; set; }

    public Action? KYC_CallBack { get; set; }

    public Action? ReferAndWin_CallBack { get; set; }

    public Action? Promotions_CallBack { get; set; }

    public Action? Inbox_CallBack { get; set; }

    public Action? WithDrawal_CallBack { get; set; }

    public Action? AddCash_CallBack { get; set; }

    public Action? HowToPlay_CallBack { get; set; }

    public Action? ContactUs_CallBack { get; set; }

    public Action? Logout_CallBack { get; set; }

    public Action? Close_CallBack { get; set; }

    /// <summary>The menu in front.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
    }

    /// <summary>
    /// Hides first, so a Close_CallBack that opens this menu again is not undone.
    /// </summary>
    private void CloseMenu()
    {
        Hide(false);
        Close_CallBack?.Invoke();
    }

    private ButtonView Entry(StackView stack, string name, string title, Func<Action?> callback)
    {
        // The panel's width less its padding on both sides: 460 - 40 = 420.
        var button = stack.AddChild(new ButtonView(name, title, ButtonStyles.Secondary) { Size = new Vector2(PanelWidth - 40f, ButtonHeight) });
        if (name != nameof(BtnClose))
        {
            button.Click += () =>
            {
                // The property is read at the click, so the latest callback runs, and an unset one
                // just lets the menu hide. Since Hide follows, a callback that calls Open on this
                // same menu would see it hidden again.
                callback()?.Invoke();
                Hide(false);
            };
        }

        return button;
    }
}
