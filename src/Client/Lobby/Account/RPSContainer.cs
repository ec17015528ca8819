using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The player's reward points and the offers he can redeem them for. The page asks for his level
/// information (which holds the points) and then for the offers; a redemption is sent once, and the
/// offers take no other press until its answer has come.
/// </summary>
public sealed class RPSContainer : AccountPageBase, IListViewDataSource, IListViewDelegate
{
    private List<RPSListResponse.ResponsePacket> _offers = [];
    private bool _redeeming;
    private bool _redeemed;

    public RPSContainer(LobbyMiddleContainer middle)
        : base(TemplateName.RPS_CONTAINER, AccountTitle.REWARD_POINTS, middle)
    {
        // The points across the top, the offers' list under them down to the foot.
        TxtRps = AddChild(new TextView(nameof(TxtRps), Message.RPS_AVAILABLE) { Style = TypeScale.Title, Color = Palette.Gold, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        TxtRps.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(40f, TitleBarHeight + 20f), new Vector2(-40f, TitleBarHeight + 110f));
        tableView = AddChild(new ListView(nameof(tableView)) { Spacing = 8f });
        tableView.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(40f, TitleBarHeight + 130f), new Vector2(-40f, -30f));
        SetListViewDataSourceAndDelegate(tableView, this);
        var rowWidth = tableView.Size.X;
        tableView.RegisterTemplate(CellResueIdentifier.RPS_CELL, () => new ChipsOfferCell(rowWidth));
    }

    public TextView TxtRps { get; }

    public ListView tableView { get; }

    /// <summary>The player's level information as its answer gave it (it holds his points).</summary>
    public LevelInfoResponse? levelInfo { get; private set; }

    public IReadOnlyList<RPSListResponse.ResponsePacket> Offers => _offers;

    /// <summary>Shows the page and asks for the player's points, then for the offers.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        FetchData();
    }

    /// <summary>The player's level information, with the "Loading data..." loader; the offers are asked for on its answer.</summary>
    public void FetchData()
    {
        var loader = ShowLoader(Message.LOADING_DATA);
        var ticket = Wait(loader, Unanswered);
        Context.Link.LevelInfoRequest(new LevelInfoRequest { USER_ID = Context.Global.Get_Self_RecordId() ?? "" }, response =>
        {
            if (Answered(ticket))
            {
                SetLevelInfo(response);
                FetchList(loader);
            }
        });
    }

    /// <summary>Keeps the player's level information and shows his points.</summary>
    public void SetLevelInfo(LevelInfoResponse level)
    {
        ArgumentNullException.ThrowIfNull(level);
        levelInfo = level;
        TxtRps.Text = Message.RPS_AVAILABLE + (level.responsePacket?.current_points ?? "0");
    }

    /// <summary>Lists the offers.</summary>
    public void SetOffers(IEnumerable<RPSListResponse.ResponsePacket?>? offers)
    {
        _offers = [.. (offers ?? []).OfType<RPSListResponse.ResponsePacket>()];
        tableView.ReloadData();
    }

    /// <summary>Redeems an offer's points; a press while one is with the server, or after one went through, does nothing.</summary>
    public void RedeemPoints(RPSListResponse.ResponsePacket offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (_redeeming || _redeemed)
        {
            return;
        }

        Context.Sound.Play_AS_Click();
        _redeeming = true;
        Context.Analytics.LogEvent(AnalyticEvents.redeem_rps_button_clicked, new Dictionary<string, string>
        {
            [Key.USER_NAME] = Context.Global.PlayerInfoData?.responsePacket?.username ?? "",
            [Key.REDEEM_POINTS] = offer.value ?? "",
        });
        var dashboard = Middle.dashboardMobile;
        var loader = ShowLoader("");

        // Unanswered, the page closes rather than offer a second press that might pay a second time.
        var ticket = Wait(loader, Unanswered);
        Context.Link.RPSRedeemRequest(RPSRequest.ForRedeem(Context.Global.Get_Self_RecordId() ?? "", offer), response =>
        {
            if (!Answered(ticket))
            {
                return;
            }

            HideLoader(loader);
            _redeeming = false;
            if (response.errorCode != ResultCode.API_SUCCESS)
            {
                Alert(string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message, null);
                return;
            }

            _redeemed = true;

            // The bonus grew: the header follows the server's record.
            dashboard.FetchPlayerInfo(dashboard.PlayerInfoCallback);
            var congrats = ZuCommon_Mono_Functions.CreateCongratsAlert(Popups);
            congrats.Show(response.message ?? "", () =>
            {
                congrats.Hide(true);
                Close();
            });
        });
    }

    public int NumberOfRows(ListView list) => _offers.Count;

    public float SizeOfRow(ListView list, int row) => ChipsOfferCell.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (ChipsOfferCell)list.DequeueReusableCell(CellResueIdentifier.RPS_CELL);
        cell.SetData(_offers[row], levelInfo?.responsePacket);
        cell.RedeemCallback = RedeemPoints;
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }

    /// <summary>The offers; a refused list is told and closes the page.</summary>
    private void FetchList(Loading loader)
    {
        var ticket = Wait(loader, Unanswered);
        Context.Link.RPSRequest(RPSRequest.ForList(Context.Global.Get_Self_RecordId() ?? ""), response =>
        {
            if (!Answered(ticket))
            {
                return;
            }

            HideLoader(loader);
            if (response.errorCode == ResultCode.API_SUCCESS)
            {
                SetOffers(response.responsePacket);
            }
            else
            {
                Alert(string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message, Close);
            }
        });
    }

    private void Unanswered() => Alert(Message.NOT_ANSWERED, Close);
}
