using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Animation;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Table;

/// <summary>
/// The chain of deal animations after each deal, on the game clock at the player's speed: a second
/// after the deal the wild joker turns up from under the deck, the open pile's first card is turned,
/// the deck settles and the cards fly to the seats one at a time, the own hand filling card by card,
/// after which the hand shows whole. A rejoin shows the deal as it stands: only the deck settles.
/// </summary>
public sealed class DealAnimations
{
    /// <summary>The pause between the deal and its first animation.</summary>
    public const float StartDelay = 1f;

    public const float RevealSeconds = 0.5f;
    public const float SettleSeconds = 0.25f;

    /// <summary>How long one dealt card flies.</summary>
    public const float DealFlightSeconds = 0.22f;

    /// <summary>Between two dealt cards, at most; a full six-seat deal squeezes to <see cref="DealSeconds"/>.</summary>
    public const float DealStagger = 0.06f;

    public const float DealSeconds = 2f;

    /// <summary>The flying card images of the distribution.</summary>
    public const int FlyingImages = 8;

    private readonly DeckCardsContainer _deck;
    private readonly GamePlay? _table;
    private readonly List<ImageView> _flying = [];
    private TweenSequence? _chain;
    private Action? _handShown;

    /// <param name="table">The deck's table, whose hand the deal fills; none for a deck built alone.</param>
    public DealAnimations(DeckCardsContainer deck, GamePlay? table)
    {
        ArgumentNullException.ThrowIfNull(deck);
        _deck = deck;
        _table = table;
        ImgCutJokerAnim = deck.AddChild(new ImageView(nameof(ImgCutJokerAnim)) { Size = DeckCardsContainer.TableCard, Active = false });
        ImgOpenCardAnim = deck.AddChild(new ImageView(nameof(ImgOpenCardAnim)) { Size = DeckCardsContainer.TableCard, Active = false });
    }

    /// <summary>Skip the animations once (a rejoin shows the deal as it stands).</summary>
    public bool isRejoin { get; set; }

    /// <summary>The wild joker has been revealed; until then the deck does not overwrite it.</summary>
    public bool IsCutJokerRevealed { get; private set; } = true;

    /// <summary>The open pile's first card has been turned.</summary>
    public bool IsOpenCardRevealed { get; private set; } = true;

    public bool IsDeckAdjusted { get; private set; } = true;

    /// <summary>The cards have reached the seats and the hand is shown.</summary>
    public bool IsDistributionFinished { get; private set; } = true;

    public bool IsPlaying => _chain is { IsRunning: true };

    /// <summary>The card turning over on its way to the wild joker's place.</summary>
    public ImageView ImgCutJokerAnim { get; }

    /// <summary>The card turning over on its way to the open pile.</summary>
    public ImageView ImgOpenCardAnim { get; }

    /// <summary>The flying card images of the distribution (made on its first run).</summary>
    public IReadOnlyList<ImageView> FlyingCards => _flying;

    /// <summary>Cards that reached a seat in the running distribution (the own hand's included).</summary>
    public int CardsDealt { get; private set; }

    /// <summary>Starts the chain; <paramref name="handShown"/> runs when the hand may be shown.</summary>
    public void Play(Action handShown)
    {
        ArgumentNullException.ThrowIfNull(handShown);
        Finish();
        var rejoin = isRejoin;
        isRejoin = false;
        IsCutJokerRevealed = false;
        IsOpenCardRevealed = false;
        IsDeckAdjusted = false;
        IsDistributionFinished = false;
        CardsDealt = 0;
        _handShown = handShown;
        var chain = new TweenSequence(_deck);
        _chain = chain;
        if (rejoin)
        {
            chain.Then(() =>
            {
                IsCutJokerRevealed = true;
                IsOpenCardRevealed = true;
                _deck.UpdateData();
            });
            Settle(chain);
            chain.Then(EndDistribution);
        }
        else
        {
            chain.Delay(StartDelay);
            RevealCutJoker(chain);
            RevealOpenCard(chain);
            Settle(chain);
            Distribute(chain);
        }

        TableMotion.Run(_deck, chain);
    }

