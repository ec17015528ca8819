using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Engine;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Bots;
using Rummy.Server.Tables;
using Xunit;
using ServerCard = Rummy.Rules.Card;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>The player's side of a scene: taps on what the screen shows, and the check that the screen agrees with the server.</summary>
public sealed partial class TableScene
{
    /// <summary>Frames after a tap before the next: the buttons follow a tap a moment later.</summary>
    private const int FramesAfterTap = 5;

    /// <summary>Taps the named view through hit testing; fails when it is not on screen or something covers it.</summary>
    public void Tap(string name)
    {
        var view = Driver.Find(name);
        Assert.True(view is not null, name + " is not on screen");
        Tap(view!);
    }

    public void Tap(View view)
    {
        Assert.True(view.IsShown, view.Name + " is not shown");
        var hit = Host.Input.HitTest(view.WorldRect.Center);
        bool landed;
        using (Context.Enter())
        {
            landed = Driver.Tap(view);
        }

        Assert.True(landed, $"the tap on {view.Name} landed on {hit?.Name ?? "nothing"}");
        Step(FramesAfterTap);
    }

    /// <summary>Taps the uncovered corner of a card of the hand, as a player does in an overlapped hand.</summary>
    public void TapCard(Client.Cards.Card card)
    {
        var face = card.IsSelected ? card.BtnCardUp : card.BtnCard;
        var rect = face.WorldRect;
        var point = new Vector2(rect.X + (UserCardsContainer.MinCardStep * 0.5f * card.LossyScale.X), rect.Center.Y);
        var hit = Host.Input.HitTest(point);
        Assert.True(hit is not null && (hit == face || hit.IsDescendantOf(face)), $"the corner of {card.Name} is covered by {hit?.Name ?? "nothing"}");
        Backend.HeadlessInput.Click(Host.Canvas.CanvasToWindow(point));
        Step(FramesAfterTap);
    }

    /// <summary>The card view of the hand that shows a server card.</summary>
    public Client.Cards.Card ViewOf(ServerCard card) =>
        Hand.GetAllCards().FirstOrDefault(c => c.cardModel?.index == card.Id) ?? throw new Xunit.Sdk.XunitException($"{card} is not in the hand on screen");

    /// <summary>Selects exactly these cards of the hand by tapping them (and the selected others off).</summary>
    public void Select(IEnumerable<ServerCard> cards)
    {
        var wanted = cards.Select(c => c.Id).ToHashSet();
        foreach (var view in Hand.GetAllCards())
        {
            if (view.IsSelected != wanted.Contains(view.cardModel?.index ?? -1))
            {
                TapCard(view);
            }
        }
    }

    /// <summary>Arranges the hand in these groups by taps: everything into one group first, then each group selected and grouped.</summary>
    public void GroupAs(IReadOnlyList<IReadOnlyList<ServerCard>> groups)
    {
        Select(Me!.Hand);
        Tap(Table.buttonStats.BtnGroup);
        foreach (var group in groups.Where(g => g.Count > 0).Take(5))
        {
            if (group.Count == 1)
            {
                continue;
            }

            Select(group);
            Tap(Table.buttonStats.BtnGroup);
        }

        Select([]);
    }

    /// <summary>Picks from the closed deck or the open pile by a tap.</summary>
    public void Pick(bool closed)
    {
        if (closed)
        {
            PicksFromClosedDeck++;
        }
        else
        {
            PicksFromOpenPile++;
        }

        Tap(closed ? "BtnClosedDeck" : "BtnOpenDeck");
        Settle();
        Assert.Equal(Shoe.HandSize + 1, Me!.Hand.Count);
    }

    public int PicksFromClosedDeck { get; private set; }

    public int PicksFromOpenPile { get; private set; }

    /// <summary>Discards a card: select it, tap Discard.</summary>
    public void Discard(ServerCard card)
    {
        Select([card]);
        Tap(Table.buttonStats.BtnDiscard);
        Settle();
    }

    /// <summary>Puts a card on the finish slot to declare: select it, tap Finish, confirm.</summary>
    public void Finish(ServerCard card)
    {
        Select([card]);
        Tap(Table.buttonStats.BtnFinish);
        Tap("BtnOk");
        Settle();
    }

    /// <summary>Sends the arranged groups from the meld panel and confirms.</summary>
    public void SendMeld()
    {
        Tap(Table.CardsContainerObj.BtnSendMeldCards);
        Tap("BtnOk");
        Settle();
    }

    /// <summary>Drops: tap Drop, confirm.</summary>
    public void Drop()
    {
        Tap(Table.buttonStats.BtnDrop);
        Tap("BtnOk");
        Settle();
    }

    /// <summary>One own turn played as the server's own bots judge a hand (pick and discard, or declare when finished); true when it declared.</summary>
    public bool PlayTurn(bool? closed = null)
    {
        var hand = Me!.Hand.ToList();
        var open = Deal!.Open.Count > 0 ? Deal.Open[^1] : (ServerCard?)null;
        var fromOpen = closed is null
            ? open is { } top && BotBrain.ShouldTakeOpen(hand, top, WildRank, Deal.IsFirstTurn)
            : closed == false;
        if (fromOpen && open is { } pile && pile.IsJoker(WildRank) && !Deal.IsFirstTurn)
        {
            fromOpen = false;
        }

        Pick(closed: !fromOpen);
        AssertAgrees();
        var move = BotBrain.ChooseDiscard(Me!.Hand, WildRank, fromOpen ? open : null);
        if (move.Declare)
        {
            Finish(move.Discard);
            AssertAgrees();
            return true;
        }

        Discard(move.Discard);
        AssertAgrees();
        return false;
    }

