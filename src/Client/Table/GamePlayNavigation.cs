using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// The side menu of a table: refresh or switch the table, the game's details, the last deal and
/// the score board, the player's settings, the report-a-problem form, the speed of the card
/// animations, the four-colour deck and the high-contrast look. Each item but the settings and the
/// three switches of this computer closes the menu first.
/// </summary>
public sealed class GamePlayNavigation : BaseGame, IZuPanel
{
    private const float ItemHeight = 84f;
    private const float ItemGap = 14f;

    private readonly GamePlay _table;
    private readonly StackView _items;
    private readonly ZuClientContext _context;
    private ZuAnimationSpeed _shownSpeed;
    private (bool FourColour, bool HighContrast)? _shownLook;

    public GamePlayNavigation(GamePlay table)
        : base(TemplateName.GAME_PLAY_NAVIGATION, table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        _context = table.Context;
        Pivot = Vector2.Zero;
        HitTestable = true;
        var scrim = AddChild(new ButtonView("Scrim") { Color = Color.FromBytes(0, 0, 0, 120), PressedTint = Color.White });
        scrim.StretchToParent();
        scrim.Click += Close;
        navigationController = AddChild(new ImageView(nameof(navigationController)) { Color = Palette.Header, HitTestable = true, Pivot = Vector2.Zero });
        navigationController.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(460f, 0f));

