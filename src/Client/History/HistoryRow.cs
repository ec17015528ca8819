/*
 * Shows one played deal as a row of texts with a Replay button. The constructor picks one of two
 * fixed layouts and creates the texts empty; SetData then fills them from a deal and may be called
 * again to show another one in the same row. Lying down, the texts take their places from the
 * Columns table; standing up, their places are written out in the constructor. A click on Replay
 * hands the deal last set to ReplayCallback.
 */
using System.Globalization;
using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.History;

/// <summary>
/// One deal in the history list: when, which game at what stake, the table, the points, what was
/// won or lost, the outcome in words, and Replay. Lying down it is one line of columns; standing up
/// two lines.
/// </summary>
public sealed class HistoryRow : View
{
    public const string RowIdentifier = "HistoryRow";

    private readonly bool _upright;

    public HistoryRow(float width, bool upright)
        : base(RowIdentifier)
    {
        // Kept because SetData words the stake and the points differently in each layout.
        _upright = upright;
        Pivot = Vector2.Zero;
        Size = new Vector2(width, RowHeight(upright));
        var face = AddChild(new ImageView("Face") { Color = Palette.Felt, CornerRadius = Space.RadiusSmall, Pivot = Vector2.Zero, Size = Size });
        _ = face;
        var h = Size.Y;
        if (upright)
        {
            // Three bands within the height of 160: game and winnings at y 10 to 60, time, table
            // and stake at 64 to 104, points and outcome from 106 to 150. Replay spans y 76 to 148
            // at the right, beside the lower two bands.
            TxtGame = Text(nameof(TxtGame), TypeScale.BodyStrong, Palette.Text, 24f, 10f, width - 290f, 50f);
            TxtWinnings = Text(nameof(TxtWinnings), TypeScale.Amount, Palette.Text, width - 270f, 10f, 250f, 50f, HorizontalAlign.Right);
            TxtWhen = Text(nameof(TxtWhen), TypeScale.Caption, Palette.TextDim, 24f, 64f, 300f, 40f);
            TxtTable = Text(nameof(TxtTable), TypeScale.Caption, Palette.TextDim, 330f, 64f, 200f, 40f);
            TxtPoints = Text(nameof(TxtPoints), TypeScale.Caption, Palette.TextDim, 24f, 108f, 300f, 40f);
            TxtOutcome = Text(nameof(TxtOutcome), TypeScale.BodyStrong, Palette.Text, 330f, 106f, 250f, 44f);
            TxtStake = Text(nameof(TxtStake), TypeScale.Caption, Palette.TextDim, 540f, 64f, 200f, 40f);
            BtnReplay = AddChild(new ButtonView(nameof(BtnReplay), "Replay", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 230f, 76f), Size = new Vector2(210f, 72f) });
        }
        else
        {
            // The numbers are indexes into Columns, so reordering that table means changing them
            // here too. The columns don't stretch with the width: the last ends at 1384 + 190 =
            // 1574, and Replay starts at width - 224, so they stay apart from a width of 1798
            // upwards.
            TxtWhen = Column(nameof(TxtWhen), 0, TypeScale.Body, Palette.TextDim, h);
            TxtGame = Column(nameof(TxtGame), 1, TypeScale.BodyStrong, Palette.Text, h);
            TxtStake = Column(nameof(TxtStake), 2, TypeScale.Body, Palette.Text, h);
            TxtTable = Column(nameof(TxtTable), 3, TypeScale.Body, Palette.TextDim, h);
            TxtPoints = Column(nameof(TxtPoints), 4, TypeScale.Amount, Palette.Text, h);
            TxtWinnings = Column(nameof(TxtWinnings), 5, TypeScale.Amount, Palette.Text, h);
            TxtOutcome = Column(nameof(TxtOutcome), 6, TypeScale.BodyStrong, Palette.Text, h);
            BtnReplay = AddChild(new ButtonView(nameof(BtnReplay), "Replay", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 224f, (h - 68f) / 2f), Size = new Vector2(200f, 68f) });
        }

        // Deal and ReplayCallback are read at the click, not captured here, so a refilled row
        // replays its current deal and the callback may be set later. Before the first SetData the
        // callback gets null.
        BtnReplay.Click += () => ReplayCallback?.Invoke(Deal);
    }

    /// <summary>The columns lying down: heading, left edge, width and whether the column is right-aligned.</summary>
    public static readonly (string Heading, float X, float Width, bool Right)[] Columns =
    [
        ("When", 24f, 250f, false),
        ("Game", 284f, 390f, false),
        ("Stake", 684f, 120f, false),
        ("Table", 814f, 160f, false),
        ("Points", 984f, 140f, true),
        ("Won or lost", 1144f, 200f, true),
        ("Result", 1384f, 190f, false),
    ];

    /// <summary>
    /// Static, so the height is known without building a row.
    /// </summary>
    public static float RowHeight(bool upright) => upright ? 160f : 92f;

    public TextView TxtWhen { get; }

    public TextView TxtGame { get; }

    public TextView TxtStake { get; }

    public TextView TxtTable { get; }

    public TextView TxtPoints { get; }

    public TextView TxtWinnings { get; }

    public TextView TxtOutcome { get; }

    public ButtonView BtnReplay { get; }

    public DealRecord? Deal { get; private set; }

    public Action<DealRecord?>? ReplayCallback { get; set; }

    /// <summary>
    /// Sets each text and both changing colours on every call, so nothing of the previous deal is
    /// left in a reused row. A null deal throws before anything changes.
    /// </summary>
    public void SetData(DealRecord deal, int row)
    {
        ArgumentNullException.ThrowIfNull(deal);
        Deal = deal;
        Name = RowIdentifier + " " + row;
        BtnReplay.Name = nameof(BtnReplay) + " " + row;
        TxtWhen.Text = deal.EndedAt.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        // A deal without a title shows its variant: an empty title, variant "Pool" and game type
        // "101" give "Pool · 101".
        TxtGame.Text = (deal.Title.Length > 0 ? deal.Title : deal.Variant) + (deal.GameType.Length > 0 ? " · " + deal.GameType : "");
        // The upright layout carries the label in the text itself: a stake of "5" reads "Stake 5"
        // there and "5" lying down. An empty stake stays empty instead of leaving a bare "Stake ".
        TxtStake.Text = deal.Stake.Length == 0 ? "" : (_upright ? "Stake " : "") + deal.Stake;
        TxtTable.Text = "#" + deal.TableId;
        TxtPoints.Text = deal.OwnPoints.Length == 0 ? "" : deal.OwnPoints + (_upright ? " points" : " pts");
        // Money puts a plus before gains only and shows at most two decimals: 12.50 gives "+12.5",
        // -3 gives "-3" and 0 gives "0".
        TxtWinnings.Text = Money(deal.OwnWinnings);
        TxtWinnings.Color = deal.OwnWinnings > 0 ? Palette.Gold : deal.OwnWinnings < 0 ? Palette.TextDim : Palette.Text;
        TxtOutcome.Text = OutcomeText(deal.Outcome);
        TxtOutcome.Color = deal.Outcome == DealOutcome.Won ? Palette.Gold : Palette.Text;
    }

    /// <summary>An amount with its sign, in the invariant culture, as exact as it was recorded.</summary>
    public static string Money(decimal amount) =>
        amount > 0 ? "+" + amount.ToString("0.##", CultureInfo.InvariantCulture)
        : amount.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The outcome in words, with a mark so it is never told by colour alone.</summary>
    public static string OutcomeText(DealOutcome outcome) => outcome switch
    {
        DealOutcome.Won => "★ Won",
        DealOutcome.Dropped => "Dropped",
        DealOutcome.WrongShow => "Wrong show",
        _ => "Lost",
    };

    /// <summary>
    /// The text gets the row's full height from y 0, and Text aligns it to the middle, so each
    /// column sits centred in the row.
    /// </summary>
    private TextView Column(string name, int column, TextStyle style, Color color, float h)
    {
        var (_, x, w, right) = Columns[column];
        return Text(name, style, color, x, 0f, w, h, right ? HorizontalAlign.Right : HorizontalAlign.Left);
    }

    private TextView Text(string name, TextStyle style, Color color, float x, float y, float w, float h, HorizontalAlign align = HorizontalAlign.Left) =>
        AddChild(new TextView(name) { Style = style, Color = color, HorizontalAlign = align, VerticalAlign = VerticalAlign.Middle, Overflow = TextOverflow.Ellipsis, AutoSize = true, MinFontSize = 21f, Pivot = Vector2.Zero, LocalPosition = new Vector2(x, y), Size = new Vector2(w, h) });
}
