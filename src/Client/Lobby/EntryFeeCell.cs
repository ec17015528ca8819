using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>A row of the Pool page's entry fees: two fees side by side, the second hidden when the list ends.</summary>
public sealed class EntryFeeCell : ZuBaseMono
{
    public const float RowHeight = 120f;

    public EntryFeeCell()
        : base(ZuConstants.TemplateName.ENTRY_FEE_CELL)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(960f, RowHeight);

        // Two fees side by side, sharing the row's width.
        var row = AddChild(LobbyStyle.Row("Fees", Space.Large - 4f, Insets.Symmetric(0f, 12f)));
        row.CrossAlign = Align.Stretch;
        row.StretchToParent();
        Toggle1 = row.AddChild(new LobbyChip(nameof(Toggle1), "") { Grow = 1f });
        Toggle2 = row.AddChild(new LobbyChip(nameof(Toggle2), "") { Grow = 1f });
        Toggle1.Label.Style = TypeScale.Title;
        Toggle2.Label.Style = TypeScale.Title;
        Toggle1.ValueChanged += on => Switched(Toggle1, on, 0);
        Toggle2.ValueChanged += on => Switched(Toggle2, on, 1);
    }

    public LobbyChip Toggle1 { get; }

    public LobbyChip Toggle2 { get; }

    /// <summary>The place in the list of the first fee of the row.</summary>
    public int Row { get; private set; }

    /// <summary>Hears the place in the list of a fee switched on.</summary>
    public Action<int>? EntryFeeChosen { get; set; }

    /// <summary>Fills the row <paramref name="row"/> from the list: games 2r and 2r + 1.</summary>
    public void SetData(IReadOnlyList<GameListResponse.ResponsePacket> games, int row)
    {
        ArgumentNullException.ThrowIfNull(games);
        Row = row;
        Fill(Toggle1, games, 2 * row);
        Fill(Toggle2, games, (2 * row) + 1);
    }

    private static void Fill(LobbyChip toggle, IReadOnlyList<GameListResponse.ResponsePacket> games, int index)
    {
        if (index >= games.Count)
        {
            toggle.Active = false;
            return;
        }

        var game = games[index];
        toggle.Active = true;
        toggle.Name = "EntryFee " + game.token;
        toggle.Title = LobbyText.Amount(game.entryFee);
        toggle.SetIsOnWithoutNotify(game.isSelected);
    }

    private void Switched(LobbyChip toggle, bool on, int place)
    {
        if (on)
        {
            EntryFeeChosen?.Invoke((2 * Row) + place);
        }
        else
        {
            // The chosen fee stays chosen until another is: tapping it again does not leave the page without one.
            toggle.SetIsOnWithoutNotify(true);
        }
    }
}
