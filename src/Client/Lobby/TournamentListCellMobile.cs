/*
 * Draws one row of the tournament list and reports presses on its two buttons. The list view
 * controller creates cells through a registered template and reuses them: for each row it sets the
 * size, calls SetData, then assigns the two callbacks. SetData fills the labels from texts worked
 * out by TournamentRowState, while a size change runs Layout, which places the same labels and
 * buttons in a narrow or a wide arrangement. Presses pass on the Index stored by the last SetData,
 * so the index and the callbacks must belong to the same row.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// A tournament of the list: its title, when it starts and when registration runs, the entry and
/// the prize, the players and the wait list, the status message, and the action and details buttons.
/// </summary>
public sealed class TournamentListCellMobile : ZuBaseMono
{
    /// <summary>
    /// The key under which the list registers and dequeues this cell; TemplateName instead goes to
    /// the base class and starts the view's Name.
    /// </summary>
    public const string CellIdentifier = "TournamentListCellMobile";
    public const string TemplateName = "TournamentListCellM";
    /// <summary>
    /// Layout keeps 340 of this for the title and buttons, so the four lines of facts share 310, or
    /// 77.5 each.
    /// </summary>
    public const float RowHeight = 650f;

    /// <summary>The height of a row on a wide list (the desktop's), where the facts stand in three columns.</summary>
    public const float WideRowHeight = 340f;

    /// <summary>From this width on a row lays its facts out in three columns.</summary>
    public const float WideWidth = 1400f;

    public TournamentListCellMobile()
        : base(TemplateName)
    {
        Pivot = Vector2.Zero;
        Face = AddChild(new ImageView("Face") { Color = Palette.Cream, CornerRadius = Space.RadiusLarge, HitTestable = true });
        Face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 12f), new Vector2(0f, -12f));
        TxtTitle = Text(nameof(TxtTitle), TypeScale.Heading, Palette.Ink);
        TxtStart = Text(nameof(TxtStart), TypeScale.Body, Palette.Ink);
        TxtRegistrationStart = Text(nameof(TxtRegistrationStart), TypeScale.Body, Palette.Ink);
        TxtRegistrationEnd = Text(nameof(TxtRegistrationEnd), TypeScale.Body, Palette.Ink);
        TxtEntry = Text(nameof(TxtEntry), TypeScale.Amount, Palette.Ink);
        TxtPrize = Text(nameof(TxtPrize), TypeScale.Amount, Palette.Ink);
        TxtPlayers = Text(nameof(TxtPlayers), TypeScale.Body, Palette.Ink);
        TxtWaitList = Text(nameof(TxtWaitList), TypeScale.Body, Palette.Ink);
        TxtMessage = Text(nameof(TxtMessage), TypeScale.BodyStrong, Palette.InkDim);
        BtnJoin = AddChild(new ButtonView(nameof(BtnJoin), "Join Now", ButtonStyles.Primary) { Pivot = Vector2.Zero });
        BtnInfo = AddChild(new ButtonView(nameof(BtnInfo), "Details", ButtonStyles.Secondary) { Pivot = Vector2.Zero });
        // The handlers are attached once and read the callback and Index at the moment of the
        // press, so a reused cell reports its current row without subscribing again. A press with
        // no callback set does nothing.
        BtnJoin.Click += () => JoinCallback?.Invoke(Index);
        BtnInfo.Click += () => InfoCallback?.Invoke(Index);
        // Set last because the size change lays out the labels and buttons, which must exist by
        // then.
        Size = new Vector2(1000f, RowHeight);
    }

    public ImageView Face { get; }

    public TextView TxtTitle { get; }

    public TextView TxtStart { get; }

    public TextView TxtRegistrationStart { get; }

    public TextView TxtRegistrationEnd { get; }

    public TextView TxtEntry { get; }

    public TextView TxtPrize { get; }

    public TextView TxtPlayers { get; }

    public TextView TxtWaitList { get; }

    public TextView TxtMessage { get; }

    public ButtonView BtnJoin { get; }

    public ButtonView BtnInfo { get; }

    /// <summary>
    /// Position in the list's items as of the last SetData; the receiver checks it against the
    /// current item count before using it.
    /// </summary>
    public int Index { get; private set; }

    public Action<int>? JoinCallback { get; set; }

    public Action<int>? InfoCallback { get; set; }

    /// <summary>Shows a tournament; a status this client does not know leaves the button and message as they were.</summary>
    public void SetData(TournamentListResponse.ResponsePacket tournament, int index)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        Index = index;
        Name = TemplateName + " " + tournament.cloned_tournaments_id;
        TxtTitle.Text = tournament.tournament_title ?? "";
        TxtStart.Text = "Starts: " + TournamentRowState.When(tournament.tournament_start_date, tournament.tournament_start_time);
        TxtRegistrationStart.Text = "Registration opens: " + TournamentRowState.When(tournament.registration_start_date, tournament.registration_start_time);
        TxtRegistrationEnd.Text = "Registration closes: " + TournamentRowState.When(tournament.registration_close_date, tournament.registration_close_time);
        TxtEntry.Text = "Entry: " + TournamentRowState.Entry(tournament);
        TxtPrize.Text = "Prize: Rs " + tournament.expected_prize_amount;
        // Both texts come from one call because they depend on each other: 120 registered for 100
        // places gives "100/100" and a wait list of "20", while 80 gives "80/100" and "0".
        var (players, waiting) = TournamentRowState.Players(tournament);
        TxtPlayers.Text = "Players: " + players;
        TxtWaitList.Text = "Wait list: " + waiting;
        if (TournamentRowState.For(tournament) is { } state)
        {
            BtnJoin.Title = state.ActionText;
            BtnJoin.Interactable = state.ActionEnabled;
            TxtMessage.Text = state.Message;
        }
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        Layout();
    }

    protected override void OnHidden()
    {
        // Drops the references to the list's handlers while the cell is hidden; CellForRow assigns
        // them again whenever it hands the cell out.
        JoinCallback = null;
        InfoCallback = null;
        base.OnHidden();
    }

    /// <summary>Title over two columns of facts, then the message and the two buttons along the bottom (wide: three columns, the buttons on the right).</summary>
    private void Layout()
    {
        // The list compares its own width with the same limit to pick the row height, and gives
        // the cell that width, so height and arrangement agree. Exactly 1400 counts as wide.
        if (Size.X >= WideWidth)
        {
            LayoutWide();
            return;
        }

        var pad = 40f;
        // Three pads are taken off: left edge, middle gap and right edge. A width of 1000 gives
        // columns of 440.
        var column = (Size.X - (3f * pad)) / 2f;
        // The 340 is 120 above the facts and 220 below them, which leaves a gap of 70 before the
        // buttons at Size.Y - 150.
        var line = (Size.Y - 340f) / 4f;
        Place(TxtTitle, pad, 28f, Size.X - (2f * pad), 80f);
        TextView[] left = [TxtStart, TxtRegistrationStart, TxtRegistrationEnd, TxtMessage];
        TextView[] right = [TxtEntry, TxtPrize, TxtPlayers, TxtWaitList];
        // Both arrays must hold four labels, matching the division by 4 above.
        for (var i = 0; i < 4; i++)
        {
            Place(left[i], pad, 120f + (i * line), column, line);
            Place(right[i], (2f * pad) + column, 120f + (i * line), column, line);
        }

        BtnJoin.Size = new Vector2(column, 100f);
        BtnJoin.LocalPosition = new Vector2(pad, Size.Y - 150f);
        BtnInfo.Size = new Vector2(column, 100f);
        BtnInfo.LocalPosition = new Vector2((2f * pad) + column, Size.Y - 150f);
    }

    private void LayoutWide()
    {
        var pad = 40f;
        var right = 480f;
        // Four pads separate the two fact columns and the fixed right-hand block from each other
        // and the edges; at 1400 each column is 380 wide and the block starts at 880.
        var column = (Size.X - right - (4f * pad)) / 2f;
        // Heights here are fixed and don't follow Size.Y: the four middle lines end at 304 and the
        // lower button at 312, within WideRowHeight.
        var line = 50f;
        Place(TxtTitle, pad, 24f, Size.X - (2f * pad), 70f);
        TextView[] left = [TxtStart, TxtRegistrationStart, TxtRegistrationEnd];
        TextView[] middle = [TxtEntry, TxtPrize, TxtPlayers, TxtWaitList];
        for (var i = 0; i < left.Length; i++)
        {
            Place(left[i], pad, 104f + (i * line), column, line);
        }

        for (var i = 0; i < middle.Length; i++)
        {
            Place(middle[i], (2f * pad) + column, 104f + (i * line), column, line);
        }

        var x = Size.X - right - pad;
        Place(TxtMessage, x, 96f, right, line);
        BtnJoin.Size = new Vector2(right, 72f);
        BtnJoin.LocalPosition = new Vector2(x, 156f);
        BtnInfo.Size = new Vector2(right, 72f);
        BtnInfo.LocalPosition = new Vector2(x, 240f);
    }

    private static void Place(TextView text, float x, float y, float width, float height)
    {
        text.LocalPosition = new Vector2(x, y);
        // A cell too small for the paddings would give negative sizes, such as a column of -10 at
        // width 100, so they stop at zero.
        text.Size = new Vector2(MathF.Max(0f, width), MathF.Max(0f, height));
    }

    private TextView Text(string name, TextStyle style, Engine.Color color)
    {
        var text = AddChild(LobbyStyle.Label(name, style, color));
        // With a zero pivot, LocalPosition is the label's top left corner, as the sums in both
        // layouts expect.
        text.Pivot = Vector2.Zero;
        return text;
    }
}
