using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public sealed partial class Dashboard_Mobile
{
    /// <summary>The pages a deep link names, on the phone lobby.</summary>
    protected override void OpenDeepLinkPage(string page)
    {
        var first = lobbyMiddle.gameSelectionContainer;
        var variants = lobbyMiddle.cashOrPracticeContainer;
        switch (page)
        {
            case DeeplinkKeys.AddCash:
                lobbyHeader.AddCash();
                break;
            case DeeplinkKeys.CashGame:
                ToFirstPage();
                first.GotoCashGame();
                break;
            case DeeplinkKeys.PracticeGame:
                ToFirstPage();
                first.GotoPracticeGame();
                break;
            case DeeplinkKeys.CashPoints:
            case DeeplinkKeys.CashDeals:
            case DeeplinkKeys.CashPool:
            case DeeplinkKeys.PracticePoints:
            case DeeplinkKeys.PracticeDeals:
            case DeeplinkKeys.PracticePool:
                ToFirstPage();
                if (page.StartsWith("Cash", StringComparison.Ordinal))
                {
                    // The limited edition shows its notice and still opens the variant page, with
                    // the category chosen last (none chosen yet lists nothing).
                    first.GotoCashGame();
                    first.Hide(false);
                }
                else
                {
                    first.GotoPracticeGame();
                }

                if (page.EndsWith("Points", StringComparison.Ordinal))
                {
                    variants.GotoPointGame();
                }
                else if (page.EndsWith("Deals", StringComparison.Ordinal))
                {
                    variants.GotoDealGame();
                }
                else
                {
                    variants.GotoPoolGame();
                }

                break;
            case DeeplinkKeys.Tournament:
                ToFirstPage();
                first.GotoTournament();
                break;
            case DeeplinkKeys.Profile:
                OpenWebPage(Menu.PROFILE);
                break;
            case DeeplinkKeys.Referral:
                menuContainer.OpenView(Menu.INVITE_FRIEND);
                break;
        }

        // "Lobby" shows what is shown already.
    }

    /// <summary>Back to the first page from wherever the pages stand (the Pool page goes).</summary>
    private void ToFirstPage()
    {
        // The order matters: the Pool page, if there is one, is backed out of first, and Show
        // comes last so that HideAll does not hide the first page again.
        lobbyMiddle.poolRummyContainer?.BackButtonPressed();
        lobbyMiddle.HideAll();
        lobbyMiddle.gameSelectionContainer.Show();
    }
}