    /// <summary>Lands a running chain at its end now, every step's callback run (a new deal, a reset).</summary>
    public void Finish()
    {
        if (_chain is { IsRunning: true } chain)
        {
            chain.Complete();
        }

        _chain = null;
    }

    private void RevealCutJoker(TweenSequence chain)
    {
        var image = ImgCutJokerAnim;
        chain.Then(() =>
        {
            image.Image = Image(ZuConstants.ImageResourceName.CARD_BG);
            image.LocalPosition = _deck.ImgClosedCardContainer.LocalPosition;
            image.Rotation = 0f;
            image.Scale = Vector2.One;
            image.Active = true;
        });

        // Out from under the deck, turning across; at the quarter turn it shows its face.
        var half = RevealSeconds / 2f;
        chain.Parallel(
            Tween.Move(image, _deck.ImgCutJoker.LocalPosition, RevealSeconds, Easing.OutCubic),
            Tween.Rotate(image, _deck.ImgCutJoker.Rotation, RevealSeconds, Easing.OutCubic),
            new TweenSequence(image)
                .Then(Tween.Scale(image, new Vector2(0f, 1f), half, Easing.InQuad))
                .Then(() => image.Image = Face(Cards()?.cutJoker) ?? image.Image)
                .Then(Tween.Scale(image, Vector2.One, half, Easing.OutQuad)));
        chain.Then(() =>
        {
            image.Active = false;
            IsCutJokerRevealed = true;
            _deck.UpdateData();
        });
    }

    private void RevealOpenCard(TweenSequence chain)
    {
        var image = ImgOpenCardAnim;
        chain.Then(() =>
        {
            image.Image = Image(ZuConstants.ImageResourceName.CARD_BG);
            image.LocalPosition = _deck.ImgClosedCardContainer.LocalPosition;
            image.Scale = Vector2.One;
            image.Active = true;
        });
        var half = RevealSeconds / 2f;
        chain.Parallel(
            Tween.Move(image, _deck.ImgOpenCard.LocalPosition, RevealSeconds, Easing.OutCubic),
            new TweenSequence(image)
                .Then(Tween.Scale(image, new Vector2(0f, 1f), half, Easing.InQuad))
                .Then(() =>
                {
                    if (Cards()?.nextCard_In_OpenDeck_Top1 is { suit: not null } top)
                    {
                        image.Image = Face(top) ?? image.Image;
                    }
                })
                .Then(Tween.Scale(image, Vector2.One, half, Easing.OutQuad)));
        chain.Then(() =>
        {
            image.Active = false;
            IsOpenCardRevealed = true;
            _deck.UpdateData();
        });
    }

    private void Settle(TweenSequence chain)
    {
        var deck = _deck.ImgClosedCardContainer;
        chain.Then(Tween.Scale(deck, new Vector2(1.06f, 1.06f), SettleSeconds / 2f, Easing.OutQuad));
        chain.Then(Tween.Scale(deck, Vector2.One, SettleSeconds / 2f, Easing.InOutQuad));
        chain.Then(() => IsDeckAdjusted = true);
    }

    /// <summary>Thirteen rounds, a card to each seat in the deal in turn; the own cards land in their places in the hand.</summary>
    private void Distribute(TweenSequence chain)
    {
        chain.Then(() =>
        {
            var plan = Plan();
            if (plan.Count == 0)
            {
                EndDistribution();
                return;
            }

            var hand = _table?.CardsContainerObj.UserCardsContainerObj;
            PrepareHand(hand, hidden: true);
            var layer = FlyingLayer();
            var stagger = MathF.Min(DealStagger, DealSeconds / plan.Count);
            var flight = MathF.Min(DealFlightSeconds, stagger * (FlyingImages - 1));
            var start = layer.WorldToLocal(_deck.GetClosedDeckCardPosition());
            var deal = new TweenGroup(layer);
            for (var i = 0; i < plan.Count; i++)
            {
                var (target, card) = plan[i];
                var image = _flying[i % FlyingImages];
                var to = layer.WorldToLocal(target);
                deal.Add(new TweenSequence(image)
                    .Delay(i * stagger)
                    .Then(() =>
                    {
                        image.Image ??= Image(ZuConstants.ImageResourceName.CARD_BG);
                        image.LocalPosition = start;
                        image.Scale = new Vector2(card is null ? 0.6f : 0.9f);
                        image.Active = true;
                        image.SetAsLastSibling();
                    })
                    .Parallel(
                        Tween.Move(image, to, flight, Easing.OutCubic),
                        Tween.Scale(image, new Vector2(card is null ? 0.45f : 0.9f), flight, Easing.OutCubic))
                    .Then(() =>
                    {
                        image.Active = false;
                        CardsDealt++;
                        if (card is { IsDestroyed: false })
                        {
                            card.Opacity = 1f;
                        }
                    }));
            }

            // Steps added while the chain runs: the hand shows only after the last card landed.
            chain.Then(deal);
            chain.Then(EndDistribution);
        });
    }