        // The items stand in one column down the drawer, each at its own size.
        _items = navigationController.AddChild(new StackView("Items", Axis.Vertical) { Padding = new Insets(20f, 40f, 20f, 0f), Spacing = ItemGap, CrossAlign = Align.Start, Pivot = Vector2.Zero });
        _items.StretchToParent();
        BtnCloseLeftDrawer = Item(nameof(BtnCloseLeftDrawer), "Close menu");
        btnSetting = Item(nameof(btnSetting), "Settings");
        btnRefresh = Item(nameof(btnRefresh), UIText.SWITCH_TABLE);
        tvRefreshTable = btnRefresh.Label;
        btnInfo = Item(nameof(btnInfo), "Game info");
        btnReport = Item(nameof(btnReport), "Report a problem");
        btnLastDeal = Item(nameof(btnLastDeal), "Last deal");
        btnScoreBoard = Item(nameof(btnScoreBoard), "Score board");
        btnAnimationSpeed = Item(nameof(btnAnimationSpeed), "");
        btnLearner = Item(nameof(btnLearner), "");
        btnLearner.Click += OnLearner;
        btnFourColourDeck = Item(nameof(btnFourColourDeck), "");
        btnHighContrast = Item(nameof(btnHighContrast), "");
        btnSetting.Click += OnSetting;
        btnReport.Click += OnReport;
        BtnCloseLeftDrawer.Click += Close;
        btnRefresh.Click += OnRefresh;
        btnInfo.Click += OnInfo;
        btnLastDeal.Click += OnLastDeal;
        btnScoreBoard.Click += OnScoreBoard;
        btnAnimationSpeed.Click += OnAnimationSpeed;
        btnFourColourDeck.Click += () => Flip(context => ZuCardFaces.SetFourColourDeck(context, !context.Prefs.Get_FourColourDeck()));
        btnHighContrast.Click += () => Flip(context => context.Prefs.Set_HighContrast(!context.Prefs.Get_HighContrast()));
    }

    /// <summary>The four-colour deck on or off; the cards on the table change at once.</summary>
    public ButtonView btnFourColourDeck { get; }

    /// <summary>The high-contrast table on or off.</summary>
    public ButtonView btnHighContrast { get; }

    /// <summary>The animation speed: each press takes the next of normal, fast and off, kept for the next start.</summary>
    public ButtonView btnAnimationSpeed { get; }

    public ButtonView BtnCloseLeftDrawer { get; }

    /// <summary>The learner's hints on or off, kept for the next start; at a cash or tournament table it says why they are not offered.</summary>
    public ButtonView btnLearner { get; }

    /// <summary>Opens the player's settings over the table; the menu stays under them.</summary>
    public ButtonView btnSetting { get; }

    /// <summary>Opens the report-a-problem form of this table.</summary>
    public ButtonView btnReport { get; }

    public ButtonView btnRefresh { get; }

    public ButtonView btnInfo { get; }

    public ButtonView btnLastDeal { get; }

    public ButtonView btnScoreBoard { get; }

    /// <summary>The label of the refresh item: "Refresh Game Table" while playing, else "Switch Game Table".</summary>
    public TextView tvRefreshTable { get; }

    /// <summary>The drawer body.</summary>
    public ImageView navigationController { get; }

    public ZuPanelKind PanelKind => ZuPanelKind.Navigation;

    public void Open()
    {
        var playing = _context.Global.GameType == GameType.TOURNAMENT || _table.SelfChair?.player?.playerStatus == PlayerStatusEnum.PLAYING;
        tvRefreshTable.Text = playing ? UIText.REFRESH_TABLE : UIText.SWITCH_TABLE;
        ShowAnimationSpeed();
        ShowLearner();
        ShowLook();
        Show();
    }

    private void ShowLearner()
    {
        var refused = Learner.LearnerGate.Refusal(Learner.LearnerPanel.GameTypeOf(_table)) is not null;
        btnLearner.Title = refused ? "Learner mode: practice tables only"
            : "Learner mode: " + (_context.Prefs.Get_LearnerMode() ? "On" : "Off");
    }

    private void OnLearner()
    {
        _context.Sound.Play_AS_Click();
        if (Learner.LearnerGate.Refusal(Learner.LearnerPanel.GameTypeOf(_table)) is { } why)
        {
            _table.Alerts.OneButton(TableAlertKind.Notice, why);
            return;
        }

        _context.Prefs.Set_LearnerMode(!_context.Prefs.Get_LearnerMode());
        _table.LearnerPanelObj.Refresh();
        ShowLearner();
    }

    public void Close()
    {
        _context.Sound.Play_AS_Click();
        _table.CloseNavigation();
    }

    private ButtonView Item(string name, string title)
    {
        var button = _items.AddChild(new ButtonView(name, title, ButtonStyles.Secondary) { Pivot = Vector2.Zero, KeepsSize = true });
        button.Size = new Vector2(420f, ItemHeight - ItemGap);
        button.Label.HorizontalAlign = HorizontalAlign.Left;
        return button;
    }

    private void OnRefresh()
    {
        Close();
        _context.Analytics.LogUserEvent(AnalyticEvents.refresh_table_button_clicked);
        _table.RefreshORSwitchTable();
    }

    private void OnSetting()
    {
        _context.Sound.Play_AS_Click();
        _context.Analytics.LogUserEvent(AnalyticEvents.settings_button_clicked);
        _table.OpenSettings();
    }

    private void OnReport()
    {
        Close();
        _context.Analytics.LogEvent(AnalyticEvents.Support_button_clicked, TableParameters(_table));
        _table.OpenReportAProblem();
    }

    private void OnInfo()
    {
        Close();
        _context.Analytics.LogEvent(AnalyticEvents.Table_info_button_clicked, TableParameters(_table));
        _table.ShowGameInfo();
    }

    private void OnLastDeal()
    {
        Close();
        if (_table.TableId.Length == 0)
        {
            return;
        }

        _context.Analytics.LogEvent(AnalyticEvents.Last_deal_button_clicked, TableParameters(_table));
        _context.Link.LastDealRequest(
            new LastDealRequest { USER_ID = _table.SelfRecordId ?? "", TABLE_ID = _table.TableId, gametype = _table.GameDetails?.gameType ?? "" },
            response =>
            {
                if (_table.IsDestroyed)
                {
                    return;
                }

                if (response.errorCode == ResultCode.API_SUCCESS)
                {
                    _table.LAST_GAME_RESULT(response);
                }
                else
                {
                    _table.Alerts.Notice(response.message ?? "");
                }
            });
    }

    private void OnScoreBoard()
    {
        Close();
        _context.Analytics.LogEvent(AnalyticEvents.Scorelist_button_clicked, TableParameters(_table));
        _context.Link.ScoreBoardRequest(
            new ScoreBoardRequest { USER_ID = _table.SelfRecordId ?? "", GAME_TYPE = _table.GameDetails?.gameType ?? "", TABLE_ID = _table.TableId },
            response =>
            {
                if (_table.IsDestroyed)
                {
                    return;
                }

                if (response.errorCode != ResultCode.API_SUCCESS)
                {
                    _table.Alerts.Notice(response.message ?? "");
                }
                else if (response.responsePacket?.isPointsRummy == true)
                {
                    _table.SCORE_BOARD_POINT(response);
                }
                else
                {
                    _table.SCORE_BOARD(response);
                }
            });
    }

    private void OnAnimationSpeed()
    {
        _context.Sound.Play_AS_Click();
        var next = _context.AnimationSpeed switch
        {
            ZuAnimationSpeed.Normal => ZuAnimationSpeed.Fast,
            ZuAnimationSpeed.Fast => ZuAnimationSpeed.Off,
            _ => ZuAnimationSpeed.Normal,
        };
        _context.SetAnimationSpeed(next);
        ShowAnimationSpeed();
    }

    /// <summary>The speed item follows a change made elsewhere (the settings panel opened over the menu) at once.</summary>
    protected override void Update(float dt)
    {
        if (_context.AnimationSpeed is var speed && speed != _shownSpeed)
        {
            ShowAnimationSpeed();
        }

        ShowLook();
    }

    private void ShowAnimationSpeed()
    {
        _shownSpeed = _context.AnimationSpeed;
        btnAnimationSpeed.Title = "Card animations: " + _shownSpeed.Title();
    }

    private void Flip(Action<ZuClientContext> change)
    {
        _context.Sound.Play_AS_Click();
        change(_context);
        ShowLook();
    }

    /// <summary>The two look items say where they stand; a change made in the settings panel shows at once.</summary>
    private void ShowLook()
    {
        var prefs = _context.Prefs;
        var look = (prefs.Get_FourColourDeck(), prefs.Get_HighContrast());
        if (_shownLook == look)
        {
            return;
        }

        _shownLook = look;
        btnFourColourDeck.Title = "Four-colour deck: " + OnOff(look.Item1);
        btnHighContrast.Title = "High contrast: " + OnOff(look.Item2);
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static Dictionary<string, string> TableParameters(GamePlay table) => new()
    {
        [ZuConstants.Key.USER_NAME] = table.SelfUserName ?? "",
        [ZuConstants.Key.TABLE_ID] = table.TableId,
    };
}
