using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// A row of the desktop game list: the game, its second column (decks, pool type or deals), seats,
/// point value or prize, entry fee, players at its tables and a Play button. Rows alternate a cream
/// and a slightly darker face so a wide row reads across.
/// </summary>
public sealed class GameListCell : ZuBaseMono
{
    public const float RowHeight = 85f;

    /// <summary>How wide each column is, shared with the header of the list (see <see cref="ColumnRow"/>).</summary>
    public static readonly float[] ColumnWidths = [396f, 220f, 140f, 230f, 220f, 220f];

    public const float PlayWidth = 200f;

    /// <summary>
    /// A row of the list's columns, in their order and widths, one gap apart, 24 in from the left;
    /// the rows put Play at the right end, 30 in.
    /// </summary>
    public static StackView ColumnRow(string name) =>
        new(name, Axis.Horizontal) { Spacing = 20f, Padding = new Insets(24f, 0f, 30f, 0f), CrossAlign = Align.Center };

    private static readonly Color Even = Palette.Cream;
    private static readonly Color Odd = Color.FromBytes(236, 231, 214);

    public GameListCell()
        : base(TemplateName.GAME_LIST_CELL)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(1820f, RowHeight);
        Face = AddChild(new ImageView("Face") { Color = Even, CornerRadius = Space.RadiusSmall, HitTestable = true });
        Face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 3f), new Vector2(0f, -3f));
        var row = AddChild(ColumnRow("Columns"));
        row.StretchToParent();
        TxtName = Column(row, nameof(TxtName), 0, TypeScale.BodyStrong);
        TxtDecks = Column(row, nameof(TxtDecks), 1, TypeScale.Body);
        TxtSeats = Column(row, nameof(TxtSeats), 2, TypeScale.Body);
        TxtPointsValue = Column(row, nameof(TxtPointsValue), 3, TypeScale.Amount);
        TxtEntryFee = Column(row, nameof(TxtEntryFee), 4, TypeScale.Amount);
        TxtActivePlayers = Column(row, nameof(TxtActivePlayers), 5, TypeScale.Body);
        TxtActivePlayers.Color = Palette.InkDim;
        row.AddChild(LobbyStyle.Filler());
        BtnPlay = row.AddChild(new ButtonView(nameof(BtnPlay), "Play", ButtonStyles.Primary) { Size = new Vector2(PlayWidth, RowHeight - 22f) });
        BtnPlay.Click += () => PlayButtonCallback?.Invoke(Index);
    }

    public ImageView Face { get; }

    public TextView TxtName { get; }

    public TextView TxtDecks { get; }

    public TextView TxtSeats { get; }

    public TextView TxtPointsValue { get; }

    public TextView TxtEntryFee { get; }

    public TextView TxtActivePlayers { get; }

    public ButtonView BtnPlay { get; }

    /// <summary>The row's place in the list.</summary>
    public int Index { get; private set; }

    /// <summary>The game the row shows.</summary>
    public GameListResponse.ResponsePacket? Game { get; private set; }

    /// <summary>Hears the row's place when its Play is pressed.</summary>
    public Action<int>? PlayButtonCallback { get; set; }

    /// <summary>Fills the row for a game. A game of a variant the lobby does not know keeps the texts of its columns as they were.</summary>
    public void SetData(GameListResponse.ResponsePacket game, int index)
    {
        ArgumentNullException.ThrowIfNull(game);
        Game = game;
        Index = index;
        Name = "GameRow " + game.token;
        BtnPlay.Name = "BtnPlay " + game.token;
        Face.Color = index % 2 == 0 ? Even : Odd;
        TxtName.Text = game.gameTitle ?? "";
        switch (game.gameSubType)
        {
            case GameSubType.POINTS:
                TxtDecks.Text = (game.numberOfDeck ?? "") + " decks";
                TxtSeats.Text = game.seats ?? "";
                TxtPointsValue.Text = LobbyText.PointValue(game);
                break;
            case GameSubType.POOL:
                TxtDecks.Text = (game.poolGameType ?? "") + " pool";
                TxtSeats.Text = game.seats ?? "";
                TxtPointsValue.Text = LobbyText.Amount(game.prizeAfterDeduction);
                break;
            case GameSubType.DEALS:
                TxtDecks.Text = "Best of " + (game.deals ?? "");
                TxtSeats.Text = game.seats ?? "";
                TxtPointsValue.Text = LobbyText.Amount(game.prizeAfterDeduction);
                break;
            default:
                return;
        }

        TxtEntryFee.Text = LobbyText.Amount(game.entryFee);
        TxtActivePlayers.Text = LobbyText.Playing(game);
    }

    private static TextView Column(StackView row, string name, int column, TextStyle style) =>
        row.AddChild(LobbyStyle.Cell(name, style, Palette.Ink, new Vector2(ColumnWidths[column], RowHeight)));
}