    private void EndDistribution()
    {
        foreach (var image in _flying)
        {
            image.Active = false;
        }

        PrepareHand(_table?.CardsContainerObj.UserCardsContainerObj, hidden: false);
        IsDistributionFinished = true;
        var shown = _handShown;
        _handShown = null;
        shown?.Invoke();
    }

    /// <summary>Where each dealt card flies, in dealing order: round by round, every seat in the deal, the own seat to its card's place.</summary>
    private List<(Vector2 Target, Card? Card)> Plan()
    {
        var plan = new List<(Vector2, Card?)>(78);
        if (_table is not { } table)
        {
            return plan;
        }

        var own = table.PlayerContainerObj.Get_Self_Player();
        var ownCards = new List<Card>(13);
        var hand = table.CardsContainerObj.UserCardsContainerObj;
        if (own is not null && table.IsSelfSeatedPlaying)
        {
            hand.Show();
            hand.SetLayoutDirty();
            foreach (var group in hand.DisplayOrder)
            {
                if (group.Active)
                {
                    ownCards.AddRange(group.GetCards());
                }
            }
        }

        var seats = new List<Player>(6);
        foreach (var seat in table.PlayerContainerObj.PlayerList)
        {
            var player = table.State.Player(seat.recordId);
            if (seat.isplayeractive && player?.playerStatus == ZuConstants.PlayerStatusEnum.PLAYING)
            {
                seats.Add(seat);
            }
        }

        var rounds = Math.Max(ownCards.Count, seats.Count > 0 ? GameTableResponse.InHandCardList.CardsInGrouping : 0);
        for (var round = 0; round < rounds; round++)
        {
            foreach (var seat in seats)
            {
                if (seat == own && ownCards.Count > 0)
                {
                    if (round < ownCards.Count)
                    {
                        plan.Add((ownCards[round].GetCardPosition(), ownCards[round]));
                    }
                }
                else if (round < GameTableResponse.InHandCardList.CardsInGrouping)
                {
                    plan.Add((seat.GetCardSpotPosition(), null));
                }
            }
        }

        return plan;
    }

    /// <summary>While the hand fills its cards and labels are see-through; afterwards all show.</summary>
    private static void PrepareHand(UserCardsContainer? hand, bool hidden)
    {
        if (hand is null)
        {
            return;
        }

        var opacity = hidden ? 0f : 1f;
        foreach (var group in hand.cardGroupContainers)
        {
            if (group.CardGroupValidInvalidObj is { } label)
            {
                label.Opacity = opacity;
            }

            foreach (var card in group.GetCards())
            {
                card.Opacity = opacity;
            }
        }
    }

    private View FlyingLayer()
    {
        var cards = _table?.CardsContainerObj ?? (View)_deck;
        if (_flying.Count == 0)
        {
            for (var i = 0; i < FlyingImages; i++)
            {
                _flying.Add(cards.AddChild(new ImageView("Img" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Size = DeckCardsContainer.TableCard, Active = false }));
            }
        }

        foreach (var image in _flying)
        {
            image.SetAsLastSibling();
        }

        return cards;
    }

    private GameTableResponse.GameCards? Cards() => _table?.State.Cards;

    private Engine.Graphics.ImageData? Face(CardModel? card) => card?.GetFaceImageName() is { } name ? Image(name) : null;

    private Engine.Graphics.ImageData? Image(string name) =>
        (_deck.Host ?? ZuCommon_Mono_Functions.Host)?.Resources.GetImage(ZuConstants.Resource_Location.CARDS + name);
}
