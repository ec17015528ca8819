using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>The account menu of the phone lobby: each entry opens its page of the service in the lobby's web page.</summary>
public sealed class MenuAccountContainer : LobbyMenuBase
{
    public MenuAccountContainer(Dashboard_Mobile dashboard)
        : base(nameof(MenuAccountContainer), dashboard, "Account", Entries())
    {
        BtnBack = Panel.AddChild(new ButtonView(nameof(BtnBack), "Back", ButtonStyles.Secondary) { Pivot = System.Numerics.Vector2.Zero, LocalPosition = new System.Numerics.Vector2(PanelWidth - 390f, 25f), Size = new System.Numerics.Vector2(170f, 80f) });
        BtnBack.Click += () =>
        {
            Context.Sound.Play_AS_Click();
            Hide(false);
        };
    }

    public ButtonView BtnBack { get; }

    /// <summary>The account menu's entries with their icons.</summary>
    public static IReadOnlyList<MenuModel> Entries() =>
    [
        new(Menu.PROFILE, "icon_menu_user"),
        new(Menu.TRANSACTIONS, "icon_menu_tournament"),
        new(Menu.ADD_CASH, "icon_menu_invite"),
        new(Menu.WITHDRAW, "icon_menu_card"),
        new(Menu.SETTINGS, "icon_menu_game_tracker"),
    ];

    protected override void Choose(string title)
    {
        Hide(false);
        Dashboard.menuContainer.Hide(false);
        Dashboard.OpenWebPage(title);
    }
}
