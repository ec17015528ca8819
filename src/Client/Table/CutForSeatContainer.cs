using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Engine.Animation;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The cut for seat before the first deal: every seated player's cut card is shown at his seat, the
/// winner's card glows and the info line says who plays first. The cards are dealt out face down
/// from the middle of the table, one seat after another, and turn over where they land; the winner's
/// glows once the last has turned.
/// </summary>
public sealed class CutForSeatContainer : BaseGame
{
    public const float AnnounceDelay = 1.1f;
    public const float AnnounceSeconds = 4f;

    /// <summary>The pause before the cards are dealt out.</summary>
    public const float StartDelay = 0.1f;

    public const float CardStagger = 0.15f;
    public const float CardFlightSeconds = 0.4f;
    public const float TurnSeconds = 0.2f;

    private readonly List<Card> _cards = [];
    private readonly Dictionary<Card, (Vector2 Position, Vector2 Scale)> _rest = [];
    private TweenSequence? _clip;

    public CutForSeatContainer(GamePlay? table = null)
        : base(nameof(CutForSeatContainer), table)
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
        var table = Table;
        if (table is null)
        {
            return;
        }

        Show();
        var response = State?.Snapshot;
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

        PlayClip(cutForSeatWinner);
        if (cutForSeatWinner is not { } winner)
        {
            return;
        }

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

    /// <summary>Whether the cards are still being dealt out.</summary>
    public bool IsPlaying => _clip is { IsRunning: true };

    public void StopAnim()
    {
        if (_clip is { IsRunning: true } clip)
        {
            clip.Kill();
        }

        _clip = null;
        foreach (var (card, rest) in _rest)
        {
            card.LocalPosition = rest.Position;
            card.Scale = rest.Scale;
        }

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
        if (Table is { } table)
        {
            foreach (var seat in table.PlayerContainerObj.PlayerList)
            {
                seat.CutForSeatCard.StopAnim();
                seat.CutForSeatCard.Hide();
            }
        }
    }

    /// <summary>Each cut card flies face down from the deck's place to its seat and turns over; then the winner's glows.</summary>
    private void PlayClip(Player? winner)
    {
        var table = Table;
        if (table is null || _cards.Count == 0)
        {
            winner?.CutForSeatCard.StartGlowAnim();
            return;
        }

        var from = table.CardsContainerObj.DeckCardsContainerObj.LocalPosition;
        var origin = table.CardsContainerObj.LocalToWorld(from);
        var clip = new TweenSequence(this).Delay(StartDelay);
        var deal = new TweenGroup(this);
        for (var i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (!_rest.TryGetValue(card, out var rest))
            {
                rest = (card.LocalPosition, card.Scale);
                _rest[card] = rest;
            }

            var model = card.cardModel;
            var start = card.Parent is { } parent ? parent.WorldToLocal(origin) : rest.Position;
            card.SetCardModel(null);
            card.LocalPosition = start;
            card.Scale = rest.Scale * 0.7f;
            deal.Add(new TweenSequence(card)
                .Delay(i * CardStagger)
                .Parallel(
                    Tween.Move(card, rest.Position, CardFlightSeconds, Easing.OutCubic),
                    Tween.Scale(card, rest.Scale, CardFlightSeconds, Easing.OutCubic))
                .Then(Tween.Scale(card, new Vector2(0f, rest.Scale.Y), TurnSeconds / 2f, Easing.InQuad))
                .Then(() => card.SetCardModel(model))
                .Then(Tween.Scale(card, rest.Scale, TurnSeconds / 2f, Easing.OutQuad)));
        }

        clip.Then(deal).Then(() => winner?.CutForSeatCard.StartGlowAnim());
        _clip = TableMotion.Run(this, clip);
    }
}
