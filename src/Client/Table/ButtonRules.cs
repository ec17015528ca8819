using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>What the action buttons depend on, read off the table once per refresh.</summary>
public readonly record struct ButtonFacts(
    bool IsDeals,
    bool IsTournament,
    bool SelfTurn,
    bool CardPicked,
    bool MeldPanelShowing,
    bool HandVisible,
    bool TurnsRun,
    int HandCount,
    int SelectedCount,
    bool GroupValid,
    int ActiveGroupCount,
    bool GameRunning)
{
    /// <summary>The facts of a table screen as it is now.</summary>
    public static ButtonFacts Of(GamePlay table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var cards = table.CardsContainerObj;
        var hand = cards.UserCardsContainerObj;
        var game = table.State.LiveGame;
        var selected = hand.SelectedCount;
        return new ButtonFacts(
            IsDeals: table.State.Game?.gameSubType == GameSubType.DEALS,
            IsTournament: table.State.Game?.gameType == GameType.TOURNAMENT,
            SelfTurn: table.PlayerContainerObj.isSelfTurn(),
            CardPicked: cards.IsCardPicked,
            MeldPanelShowing: cards.IsMeldPanelShowing,
            HandVisible: cards is { IsShown: true } && hand.Active,
            TurnsRun: game?.gameStatus == GameStatusEnum.PlayerTurn && game.gameCards?.declareCard_By_User?.cardModel?.suit is null,
            HandCount: hand.CardCount,
            SelectedCount: selected,

            // Asked only with two or more cards selected: fewer never make a group.
            GroupValid: selected >= 2 && hand.IsValidForGrouping(),
            ActiveGroupCount: hand.ActiveGroupCount,
            GameRunning: table.isGameRunning);
    }
}

/// <summary>
/// Which action buttons show. <see cref="Group"/> is absent where the rules leave Group as it is
/// (two or more cards selected that do not make a group).
/// </summary>
public readonly record struct ButtonShow(bool Drop, bool AutoDrop, bool FinishAndDiscard, bool? Group, bool Sort, bool Chat);

/// <summary>
/// The rules of the action buttons: a button shows exactly while its action can be taken. A card
/// action needs the own hand on screen (a hand taken away by a drop or a declaration offers none).
/// </summary>
public static class ButtonRules
{
    public static ButtonShow Evaluate(in ButtonFacts f) => new(
        // A deals game is dropped only as a tournament round; otherwise on the own turn before the pick.
        Drop: f.IsDeals ? f.IsTournament : f.SelfTurn && !f.CardPicked && !f.MeldPanelShowing && f.HandVisible,

        // An advance drop waits for a next turn: none comes once a declaration is under way.
        AutoDrop: !f.IsDeals && f.TurnsRun && !f.SelfTurn && f.HandCount >= 13 && f.HandVisible,
        FinishAndDiscard: f.SelfTurn && f.CardPicked && f.SelectedCount == 1 && f.HandVisible,
        Group: f.SelectedCount < 2 ? false : f.GroupValid ? f.HandVisible : null,
        Sort: f.HandCount > 12 && f.ActiveGroupCount == 1 && f.HandVisible,
        Chat: f.GameRunning);
}
