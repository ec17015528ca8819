using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The cut for seat before the first deal: every seated player's cut card is shown at his seat, the
/// winner's card glows and the info line says who plays first. Seam for the deck animations: the
/// cards are shown at once, without the clip that deals them out.
/// </summary>
public sealed class CutForSeatContainer : BaseGame
{
    public const float AnnounceDelay = 1.1f;
    public const float AnnounceSeconds = 4f;

    private readonly List<Card> _cards = [];

    public CutForSeatContainer()
        : base(nameof(CutForSeatContainer))
    {
        Active = false;
    }

    /// <summary>The cut cards shown, one per active seat.</summary>
    public IReadOnlyList<Card> CutForSeatCards => _cards;

    /// <summary>The seat that won the cut.</summary>
    public Player? cutForSeatWinner { get; private set; }

    /// <summary>The toss message of the last cut.</summary>
    public string? TossMessage { get; private set; }

    public void PlayAnimation()
    {
        Hide_All_Cards();
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        Show();
        var response = table.GameTableObj.GameTableResponse;
        foreach (var seat in table.PlayerContainerObj.PlayerList)
        {
            if (!seat.isplayeractive || response?.Get_PlayerModel(seat.recordId) is not { } player)
            {
                continue;
            }

            if (player.cutForSeatCard?.suit is not null)
            {
                seat.CutForSeatCard.SetCardModel(player.cutForSeatCard);
                seat.CutForSeatCard.Show();
                _cards.Add(seat.CutForSeatCard);
            }

            if (player.isCutForSeatWinner)
            {
                cutForSeatWinner = seat;
            }
        }

        if (cutForSeatWinner is not { } winner)
        {
            return;
        }

        winner.CutForSeatCard.StartGlowAnim();
        TossMessage = string.Equals(winner.recordId, table.SelfRecordId, StringComparison.Ordinal)
            ? "YOU " + ZuConstants.Message.WIN_TOSS
            : winner.tvUserName.Text.ToUpperInvariant() + ZuConstants.Message.WIN_TOSS;
        var message = TossMessage;
        table.After(AnnounceDelay, () =>
        {
            table.InfoMsgObj.Show_With_Msg(message);
            table.After(AnnounceSeconds, () =>
            {
                if (table.InfoMsgObj.message == message)
                {
                    table.InfoMsgObj.Hide(false);
                }
            });
        });
    }

    /// <summary>Stops and hides the cut and forgets its winner.</summary>
    public void Reset()
    {
        Hide_All_Cards();
        cutForSeatWinner = null;
        TossMessage = null;
        Hide();
    }

    public void StopAnim()
    {
        foreach (var card in _cards)
        {
            card.StopAnim();
        }
    }

    public void Hide_All_Cards()
    {
        StopAnim();
        foreach (var card in _cards)
        {
            card.Hide();
        }

        _cards.Clear();
        if (GamePlayObj is { } table)
        {
            foreach (var seat in table.PlayerContainerObj.PlayerList)
            {
                seat.CutForSeatCard.StopAnim();
                seat.CutForSeatCard.Hide();
            }
        }
    }
}
