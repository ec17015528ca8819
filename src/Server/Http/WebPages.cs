/*
 * Serves the account pages as server-built HTML and handles their forms: demo deposits and
 * withdrawals, table settings and the password reset. Get and PostAsync first split off the reset
 * page, which is checked by its own reset token, and pass other known pages through Authorise to
 * obtain the account. Render then builds the page from a freshly read wallet, with an optional
 * success or error line on top. Money changes go through Move, which checks the amount before it
 * asks the account store to book it. No state is kept between requests, so each link and form
 * carries the page token along.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;

namespace Rummy.Server.Http;

/// <summary>
/// The service's web pages under "mobile_app/", over the account's practice and demo balances.
/// Every page needs the player's page token as its access token, in the query or in the form of a
/// post: made from the account's current session token, good for minutes, and no login. A record
/// id is refused there, so the credential that alone logs in never needs a plain address.
/// </summary>
internal sealed class WebPages(ServerContext context, ILogger logger)
{
    /// <summary>
    /// The largest amount one form may move, inclusive; Move applies it to withdrawals as well as
    /// deposits.
    /// </summary>
    public const decimal MaxDeposit = 10_000m;

    /// <summary>
    /// The names Get accepts and the main page lists, in this order. A name added here also needs
    /// an entry in Titles and a case in Render; without the case it would show the main page's
    /// content.
    /// </summary>
    private static readonly string[] Pages =
    [
        "account", "account_overview", "transactions", "deposit", "withdraw", "preferences", "uploaded_documents",
        "withdraw_transactions", "deposit_history", "rps_transactions", "bonus_transactions", "bring_a_friend",
        "promotions", "how_to_play", "help",
    ];

    public IResult Get(string page, HttpRequest request)
    {
        // Handled before the list check and Authorise, since a player who forgot his password has
        // no page token to show.
        if (page == "reset_password")
        {
            return ResetForm(request.Query["token"].ToString(), "");
        }

        // An empty name is let through: it is the main page, which Render builds in its default
        // case.
        if (page.Length > 0 && !Pages.Contains(page))
        {
            return Page(new Html("Page not found").Paragraph("This page does not exist."), StatusCodes.Status404NotFound);
        }

        var (account, refusal) = Authorise(request.Query["access_token"].ToString());
        // Authorise gives either an account or a refusal, so the account is present whenever the
        // refusal is null.
        return refusal ?? Render(page, account!, "", "");
    }

    public async Task<IResult> PostAsync(string page, HttpRequest request)
    {
        if (!request.HasFormContentType)
        {
            return Page(new Html("Bad request").Paragraph("Please use the form on the page."), StatusCodes.Status400BadRequest);
        }

        var form = await request.ReadFormAsync().ConfigureAwait(false);
        if (page == "reset_password")
        {
            return Reset(form["token"].ToString(), form["password"].ToString());
        }

        // A post takes its page token from the form body alone; one in the query is not looked at.
        var (account, refusal) = Authorise(form["access_token"].ToString());
        if (refusal is not null)
        {
            return refusal;
        }

        switch (page)
        {
            case "deposit":
                return Move(account!, form["amount"].ToString(), deposit: true);
            case "withdraw":
                return Move(account!, form["amount"].ToString(), deposit: false);
            case "preferences":
                // A field that is missing from the form counts as 0, so a post saves all three
                // settings and leaves none at its former value.
                static int On(string? v) => v is "1" or "on" ? 1 : 0;
                context.Accounts.UpdateSettings(account!.Id, On(form["sound"]), On(form["vibrate"]), On(form["show_chips"]));
                // Read again because the record Authorise returned predates the update and would
                // fill the form with the old settings.
                return Render("preferences", context.Accounts.FindById(account.Id)!, "Your settings have been saved.", "");
            default:
                // Reached by known pages without a form and by unknown names alike, but only after
                // the token was accepted.
                return Page(new Html("Not allowed").Paragraph("This page takes no form."), StatusCodes.Status405MethodNotAllowed);
        }
    }

    /// <summary>
    /// Finds the account a page token belongs to, or the page that refuses it: 401 when there is no
    /// token, 403 for anything else that fails. An unknown user and a token that does not hold get
    /// the same answer.
    /// </summary>
    private (AccountRecord? Account, IResult? Refusal) Authorise(string token)
    {
        if (token.Length == 0)
        {
            return (null, Page(new Html("Please log in").Paragraph("Open this page from the game, where you are logged in."), StatusCodes.Status401Unauthorized));
        }

        // The name read from the token only selects the account and proves nothing yet. The next
        // step checks the token against that account's current session token and the time.
        // Anything over 512 characters is dropped before it is parsed.
        var named = token.Length <= 512 && PageTokens.TryRead(token, out var userName, out _) ? context.Accounts.FindByUserName(userName) : null;
        // Uses the wall clock, as Render does when it makes the token; both must read the same
        // clock or the lifetime would be wrong.
        var account = named is not null && PageTokens.IsValid(token, named.PlayToken, context.Options.WallClock.GetUtcNow()) ? named : null;
        return account is null
            ? (null, Page(new Html("Access denied").Paragraph("This link is not valid or has expired. Please reopen the page from the game."), StatusCodes.Status403Forbidden))
            : (account, null);
    }

    /// <summary>
    /// Books a deposit or withdrawal and answers with the same page again, carrying either the
    /// success or the error line. Each refusal returns before anything is booked.
    /// </summary>
    private IResult Move(AccountRecord account, string amountText, bool deposit)
    {
        var page = deposit ? "deposit" : "withdraw";
        // Only digits and a decimal point parse, whatever the server's culture: "250.50" passes,
        // while "1,000", "-5" and "1e3" fail. Of the numbers that parse, 0 and 10000.01 are
        // refused and 10000 is accepted.
        if (!decimal.TryParse(amountText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount) || amount <= 0 || amount > MaxDeposit)
        {
            return Render(page, account, "", $"Please enter an amount from 1 to {Money.Format(MaxDeposit)} with at most two decimals.");
        }

        // Stakes at the tables still count in the cash total, so they are taken off first. With
        // 500 in total and 200 held, 300 may go out and 301 is refused. Deposits skip this check.
        if (!deposit && context.Accounts.GetWallet(account.Id).TotalCash - context.HeldStakes(account.Id, GameCurrency.Cash) < amount)
        {
            return Render(page, account, "", "This amount is held for the tables you are playing at. Please leave a table or withdraw less.");
        }

        // A withdrawal is booked as a negative amount and limited to the withdrawable part, which
        // the total checked above does not tell apart. The kinds "deposit" and "withdrawal" are
        // what the two history pages filter by, so they must change together.
        var result = deposit
            ? context.Accounts.Adjust(account.Id, GameCurrency.Cash, amount, "deposit", "web page")
            : context.Accounts.Adjust(account.Id, GameCurrency.Cash, -amount, "withdrawal", "web page", withdrawableOnly: true);
        if (!result.Applied)
        {
            return Render(page, account, "", deposit ? result.Message : "You can withdraw only your winnings (the withdrawable balance).");
        }

        Log.DemoCash(logger, deposit ? "Deposit" : "Withdrawal", amount, account.UserName);
        return Render(page, account, $"{(deposit ? "Added" : "Withdrawn")}: Rs {Money.Format(amount)} (demo money).", "");
    }

    /// <summary>
    /// Builds any page for an account already authorised. An empty ok or error text means that line
    /// is left out.
    /// </summary>
    private IResult Render(string page, AccountRecord account, string ok, string error)
    {
        // Read on each call, so the page shown after a deposit or withdrawal has the new balances.
        var wallet = context.Accounts.GetWallet(account.Id);
        // The page's own links and forms carry a fresh page token, never the record id.
        var token = PageTokens.Make(account.UserName, account.PlayToken, context.Options.WallClock.GetUtcNow());
        // Each page shown makes a new token, so a player who keeps following links keeps getting a
        // later expiry. The token is escaped because it travels in a query string.
        string Link(string p) => "/mobile_app/" + p + "?access_token=" + Uri.EscapeDataString(token);
        var html = new Html(Titles.GetValueOrDefault(page, "My Account"));
        if (ok.Length > 0)
        {
            html.Paragraph(ok, "ok");
        }

        if (error.Length > 0)
        {
            html.Paragraph(error, "error");
        }

        var balances = new[]
        {
            ("Practice chips", Money.Format(wallet.FunChips)),
            ("Cash balance", "Rs " + Money.Format(wallet.TotalCash)),
            ("Deposited", "Rs " + Money.Format(wallet.CashDeposit)),
            ("Withdrawable", "Rs " + Money.Format(wallet.CashWithdrawable)),
            ("Bonus", "Rs " + Money.Format(wallet.Bonus)),
        };
        switch (page)
        {
            case "account":
                html.Rows([("User name", account.UserName), ("First name", account.FirstName), ("Last name", account.LastName),
                    ("Email", account.Email), ("Mobile", account.Mobile + (account.MobileVerified ? " (verified)" : " (not verified)")),
                    ("Date of birth", account.DateOfBirth), ("Referral code", account.MyReferralCode)]);
                html.Rows(balances);
                break;
            case "account_overview":
                html.Rows(balances).Rows([("Reward points", account.RewardPoints.ToString(CultureInfo.InvariantCulture)), ("Level points", account.LevelPoints.ToString(CultureInfo.InvariantCulture))]);
                break;
            case "deposit":
                html.Paragraph("This is a practice server: deposits add demo money, no real payment is made.", "muted").Rows(balances)
                    .Form("/mobile_app/deposit", token, "Add cash", ("amount", "Amount (Rs)", "number", ""));
                break;
            case "withdraw":
                html.Paragraph("Withdrawals take demo money out of your winnings.", "muted").Rows(balances)
                    .Form("/mobile_app/withdraw", token, "Withdraw", ("amount", "Amount (Rs)", "number", ""));
                break;
            case "preferences":
                html.Form("/mobile_app/preferences", token, "Save",
                    ("sound", "Sound", Html.OnOff, account.Sound.ToString(CultureInfo.InvariantCulture)),
                    ("vibrate", "Vibration", Html.OnOff, account.Vibrate.ToString(CultureInfo.InvariantCulture)),
                    ("show_chips", "Show chips at the table", Html.OnOff, account.ShowChips.ToString(CultureInfo.InvariantCulture)));
                break;
            case "uploaded_documents":
                html.Paragraph("No documents uploaded. The practice server plays with demo money only and needs no identity documents.", "muted");
                break;
            case "transactions":
                Ledger(html, context.Accounts.Ledger(account.Id));
                break;
            case "withdraw_transactions":
                Ledger(html, context.Accounts.Ledger(account.Id, kind: "withdrawal"));
                break;
            case "deposit_history":
                Ledger(html, context.Accounts.Ledger(account.Id, kind: "deposit"));
                break;
            case "rps_transactions":
                Ledger(html, context.Accounts.Ledger(account.Id, kind: "redeem"));
                break;
            case "bonus_transactions":
                // Selected by currency and not by kind, so every bonus entry shows whatever caused
                // it; the filter runs here on the entries returned.
                Ledger(html, context.Accounts.Ledger(account.Id).Where(e => e.Currency == "Bonus").ToList());
                break;
            case "bring_a_friend":
                html.Paragraph($"Share your referral code {account.MyReferralCode}. When a friend signs up with it you get Rs {Money.Format(AccountStore.ReferralBonus)} bonus, for up to {AccountStore.ReferralCreditsPerDay} friends a day; accounts made from the address your own account was made from earn none.");
                break;
            case "promotions":
                html.Paragraph("Free roll tournaments run every half hour. Register from the Tournaments page of the lobby.")
                    .Raw($"<img alt=\"Free roll\" src=\"{Html.Encode(context.UploadUrl("offers/freeroll.png"))}\">");
                break;
            case "how_to_play":
            case "help":
                html.Heading("Indian rummy in short")
                    .Paragraph("Each player gets 13 cards. Arrange them into sets and sequences; you need at least two sequences, one of them pure (without a joker).")
                    .Paragraph("On your turn pick a card from the closed deck or the open pile, then discard one. Declare when every card is in a valid group.")
                    .Paragraph("Points rummy is one deal played for money per point; Pool rummy ends for a player at 101 or 201 points; Deals rummy plays a fixed number of deals.")
                    .Paragraph("Dropping before your first pick costs 20 points, later 40; a wrong declaration costs 80.");
                break;
            default:
                // Only the empty name arrives here, as each name in Pages has a case above.
                html.Rows(balances).Links(Pages.Select(p => (Link(p), Titles[p])));
                break;
        }

        // The main page gets no link back to itself.
        if (page.Length > 0)
        {
            html.Links([(Link(""), "Back to my account")]);
        }

        return Page(html, StatusCodes.Status200OK);
    }

    /// <summary>
    /// Adds the entries as a table in the order given, or the closing text when there are none. The
    /// invariant culture keeps the date format the same on every host.
    /// </summary>
    private static void Ledger(Html html, IReadOnlyList<LedgerEntry> entries) =>
        html.Table(["Date", "Balance", "Amount", "Kind", "Reference"],
            entries.Select(e => (IReadOnlyList<string>)[e.At.ToString("dd-MM-yyyy HH:mm", CultureInfo.InvariantCulture), e.Currency, Money.Format(e.Amount), e.Kind, e.Reference]),
            "No transactions yet.");

    /// <summary>
    /// Shows the new-password form if the reset token is still valid. Reset calls it again after a
    /// password of the wrong length, so the token is checked anew each time.
    /// </summary>
    private IResult ResetForm(string token, string error)
    {
        if (token.Length == 0 || token.Length > 100 || !context.Accounts.IsPasswordResetValid(token))
        {
            return Page(new Html("Reset password").Paragraph("This reset link is not valid or has expired. Ask for a new one from the login screen."), StatusCodes.Status403Forbidden);
        }

        var html = new Html("Reset password");
        if (error.Length > 0)
        {
            html.Paragraph(error, "error");
        }

        // The token came in with the request and goes into an attribute of raw markup, so it has
        // to be encoded.
        html.Raw("<form method=\"post\" action=\"/mobile_app/reset_password\"><input type=\"hidden\" name=\"token\" value=\"" + Html.Encode(token)
            + "\"><label>New password <input name=\"password\" type=\"password\"></label><button type=\"submit\">Set password</button></form>");
        return Page(html, StatusCodes.Status200OK);
    }

    private IResult Reset(string token, string password)
    {
        // Checked before the store is asked to do anything, so a password of 5 characters brings
        // the form back with the same token; 6 and 128 are both accepted.
        if (password.Length is < 6 or > 128)
        {
            return ResetForm(token, "The password must have 6 to 128 characters.");
        }

        // The store returns the account's former record id on success and null when the reset did
        // not happen. That id is the key under which an open session is still registered, which is
        // how it is found below.
        var oldRecordId = token.Length is > 0 and <= 100 ? context.Accounts.ResetPassword(token, password) : null;
        if (oldRecordId is not null)
        {
            // The old record id no longer logs in; a session still open under it ends as if logged in elsewhere.
            context.Sessions.Find(oldRecordId)?.Disconnect(SessionRegistry.KickReason);
        }

        return oldRecordId is not null
            ? Page(new Html("Reset password").Paragraph("Your password has been changed. You can log in with it now.", "ok"), StatusCodes.Status200OK)
            : Page(new Html("Reset password").Paragraph("This reset link is not valid or has expired. Ask for a new one from the login screen."), StatusCodes.Status403Forbidden);
    }

    private static IResult Page(Html html, int status) => Results.Content(html.ToString(), "text/html; charset=utf-8", System.Text.Encoding.UTF8, status);

    /// <summary>
    /// The empty key is the main page. The main page looks up each name in Pages by indexer, so a
    /// missing title would make it throw, while the heading falls back to "My Account".
    /// </summary>
    private static readonly Dictionary<string, string> Titles = new(StringComparer.Ordinal)
    {
        [""] = "My Account",
        ["account"] = "Profile",
        ["account_overview"] = "Account Overview",
        ["transactions"] = "Transactions",
        ["deposit"] = "Add Cash",
        ["withdraw"] = "Withdraw",
        ["preferences"] = "Settings",
        ["uploaded_documents"] = "Documents",
        ["withdraw_transactions"] = "Withdraw Transactions",
        ["deposit_history"] = "Deposit History",
        ["rps_transactions"] = "Reward Transactions",
        ["bonus_transactions"] = "Bonus Transactions",
        ["bring_a_friend"] = "Invite Friend",
        ["promotions"] = "Promotions",
        ["how_to_play"] = "How to Play",
        ["help"] = "Help",
    };
}
