using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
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

    /// <summary>Where each column starts and how wide it is, shared with the header of the list.</summary>
    public static readonly (float X, float Width)[] Columns =
    [
        (24f, 400f),
        (440f, 220f),
        (680f, 140f),
        (840f, 230f),
        (1090f, 220f),
        (1330f, 220f),
    ];

    public const float PlayX = 1590f;
    public const float PlayWidth = 200f;

    private static readonly Color Even = Palette.Cream;
    private static readonly Color Odd = Color.FromBytes(236, 231, 214);

    public GameListCell()
        : base(TemplateName.GAME_LIST_CELL)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(1820f, RowHeight);
        Face = AddChild(new ImageView("Face") { Color = Even, CornerRadius = Space.RadiusSmall, HitTestable = true });
        Face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 3f), new Vector2(0f, -3f));
        TxtName = Column(nameof(TxtName), 0, TypeScale.BodyStrong);
        TxtDecks = Column(nameof(TxtDecks), 1, TypeScale.Body);
        TxtSeats = Column(nameof(TxtSeats), 2, TypeScale.Body);
        TxtPointsValue = Column(nameof(TxtPointsValue), 3, TypeScale.Amount);
        TxtEntryFee = Column(nameof(TxtEntryFee), 4, TypeScale.Amount);
        TxtActivePlayers = Column(nameof(TxtActivePlayers), 5, TypeScale.Body);
        TxtActivePlayers.Color = Palette.InkDim;
        BtnPlay = AddChild(new ButtonView(nameof(BtnPlay), "Play", ButtonStyles.Primary) { Pivot = Vector2.Zero, Size = new Vector2(PlayWidth, RowHeight - 22f), LocalPosition = new Vector2(PlayX, 11f) });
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

    private TextView Column(string name, int column, TextStyle style)
    {
        var (x, width) = Columns[column];
        return AddChild(new TextView(name)
        {
            Style = style,
            Color = Palette.Ink,
            HorizontalAlign = HorizontalAlign.Left,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
            Pivot = Vector2.Zero,
            LocalPosition = new Vector2(x, 0f),
            Size = new Vector2(width, RowHeight),
        });
    }
}
