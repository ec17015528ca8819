using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// A row of the tournament popup's list, in one of three kinds: the header of the prizes, a prize
/// (position, players, amount) or a round (its number and players).
/// </summary>
public sealed class TournamentInfoCell : ZuBaseMono
{
    /// <summary>
    /// The names under which TournamentInfo registers and dequeues the cells; HeaderTemplate also
    /// switches the constructor to the header's look.
    /// </summary>
    public const string PrizeTemplate = "TournamentInfoCell";
    public const string HeaderTemplate = "TournamentInfoHeaderCell";
    public const string RoundTemplate = "TournamentInfoRoundCell";
    /// <summary>
    /// TournamentInfo reports these heights to the list and sizes the cells by them.
    /// </summary>
    public const float PrizeHeight = 90f;
    public const float HeaderHeight = 100f;
    public const float RoundHeight = 90f;

    public TournamentInfoCell(string template)
        : base(template)
    {
        Template = template;
        var header = template == HeaderTemplate;
        Pivot = Vector2.Zero;
        Face = AddChild(new ImageView("Face") { Color = header ? Palette.Header : Palette.Cream, CornerRadius = Space.RadiusSmall });
        Face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 4f), new Vector2(0f, -4f));
        var ink = header ? Palette.Text : Palette.Ink;

        // Three columns of a third each, their words 24 in from the third's start.
        var columns = AddChild(LobbyStyle.Row("Columns", Space.XLarge, new Insets(24f, 0f, 8f, 0f)));
        columns.CrossAlign = Align.Stretch;
        columns.StretchToParent();
        TxtFirst = Column(columns, nameof(TxtFirst), ink, header ? TypeScale.Title : TypeScale.BodyStrong);
        TxtSecond = Column(columns, nameof(TxtSecond), ink, TypeScale.Body);
        TxtThird = Column(columns, nameof(TxtThird), ink, TypeScale.Amount);
        Size = new Vector2(900f, header ? HeaderHeight : PrizeHeight);
    }

    public string Template { get; }

    public ImageView Face { get; }

    public TextView TxtFirst { get; }

    public TextView TxtSecond { get; }

    public TextView TxtThird { get; }

    /// <summary>A prize band: its position, how many players share it, and the amount.</summary>
    public void SetData(TournamentListResponse.PrizeDistribution prize)
    {
        ArgumentNullException.ThrowIfNull(prize);
        Show(prize.display_position, prize.no_of_players, "Rs " + prize.actual_prize_value);
    }

    /// <summary>A round: its number and its players.</summary>
    public void SetRound(TournamentListResponse.TournamentStructure round)
    {
        ArgumentNullException.ThrowIfNull(round);
        // A round has no amount, so the third column is written empty.
        Show("Round " + round.round_number, round.players_text, "");
    }

    /// <summary>The prizes' header.</summary>
    public void SetHeader(string text) => Show(text, "", "");

    /// <summary>
    /// Writes all three columns on each call, with null as empty text, so a reused cell keeps
    /// nothing of its previous row.
    /// </summary>
    private void Show(string? first, string? second, string? third)
    {
        TxtFirst.Text = first ?? "";
        TxtSecond.Text = second ?? "";
        TxtThird.Text = third ?? "";
    }

    private static TextView Column(Engine.View row, string name, Engine.Color ink, TextStyle style)
    {
        var column = row.AddChild(LobbyStyle.Label(name, style, ink));
        column.Grow = 1f;
        return column;
    }
}
