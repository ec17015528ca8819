using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The player's notifications, a page of the phone lobby over the page below it. The list is asked
/// for when the header starts and again each time the page opens; an answer is taken when it answers
/// the page's latest request, whatever became of its loader, and the header shows how many there
/// are. A tap opens the notification's page in the lobby's web container, when it is one of the
/// service's own pages.
/// </summary>
public sealed class NotificationContainer : LobbyPageBase, IListViewDataSource, IListViewDelegate
{
    private readonly ZuAnswerGate _gate = new();
    private List<NotificationResponse.ResponsePacket> _items = [];

    public NotificationContainer(LobbyMiddleContainer middle)
        : base(nameof(NotificationContainer), middle)
    {
        var background = AddChild(new ImageView("Background") { Color = Palette.Felt });
        background.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, TitleBarHeight), Vector2.Zero);
        background.SetAsFirstSibling();
        TxtTitle.Text = AccountTitle.NOTIFICATIONS;
        ImgIcon.Active = false;
        BtnHelp.Active = false;
        tableView = AddChild(new ListView(nameof(tableView)) { Spacing = 6f });
        tableView.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(40f, TitleBarHeight + 30f), new Vector2(-40f, -30f));
        SetListViewDataSourceAndDelegate(tableView, this);
        var rowWidth = tableView.Size.X;
        tableView.RegisterTemplate(CellResueIdentifier.NOTIFICATION_CELL, () => new NotificationCell(rowWidth));
        TxtEmpty = AddChild(new TextView(nameof(TxtEmpty), Message.NO_NOTIFICATIONS) { Style = TypeScale.Body, Color = Palette.TextDim, HorizontalAlign = HorizontalAlign.Center, Active = false });
        TxtEmpty.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(40f, TitleBarHeight + 120f), new Vector2(-40f, TitleBarHeight + 200f));
    }

    public ListView tableView { get; }

    public TextView TxtEmpty { get; }

    /// <summary>The notifications as the last answer gave them.</summary>
    public IReadOnlyList<NotificationResponse.ResponsePacket> Items => _items;

    /// <summary>Heard with the number of notifications each time a list arrives.</summary>
    public Action<int>? CountChanged { get; set; }

    protected override string HelpTitle => "GAME HELP";

    /// <summary>
    /// Asks for the list, with a loader over the lobby; <paramref name="quietly"/> without one, for
    /// the header's count asked at start, while the lobby's own loader already turns.
    /// </summary>
    public void FetchList(bool quietly = false)
    {
        var dashboard = Middle.dashboardMobile;
        var loader = quietly ? null : ZuCommon_Mono_Functions.CreateLoader(dashboard.Popups);
        loader?.Show(Message.FETCHING_DATA);

        var ticket = _gate.Open();
        dashboard.After(BaseDashboard.AnswerTimeoutSeconds, () =>
        {
            if (_gate.Take(ticket) && loader is { IsDestroyed: false })
            {
                loader.Hide(true);
            }
        });
        Context.Link.NotificationRequest(new NotificationRequest { USER_ID = Context.Global.Get_Self_RecordId() ?? "" }, response =>
        {
            if (!_gate.Take(ticket))
            {
                return;
            }

            if (loader is { IsDestroyed: false })
            {
                loader.Hide(true);
            }

            if (!IsDestroyed)
            {
                SetList(response.responsePacket);
            }
        });
    }

    /// <summary>Keeps a list, counts it for the header and, while the page shows, lists it.</summary>
    public void SetList(IEnumerable<NotificationResponse.ResponsePacket?>? list)
    {
        _items = [.. (list ?? []).OfType<NotificationResponse.ResponsePacket>()];
        CountChanged?.Invoke(_items.Count);
        if (Active)
        {
            Reload();
        }
    }

    /// <summary>Brings the page to the front with the list as it stands, and asks for it again.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        Reload();
        FetchList();
    }

    /// <summary>Hides the page.</summary>
    public void Close() => Hide(false);

    /// <summary>Opens notification <paramref name="index"/>'s page.</summary>
    public void ClickCallBack(int index)
    {
        if (index < 0 || index >= _items.Count)
        {
            return;
        }

        Context.Sound.Play_AS_Click();
        Middle.dashboardMobile.OpenWebLink(_items[index].web_link ?? "");
    }

    public override void BackButtonPressed() => Close();

    public int NumberOfRows(ListView list) => _items.Count;

    public float SizeOfRow(ListView list, int row) => NotificationCell.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (NotificationCell)list.DequeueReusableCell(CellResueIdentifier.NOTIFICATION_CELL);
        cell.SetData(_items[row], row);
        cell.ClickCallBack = ClickCallBack;
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row) => ClickCallBack(row);

    private void Reload()
    {
        TxtEmpty.Active = _items.Count == 0;
        tableView.ReloadData();
    }
}
