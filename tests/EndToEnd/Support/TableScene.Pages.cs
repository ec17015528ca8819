using Rummy.Client.Lobby;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Tournaments;
using Xunit;
using TournamentInfo = Rummy.Server.Tournaments.TournamentInfo;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>The scene through the lobby's other pages: the tournaments, the joined games, the menus and the web pages.</summary>
public sealed partial class TableScene
{
    /// <summary>Taps a field and types into it.</summary>
    public void TypeInto(string field, string text)
    {
        Tap(field);
        using (Context.Enter())
        {
            Driver.Type(text);
        }
    }

    /// <summary>The player's cash on the server.</summary>
    public decimal ServerCash => Server.Context.Accounts.GetWallet(Server.Context.Accounts.FindByRecordId(RecordId)!.Id).TotalCash;

    /// <summary>The player's practice chips on the server.</summary>
    public decimal ServerChips => Server.Context.Accounts.GetWallet(Server.Context.Accounts.FindByRecordId(RecordId)!.Id).FunChips;

    /// <summary>The server's run of a tournament of the category shown on the client's list, by its template.</summary>
    public TournamentInfo Tournament(string templateId) => Server.Context.Tournaments.All().First(t => t.Template.Id == templateId && t.Status == TournamentStatus.RegistrationStart);

    /// <summary>Another player registers for the tournament on the server (he is not connected: the table plays for him).</summary>
    public void RegisterOther(string userName, TournamentInfo tournament)
    {
        var accounts = Server.Context.Accounts;
        var (account, error) = accounts.Create(new NewAccount { UserName = userName, Password = "secret-pass", Email = userName + "@example.com", Mobile = "9876500000" });
        Assert.True(account is not null, error);
        accounts.Adjust(account!.Id, GameCurrency.Cash, 100m, "deposit", "test");
        Assert.True(accounts.RegisterTournament(account.Id, tournament.Id, tournament.Template.EntryFee, tournament.Template.MaxPlayers).Applied);
    }

    /// <summary>
    /// The tournament starts now, as its clock would have it at its start: the server's next tick
    /// announces it (a tick first, so the server has seen the tournament before it changes).
    /// </summary>
    public void StartTournament(TournamentInfo tournament)
    {
        Wait(1.5f);
        Server.Context.Accounts.SetTournamentState(tournament.Id, TournamentStatus.Running);
        Wait(1.5f);
    }

    /// <summary>The tournament list's row of a tournament.</summary>
    public TournamentListCellMobile TournamentRow(string tournamentId)
    {
        var list = ((Client.Lobby.BaseDashboard)Host.Scenes.Top!) switch
        {
            Client.Lobby.Dashboard_Mobile phone => phone.tournamentPages.tournamentListVC,
            Client.Lobby.Dashboard_Web desktop => desktop.tournamentPages.tournamentListVC,
            _ => throw new Xunit.Sdk.XunitException("no lobby"),
        };
        Until(() => list.listItem.Any(t => t.cloned_tournaments_id == tournamentId), "the tournament " + tournamentId + " in the list");
        using (Context.Enter())
        {
            list.tableView.ScrollToRow(list.listItem.FindIndex(t => t.cloned_tournaments_id == tournamentId));
        }

        Step(2);
        Until(() => Driver.Find(TournamentListCellMobile.TemplateName + " " + tournamentId) is not null, "the row of " + tournamentId);
        return Assert.IsType<TournamentListCellMobile>(Driver.Find(TournamentListCellMobile.TemplateName + " " + tournamentId));
    }

    /// <summary>Taps Ok on the alert shown and returns its text.</summary>
    public string AnswerAlert()
    {
        Until(() => AlertText() is not null && !IsLoaderShown, "an alert");
        var text = AlertText()!;
        Tap(Driver.Find<Client.Services.AlertView>(ZuConstants.TemplateName.ALERT)!.BtnOk);
        Settle();
        return text;
    }

    /// <summary>Whether a loader of the lobby (not the connection's) is shown.</summary>
    public bool IsLoaderShown => Host.Canvas.FindAll<Client.Services.Loading>().Any(l => l.IsShown && !l.isLoadingForServerConnection);
}
