using System.Numerics;
using Rummy.Client.Table;
using Rummy.Engine.Theming;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public sealed partial class Dashboard_Web
{
    /// <summary>
    /// The table screen of a table: the one open already, or a new one behind a new tab. It comes to
    /// the front.
    /// </summary>
    public override GamePlay GotoGameScreen(string tableId, GameListResponse.ResponsePacket? game)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tableId);
        var screen = GamePlayList.Get_Obj_With_TableId(tableId);
        if (screen is null)
        {
            screen = TableScreens.Create(Context, game, tableId.Trim(), TablePanel);
            screen.LastDeals = LastDeals;
            screen.Offstage = true;
            GamePlayList.Add(screen);
        }

        ShowGamePlay(screen);
        return screen;
    }

    /// <summary>Brings a screen to the front: the others to the back, the lobby page off the stage, the tabs redrawn.</summary>
    public void ShowGamePlay(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.LeaveCallback = LeaveTableCallback;
        GamePlayList.Deactivate_All();
        Place(screen);
        TablePanel.Offstage = false;
        GamePlayList.Activate_Obj(screen);
        DashboardPanel.Offstage = true;
        BtnLobby.Style = ButtonStyles.Secondary;
        gameTabListVC.SetTabList(GamePlayList);
        screen.SetUserProfile();
    }

    /// <summary>A tab was tapped: its table comes to the front; the one in front already stays.</summary>
    public void GameTabCallback(int index)
    {
        if (index < 0 || index >= GamePlayList.Count)
        {
            return;
        }

        var screen = GamePlayList[index];
        if (screen.IsSelected)
        {
            return;
        }

        ShowGamePlay(screen);
    }

    /// <summary>The lobby page comes to the front; every table goes on in the back and no tab is selected.</summary>
    public void ShowLobby()
    {
        GamePlayList.Deactivate_All();
        TablePanel.Offstage = true;
        DashboardPanel.Offstage = false;
        BtnLobby.Style = ButtonStyles.Primary;
        gameTabListVC.SetTabList(GamePlayList);
    }

    /// <summary>A table was left: its tab goes, the screen goes, and the lobby comes to the front, not another table.</summary>
    public override void LeaveTableCallback(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        GamePlayList.Deactivate_All();
        GamePlayList.Remove(screen);
        screen.LeaveCallback = null;
        screen.Close();
        ShowLobby();
        SetUserChips();
    }

    /// <summary>
    /// The table of a joined game: opened (or brought to the front), and asked for as a returning
    /// player only when it was not open already.
    /// </summary>
    public void MyJoinedGameList_PlayButtonCallback(AlreadyJoinedGameResponse.AlreadyJoinedGameBean joinedGame)
    {
        ArgumentNullException.ThrowIfNull(joinedGame);
        if (string.IsNullOrWhiteSpace(joinedGame.tableId))
        {
            return;
        }

        var wasOpen = GamePlayList.Get_Obj_With_TableId(joinedGame.tableId) is not null;
        var screen = GotoGameScreen(joinedGame.tableId, joinedGame.responsePacket);
        if (!wasOpen)
        {
            screen.SendServerRequest(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        }
    }

    protected override void RejoinJoinedGame(AlreadyJoinedGameResponse.AlreadyJoinedGameBean joinedGame) => MyJoinedGameList_PlayButtonCallback(joinedGame);

    /// <summary>A table fills the panel under the bar, as large as it fits, in the middle.</summary>
    private void Place(GamePlay screen)
    {
        var design = Context.Host.Canvas.DesignSize;
        var area = TablePanel.Size;
        var scale = MathF.Min(area.X / design.X, area.Y / design.Y);
        screen.Pivot = Vector2.Zero;
        screen.Scale = new Vector2(scale);
        screen.LocalPosition = new Vector2((area.X - (design.X * scale)) / 2f, (area.Y - (design.Y * scale)) / 2f);
    }
}
