using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// One tab of the row of open tables: the table id and what is played there. The tab in front is
/// gold; a table in the back where the player's turn runs shows a gold "Your turn" mark, so a turn
/// is not lost to auto-play while he looks at another table.
/// </summary>
public sealed class GameTabCell : ZuBaseMono
{
    public const string CellReuseIdentifier = ZuConstants.CellResueIdentifier.GAME_PLAY_TAB_LIST;

    public static readonly Vector2 CellSize = new(300f, 64f);

    private bool _selected;

    public GameTabCell()
        : base(ZuConstants.TemplateName.GAME_PLAY_TAB_LIST)
    {
        Size = CellSize;
        Pivot = Vector2.Zero;
        Face = AddChild(new ImageView("Face") { CornerRadii = CornerRadii.Top(Space.RadiusMedium), HitTestable = true });
        Face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(3f, 0f), new Vector2(-3f, 0f));
        TxtId = Face.AddChild(Text(nameof(TxtId), TypeScale.BodyStrong));
        PlaceId(turnShown: false);
        TxtGame = Face.AddChild(Text(nameof(TxtGame), TypeScale.Caption));
        TxtGame.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(Space.Medium, 0f), new Vector2(-Space.Medium, -4f));
        TurnMark = Face.AddChild(new ImageView(nameof(TurnMark)) { Color = Palette.Gold, CornerRadius = Space.RadiusSmall });
        TurnMark.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0.5f), new Vector2(-124f, 4f), new Vector2(-Space.Small, 0f));
        var turnText = TurnMark.AddChild(new TextView("TxtTurn", "Your turn")
        {
            Style = TypeScale.Caption,
            Color = Palette.TextOnGold,
            HorizontalAlign = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
        });
        turnText.StretchToParent();
        TurnMark.Active = false;
        Paint();
    }

    /// <summary>The table id of the tab's screen.</summary>
    public TextView TxtId { get; }

    /// <summary>The game of the tab's table, shortly.</summary>
    public TextView TxtGame { get; }

    /// <summary>Shown while the player's turn runs at this table and it is in the back.</summary>
    public ImageView TurnMark { get; }

    public ImageView Face { get; }

    /// <summary>The screen this tab shows now.</summary>
    public GamePlay? Screen { get; private set; }

    /// <summary>Fills the tab for a screen.</summary>
    public void SetData(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Screen = screen;
        TxtId.Text = "Table #" + screen.TableId;
        TxtGame.Text = Describe(screen.GameDetails);
        _selected = screen.IsSelected;
        Paint();
        RefreshTurn();
    }

    // The id takes the tab's width, short of the turn mark while it shows.
    private void PlaceId(bool turnShown) =>
        TxtId.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0.55f), new Vector2(Space.Medium, 0f), new Vector2(turnShown ? -130f : -Space.Medium, 0f));

    /// <summary>Shows or hides the turn mark as the tab's table stands now.</summary>
    public void RefreshTurn()
    {
        var turn = Screen is { IsDestroyed: false } screen && !screen.IsSelected && screen.PlayerContainerObj.isSelfTurn();
        if (TurnMark.Active != turn)
        {
            TurnMark.Active = turn;
            PlaceId(turn);
        }
    }

    /// <summary>A short line for a game: variant and stake, as the lobby lists it.</summary>
    public static string Describe(GameListResponse.ResponsePacket? game)
    {
        if (game is null)
        {
            return "";
        }

        return game.gameSubType switch
        {
            ZuConstants.GameSubType.POINTS => "Points · " + ZuCommon_Functions.ConvertBalance(game.pointValue.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " a point",
            ZuConstants.GameSubType.POOL => "Pool " + game.poolGameType + " · entry " + ZuCommon_Functions.ConvertBalance(game.entryFee),
            ZuConstants.GameSubType.DEALS => "Deals " + game.deals + " · entry " + ZuCommon_Functions.ConvertBalance(game.entryFee),
            _ => game.gameTitle ?? "",
        };
    }

    private void Paint()
    {
        Face.Color = _selected ? Palette.Gold : Palette.Secondary;
        Face.OutlineColor = _selected ? Palette.Gold : Palette.SecondaryEdge.WithAlpha(0.5f);
        Face.OutlineThickness = 2f;
        TxtId.Color = _selected ? Palette.TextOnGold : Palette.Text;
        TxtGame.Color = _selected ? Palette.TextOnGold : Palette.TextDim;
    }

    private static TextView Text(string name, TextStyle style) => new(name)
    {
        Style = style,
        HorizontalAlign = HorizontalAlign.Left,
        VerticalAlign = VerticalAlign.Middle,
        Overflow = TextOverflow.Ellipsis,
    };
}
