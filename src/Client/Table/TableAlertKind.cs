namespace Rummy.Client.Table;

/// <summary>
/// What an alert of a table is for. A notice passes: the next event of its table takes it away.
/// Every other kind is a decision that stays until the player answers it or a newer alert of the
/// same kind replaces it.
/// </summary>
public enum TableAlertKind
{
    Notice,
    AutoPlay,
    LeaveQuestion,
    DropQuestion,
    AdvanceDropQuestion,
    FinishQuestion,
    DeclareQuestion,
    SwitchQuestion,
    RejoinOffer,
    SplitOffer,
    Removal,
    ErrorThenClose,
    TournamentNotice,
}
