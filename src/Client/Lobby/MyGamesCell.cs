using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>A row of the joined-games panel: the table and its game, and the button that takes the player back to it.</summary>
public sealed class MyGamesCell : ZuBaseMono
{
    public const string CellIdentifier = "MyGamesCell";
    public const float RowHeight = 150f;

    private static readonly Vector2 ActionSize = new(220f, 90f);

    public MyGamesCell()
        : base(CellIdentifier)
    {
        Pivot = Vector2.Zero;
        Face = AddChild(new ImageView("Face") { Color = Palette.Cream, CornerRadius = Space.RadiusSmall, HitTestable = true });
        Face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 6f), new Vector2(0f, -6f));

        // The title over the description at the left, the action centred at the right end.
        var textRight = -(ActionSize.X + (2f * Space.Large));
        BtnTitle = AddChild(new ButtonView(nameof(BtnTitle)) { Color = Engine.Color.Transparent, PressedTint = Engine.Color.White });
        BtnTitle.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(Space.Large, 14f), new Vector2(textRight, 78f));
        TxtTitle = BtnTitle.AddChild(new TextView(nameof(TxtTitle)) { Style = TypeScale.BodyStrong, Color = Palette.Ink, HorizontalAlign = HorizontalAlign.Left, VerticalAlign = VerticalAlign.Middle, Overflow = TextOverflow.Ellipsis });
        TxtTitle.StretchToParent();
        BtnDescription = AddChild(new ButtonView(nameof(BtnDescription)) { Color = Engine.Color.Transparent, PressedTint = Engine.Color.White });
        BtnDescription.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(Space.Large, 76f), new Vector2(textRight, 132f));
        TxtDescription = BtnDescription.AddChild(new TextView(nameof(TxtDescription)) { Style = TypeScale.Body, Color = Palette.InkDim, HorizontalAlign = HorizontalAlign.Left, VerticalAlign = VerticalAlign.Middle, Overflow = TextOverflow.Ellipsis });
        TxtDescription.StretchToParent();
        BtnAction = AddChild(new ButtonView(nameof(BtnAction), "Play", ButtonStyles.Primary));
        BtnAction.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-ActionSize.X - Space.Large, -ActionSize.Y / 2f), new Vector2(-Space.Large, ActionSize.Y / 2f));
        BtnAction.Click += () => ActionCallback?.Invoke(Index);
        Size = new Vector2(1000f, RowHeight);
    }

    public ImageView Face { get; }

    public ButtonView BtnTitle { get; }

    public TextView TxtTitle { get; }

    public ButtonView BtnDescription { get; }

    public TextView TxtDescription { get; }

    public ButtonView BtnAction { get; }

    /// <summary>The row's place in its list.</summary>
    public int Index { get; private set; }

    /// <summary>Hears the row's index when its button is pressed.</summary>
    public Action<int>? ActionCallback { get; set; }

    /// <summary>A table the player sits at: "ID - #" and its table id and game, and the game's terms.</summary>
    public void SetGame(AlreadyJoinedGameResponse.AlreadyJoinedGameBean joined, int index)
    {
        ArgumentNullException.ThrowIfNull(joined);
        Index = index;
        TxtTitle.Text = "ID - #" + joined.tableId + " - " + joined.responsePacket?.gameTitle;
        TxtDescription.Text = Description(joined.responsePacket);
        BtnDescription.Active = true;
        BtnAction.Title = "Play";
        Name = "MyGamesCell " + joined.tableId;
    }

    /// <summary>A tournament the player is in: its title only.</summary>
    public void SetTournament(AlreadyJoinedGameResponse.AlreadyJoinedTournamentBean joined, int index)
    {
        ArgumentNullException.ThrowIfNull(joined);
        Index = index;
        TxtTitle.Text = joined.responsePacket?.gameTitle ?? "";
        TxtDescription.Text = "";
        BtnDescription.Active = false;
        BtnAction.Title = "Take seat";
        Name = "MyTournamentCell " + joined.tableId;
    }

    /// <summary>
    /// The terms of a joined game by its variant: seats and deals and fee, seats and point value, or
    /// seats and pool and fee; "None" for a variant this client does not know.
    /// </summary>
    public static string Description(GameListResponse.ResponsePacket? game) => game?.gameSubType switch
    {
        GameSubType.DEALS => "(" + game.seats + "p - Best of " + game.deals + " - " + LobbyText.Money(game, game.entryFee) + ")",
        GameSubType.POINTS => "(" + game.seats + "p -  " + LobbyText.PointValue(game) + "pts)",
        GameSubType.POOL => "(" + game.seats + "p - " + game.poolGameType + " - " + LobbyText.Money(game, game.entryFee) + ")",
        _ => "None",
    };

    protected override void OnHidden()
    {
        ActionCallback = null;
        base.OnHidden();
    }
}