    /// <summary>
    /// Checks what is on screen against the server: the hand shown is the server's hand, each group's
    /// label is the one its cards earn, the controls shown are those the rules allow, and no card of
    /// another player shows.
    /// </summary>
    public void AssertAgrees()
    {
        var deal = Deal;
        var me = Me;
        var cards = Table.CardsContainerObj;
        var handShown = cards.IsShown && Hand.IsShown;
        if (deal is { IsFinished: false } && me is { IsPlaying: true } && handShown
            && deal.Status is ZuConstants.GameStatusEnum.PlayerTurn or ZuConstants.GameStatusEnum.GameDeclare)
        {
            var shown = Hand.GetAllCards().Select(c => c.cardModel?.index ?? -1).Order().ToList();
            Assert.Equal(me.Hand.Select(c => c.Id).Order(), shown);
            foreach (var group in Hand.DisplayOrder.Where(g => g.Active && g.CardCount > 0))
            {
                var groupCards = group.GetCards().Select(c => ServerCardOf(c.cardModel)!.Value).ToList();
                var valid = MeldRules.Classify(groupCards, deal.WildRank) != MeldKind.None;
                var points = Math.Min(MeldRules.MaxPenalty, groupCards.Sum(c => c.PointValue(deal.WildRank)));
                Assert.Equal(valid ? "Valid (0)" : $"Invalid ({points})", group.CardGroupValidInvalidObj!.TxtValidInvalid.Text);
            }
        }

        AssertButtons(deal, me, handShown);
        AssertNoOtherPlayersCard(deal);
    }

    /// <summary>The controls shown now, by name.</summary>
    public IReadOnlyList<string> ShownButtons()
    {
        var b = Table.buttonStats;
        return [.. new View[] { b.BtnDrop, b.BtnSort, b.BtnGroup, b.BtnDiscard, b.BtnFinish, b.toggleBoxAutoDrop }.Where(v => v.IsShown).Select(v => v.Name)];
    }

    private void AssertButtons(DealState? deal, TablePlayer? me, bool handShown)
    {
        var running = deal is { IsFinished: false, Status: ZuConstants.GameStatusEnum.PlayerTurn } && me is { IsPlaying: true };
        if (!running || Table.GameTableObj.gameResult is { IsDestroyed: false, IsShown: true })
        {
            return;
        }

        var deals = Table.GameDetails?.gameSubType == ZuConstants.GameSubType.DEALS;
        // The turn is the own player's from its start until it passes, through a declaration too;
        // while the server plays it for an absent player it is not his to act on.
        var ownTurn = deal!.TurnPlayer?.RecordId == RecordId && me!.TurnState is not (ZuConstants.TurnStateEnum.NONE or ZuConstants.TurnStateEnum.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME);
        var picked = me!.Hand.Count > Shoe.HandSize;
        var selected = Hand.SelectedCount;
        var meld = Table.CardsContainerObj.IsMeldPanelShowing;
        var expected = new List<string>();
        if (!deals && ownTurn && !picked && !meld && handShown)
        {
            expected.Add("BtnDrop");
        }

        if (handShown && me.Hand.Count > 12 && Hand.ActiveGroupCount == 1)
        {
            expected.Add("BtnSort");
        }

        var groupShown = Table.buttonStats.BtnGroup.IsShown;
        if (selected >= 2 && (Hand.IsValidForGrouping() ? handShown : groupShown))
        {
            expected.Add("BtnGroup");
        }

        if (ownTurn && picked && selected == 1 && handShown)
        {
            expected.Add("BtnDiscard");
            expected.Add("BtnFinish");
        }

        if (!deals && !ownTurn && deal.Declared is null && me.Hand.Count >= Shoe.HandSize && handShown)
        {
            expected.Add("ToggleBox");
        }

        Assert.True(expected.SequenceEqual(ShownButtons()), $"buttons {string.Join(",", ShownButtons())} but the rules give {string.Join(",", expected)}: own turn {ownTurn} (screen {Table.PlayerContainerObj.isSelfTurn()}), {me.Hand.Count} cards (screen {Hand.CardCount}, picked {Table.CardsContainerObj.IsCardPicked}), {selected} selected, {Hand.ActiveGroupCount} groups, events {string.Join(",", Snapshots.TakeLast(6).Select(r => r.eventType + ":" + r.responsePacket?.tableChairList?.GetTurnPlayer()?.userDetails?.username + ":" + r.responsePacket?.tableChairList?.GetTurnPlayer()?.turnStateEnum))}, server turn {deal.TurnPlayer?.UserName} {deal.TurnPlayer?.TurnState}");
    }

    private void AssertNoOtherPlayersCard(DealState? deal)
    {
        if (deal is null || deal.IsFinished || deal.Status == ZuConstants.GameStatusEnum.GameResult)
        {
            return;
        }

        var others = deal.Players.Where(p => p.RecordId != RecordId).SelectMany(p => p.Hand).Select(c => c.Id).ToHashSet();
        foreach (var view in Table.FindAll<Client.Cards.Card>(includeInactive: false))
        {
            if (view.IsShown && view.cardModel is { } model && others.Contains(model.index))
            {
                // A cut-for-seat card is public while the cut lasts.
                Assert.True(Table.CardsContainerObj.CutForSeatContainerObj.CutForSeatCards.Contains(view), $"{view.Name} of another player's hand is shown");
            }
        }

        var open = Table.CardsContainerObj.DeckCardsContainerObj;
        if (open.OpenTop is { } top && open.ImgOpenCard.IsShown)
        {
            Assert.DoesNotContain(top.index, others);
        }

        if (open.FinishCard is { } finish && open.FinishFaceUp)
        {
            Assert.True(deal.Declared is not null && deal.Declared.Card.Id == finish.index, "a face-up finish card that was not declared");
        }
    }
}
