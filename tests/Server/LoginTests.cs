/*
 * Tests how the server admits players: password, social, record id and guest logins, sign-ups, and
 * the limits on failed or repeated attempts. Most tests start a TestServer, talk to it through
 * client connections and compare the reply's errorCode, "0" for success and "1" for refusal,
 * together with its message or state read from the server's Context. Where waiting matters, a
 * ManualClock goes into the options and the test must advance it, or a delayed refusal would not
 * arrive. Some tests call SocialIds, LoginGuard or LoginThrottle directly, and the last two cover
 * the choice of port.
 */
using Rummy.Server.Tests.Support;
using Rummy.Transport;

namespace Rummy.Server.Tests;

public sealed class LoginTests
{
    /// <summary>A social id as the client makes one: 32 lower-case hex digits.</summary>
    private const string StrongSocialId = "9b1e4c7a2f6d08e35a91c4b7d2e6f013";

    /// <summary>
    /// The ids fall short in different ways: too short, counting upwards, one digit repeated, a
    /// pair repeated. The last two are StrongSocialId with a single space or equals sign added.
    /// </summary>
    [Theory(Timeout = 60_000)]
    [InlineData("g-1001")]
    [InlineData("0123456789abcdef01234")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    [InlineData("12121212121212121212121212121212")]
    [InlineData("9b1e4c7a 2f6d08e35a91c4b7d2e6f013")]
    [InlineData("9b1e4c7a2f6d08e35a91c4b7d2e6f013=")]
    public async Task A_social_id_that_could_be_guessed_opens_no_new_account_but_an_old_account_keeps_its_id(string weak)
    {
        await using var server = await TestServer.StartAsync();
        using var client = await server.ConnectAsync();

        var refused = await client.SocialLoginAsync(weak);
        Assert.Equal(("1", Services.LoginService.SocialIdRefused), (refused.errorCode, refused.message));
        // A refusal must leave nothing behind, so the store is asked directly.
        Assert.Null(server.Server.Context.Accounts.FindBySocial("GOOGLE", weak));

        // An account made before the rule keeps working; a strong id opens an account as ever.
        server.Server.Context.Accounts.FindOrCreateSocial("GOOGLE", weak, new Accounts.NewAccount { UserName = "olduser" });
        // The account above went straight into the store, past the login service's check. The same
        // id on the same connection is now accepted, which shows that the rule applies to opening
        // accounts and not to finding them.
        Assert.Equal("0", (await client.SocialLoginAsync(weak)).errorCode);
        // Guards the two spoiled cases: the id without its extra character is strong, so that
        // character is what got them refused.
        Assert.True(Services.SocialIds.IsStrong(StrongSocialId));
    }

    /// <summary>
    /// Length alone does not decide. Thirty-two hex digits can carry 32 × 4 = 128 bits, yet repeats
    /// of deadbeef or 13579bdf are refused, and so are runs up or down the alphabet. Among ids
    /// without such a pattern the alphabet counts: 22 decimal digits give 22 × 3.32, about 73 bits,
    /// while 22 base64url characters have room for 132.
    /// </summary>
    [Theory]
    [InlineData("abcdefghabcdefghabcdef", false)]
    [InlineData("0123456789012345678901", false)]
    [InlineData("0123456789abcdefghijkl", false)]
    [InlineData("0123456789abcdef0123456789abcdef", false)]
    [InlineData("deadbeefdeadbeefdeadbeefdeadbeef", false)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    [InlineData("13579bdf13579bdf13579bdf13579bdf", false)]
    [InlineData("zyxwvutsrqponmlkjihgfedcba", false)]
    [InlineData("8302947561038475629103", false)] // 22 random decimal digits: 73 bits
    [InlineData("9b1e4c7a2f6d08e35a91c4", false)] // hex, but 22 digits are 88 bits
    [InlineData("9b1e4c7a2f6d08e35a91c4b7d2e6f013", true)]
    [InlineData("C0FFEE9B1E4C7A2F6D08E35A91C4B7D2", true)]
    [InlineData("q3Zx_8Lk-P0vRt2mWn7YbA", true)] // 16 random bytes in unpadded base64url
    [InlineData("Yp0c7Qm1_Rk9sVt-3WbXnLz5", true)]
    public void A_new_accounts_social_id_needs_the_entropy_of_a_random_128_bit_id(string socialId, bool strong)
    {
        Assert.Equal(strong, Services.SocialIds.IsStrong(socialId));
        // Holds the verdict and the estimate together, so changing the threshold or the rule in
        // only one of them fails here.
        Assert.Equal(strong, Services.SocialIds.EstimatedBits(socialId) >= Services.SocialIds.MinBits);
    }

    /// <summary>
    /// Random ids contain some repeats and short runs by chance, so the estimate must leave room
    /// for them. Twenty thousand ids of each form make a rule that is slightly too strict likely to
    /// show, and the message then gives the id and its bits.
    /// </summary>
    [Fact]
    public void Every_id_made_as_the_client_makes_them_passes()
    {
        for (var i = 0; i < 20_000; i++)
        {
            var id = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
            Assert.True(Services.SocialIds.IsStrong(id), id + " was refused at " + Services.SocialIds.EstimatedBits(id) + " bits");
            // Sixteen bytes encode to 24 base64 characters, of which two are padding. Trimming
            // those and swapping the two special characters leaves a 22-character base64url id.
            var base64 = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            Assert.True(Services.SocialIds.IsStrong(base64), base64 + " was refused at " + Services.SocialIds.EstimatedBits(base64) + " bits");
        }
    }

    [Fact(Timeout = 120_000)]
    public async Task Guessing_one_accounts_password_from_new_connections_ends_in_a_lock_that_runs_out()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(o => o with { Clock = clock });
        (await server.RegisteredAsync("guarded")).Dispose();

        // The README promises an operator 10 failures and 15 minutes: the numbers, not the constants.
        for (var guess = 0; guess < 10; guess++)
        {
            // A new connection for each guess, so the count cannot hang on the connection. Ten
            // failures also stay below the fifty that lock an address, so it is the account's own
            // count that trips.
            using var attacker = await server.ConnectAsync();
            Assert.Equal(Services.LoginService.InvalidCredentials, (await AnsweredAsync(attacker, "guarded", "guess-" + guess)).message);
        }

        // Locked: even the right password is refused, at once, with a clear message.
        using (var owner = await server.ConnectAsync())
        {
            var locked = await AnsweredAsync(owner, "guarded", "secret-pass");
            Assert.Equal("1", locked.errorCode);
            Assert.StartsWith("Too many failed logins. Please try again in 15 minutes", locked.message, StringComparison.Ordinal);
            // Fails only when the client believes it is logged in and the server holds a session
            // as well.
            Assert.False(owner.Client.IsLoggedIn && server.Server.Context.Sessions.Count > 0);
        }

        // Stops thirty seconds short of the lock's end. AnsweredAsync moves the clock too while it
        // waits, so this gap also has to absorb the seconds it adds. The next thirty seconds then
        // surely complete the fifteen minutes.
        clock.Advance(TimeSpan.FromMinutes(15) - TimeSpan.FromSeconds(30));
        using (var early = await server.ConnectAsync())
        {
            Assert.Equal("1", (await AnsweredAsync(early, "guarded", "secret-pass")).errorCode);
        }

        clock.Advance(TimeSpan.FromSeconds(30));
        using var later = await server.ConnectAsync();
        Assert.Equal("0", (await AnsweredAsync(later, "guarded", "secret-pass")).errorCode);

        async Task<Rummy.Protocol.PlayerInfoResponse> AnsweredAsync(PlayerClient client, string user, string password)
        {
            // The request is sent first and the clock then moves a second per round until the
            // reply is in. The real pause of up to 20 ms gives the server time to work between
            // steps; without it the clock would race ahead and could run out a lock under test.
            var answer = client.PasswordLoginAsync(user, password);
            while (!answer.IsCompleted)
            {
                // A refusal waits on the server's clock before it is answered.
                clock.Advance(TimeSpan.FromSeconds(1));
                await Task.WhenAny(answer, Task.Delay(20));
            }

            return (await answer)!;
        }
    }

    [Fact(Timeout = 60_000)]
    public async Task A_sign_up_with_a_taken_name_is_refused_before_any_password_work()
    {
        await using var server = await TestServer.StartAsync();
        (await server.RegisteredAsync("taken_name")).Dispose();
        // Read after the first sign-up, so its hash is already included and any further increase
        // belongs to the refused one. The second name differs only in case, so this also checks
        // that case does not make a name free.
        var hashes = server.Server.Context.Accounts.PasswordHashes;

        using var again = await server.ConnectAsync();
        var refused = await again.RegisterAsync("TAKEN_name", "another-pass");

        Assert.Equal(("1", "This user name is already taken. Please choose another one."), (refused.errorCode, refused.message));
        Assert.Equal(hashes, server.Server.Context.Accounts.PasswordHashes);
    }

    [Fact(Timeout = 60_000)]
    public async Task Accounts_signed_up_with_a_referral_code_from_its_owners_own_address_earn_him_nothing()
    {
        await using var server = await TestServer.StartAsync();
        using var owner = await server.RegisteredAsync("code_owner");
        var accounts = server.Server.Context.Accounts;
        var code = accounts.FindByUserName("code_owner")!.MyReferralCode;
        // These connections come from the same machine as the owner's, so they share his address.
        // Each sign-up must still succeed with the code; only the reward is withheld.
        for (var i = 0; i < 5; i++)
        {
            using var self = await server.ConnectAsync();
            Assert.Equal("0", (await self.RegisterAsync("self_ref_" + i, "secret-pass", referral: code)).errorCode);
        }

        Assert.Equal(0m, accounts.GetWallet(accounts.FindByUserName("code_owner")!.Id).Bonus);
    }

    [Fact(Timeout = 60_000)]
    public async Task An_address_makes_a_few_accounts_in_a_window_and_the_next_is_refused_before_its_hash()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        // The limit is lowered to three, so the fourth sign-up is the first to be refused.
        await using var server = await TestServer.StartAsync(o => o with { Clock = clock, SignUpsPerAddress = 3 });
        for (var i = 0; i < 3; i++)
        {
            using var c = await server.ConnectAsync();
            Assert.Equal("0", (await c.RegisterAsync("allowed_" + i, "secret-pass")).errorCode);
        }

        var hashes = server.Server.Context.Accounts.PasswordHashes;
        using (var beyond = await server.ConnectAsync())
        {
            // The refusal is answered only after the longest wait on the server's clock.
            var answer = beyond.RegisterAsync("one_too_many", "secret-pass");
            // Real time for the request to arrive and its wait to begin. If the clock moved
            // earlier, those seconds would be counted in waited without shortening the server's
            // delay.
            await Task.Delay(200);
            var waited = TimeSpan.Zero;
            while (!answer.IsCompleted)
            {
                clock.Advance(TimeSpan.FromSeconds(1));
                waited += TimeSpan.FromSeconds(1);
                await Task.WhenAny(answer, Task.Delay(50));
            }

            // The clock moves in whole seconds and may step again before the finished answer is
            // noticed, so the check allows one second less and two more than the longest delay.
            Assert.InRange(waited, Services.LoginThrottle.MaxDelay - TimeSpan.FromSeconds(1), Services.LoginThrottle.MaxDelay + TimeSpan.FromSeconds(2));
            var refused = await answer;
            Assert.StartsWith("Too many new accounts from your address. Please try again in 15 minutes", refused.message, StringComparison.Ordinal);
        }

        Assert.Equal(hashes, server.Server.Context.Accounts.PasswordHashes);
        // The lock time comes on top of the seconds already waited, which carries the clock past
        // the end of the window, and the same address may sign up again.
        clock.Advance(Services.LoginGuard.LockTime);
        using var later = await server.ConnectAsync();
        Assert.Equal("0", (await later.RegisterAsync("one_later", "secret-pass")).errorCode);
    }

    /// <summary>Sign-ups flooding from one address: their password work never takes more than its bound, and failures lock the address as failed logins do.</summary>
    [Fact(Timeout = 120_000)]
    public async Task A_sign_up_flood_hashes_within_its_bound_and_its_failures_are_throttled_like_logins()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        // The sign-up limit is set far above what the test uses, so that only the bound on hashing
        // and the lock for failures can come into play.
        await using var server = await TestServer.StartAsync(o => o with { Clock = clock, MaxConcurrentPasswordHashes = 2, SignUpsPerAddress = 1000 });
        var accounts = server.Server.Context.Accounts;
        var flood = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => server.ConnectAsync()));
        try
        {
            var answers = await AnsweredAsync(flood.Select((c, i) => c.RegisterAsync("flood_" + i, "secret-pass")));
            Assert.All(answers, a => Assert.Equal("0", a.errorCode));
            // The lower bound shows that hashes were counted at all; the upper one is the
            // configured limit, tried by 24 sign-ups sent together.
            Assert.InRange(accounts.PeakConcurrentHashes, 1, 2);

            // Failing sign-ups (a taken name, again and again) end in a lock of the address.
            var messages = new List<string?>();
            // AddressLockAfter failures bring the lock about, so only the attempt after them is
            // sure to meet it. That is why one more is made and just the last message is checked.
            for (var i = 0; i < Services.LoginGuard.AddressLockAfter + 1; i++)
            {
                using var next = await server.ConnectAsync();
                messages.Add((await AnsweredAsync([next.RegisterAsync("flood_0", "secret-pass")]))[0].message);
            }

            Assert.StartsWith("Too many failed sign-ups", messages[^1], StringComparison.Ordinal);
            // A name nobody has taken, on a new connection, meets the same refusal: the lock
            // belongs to the address, not to the name or the connection.
            using var honest = await server.ConnectAsync();
            Assert.StartsWith("Too many failed sign-ups", (await AnsweredAsync([honest.RegisterAsync("fresh_name", "secret-pass")]))[0].message, StringComparison.Ordinal);
        }
        finally
        {
            foreach (var c in flood)
            {
                c.Dispose();
            }
        }

        async Task<Rummy.Protocol.PlayerInfoResponse[]> AnsweredAsync(IEnumerable<Task<Rummy.Protocol.PlayerInfoResponse>> requests)
        {
            // WhenAll walks the lazy sequence at once, and that is what sends the requests. All of
            // them are therefore under way before the clock first moves.
            var all = Task.WhenAll(requests);
            while (!all.IsCompleted)
            {
                // Refusals wait on the server's clock before they are answered.
                clock.Advance(TimeSpan.FromSeconds(1));
                await Task.WhenAny(all, Task.Delay(20));
            }

            return await all;
        }
    }

    [Fact(Timeout = 120_000)]
    public async Task Parallel_guesses_are_counted_before_their_hash_so_no_more_than_the_cap_are_ever_checked()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(o => o with { Clock = clock });
        (await server.RegisteredAsync("raced")).Dispose();
        var attackers = await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => server.ConnectAsync()));
        try
        {
            // ToArray starts all 64 guesses before any is awaited, so they overlap on the server.
            // Started one after another, they would not show whether a guess is counted before its
            // hash or only after it.
            var answers = attackers.Select((a, i) => a.PasswordLoginAsync("raced", "guess-" + i)).ToArray();
            var all = Task.WhenAll(answers);
            while (!all.IsCompleted)
            {
                // The refusals wait on the server's clock before they are answered.
                clock.Advance(TimeSpan.FromSeconds(1));
                await Task.WhenAny(all, Task.Delay(20));
            }

            var messages = (await all).Select(a => a!.message).ToList();
            // However the guesses interleave, no more than AccountLockAfter may learn that the
            // password was wrong. At least one must, or the lock would have been there from the
            // start. The others have to be turned away by the lock.
            Assert.InRange(messages.Count(m => m == Services.LoginService.InvalidCredentials), 1, Services.LoginGuard.AccountLockAfter);
            Assert.All(messages.Where(m => m != Services.LoginService.InvalidCredentials), m => Assert.StartsWith("Too many failed logins.", m, StringComparison.Ordinal));
        }
        finally
        {
            foreach (var a in attackers)
            {
                a.Dispose();
            }
        }
    }

    [Fact]
    public void Failures_from_one_address_lock_it_for_every_account_and_old_failures_are_forgotten()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var guard = new Services.LoginGuard(clock);
        // Forty-nine failures under 49 different names: no account has more than one, so only the
        // address's count grows. The fiftieth, recorded below, is the one that locks.
        for (var i = 0; i < 50 - 1; i++)
        {
            guard.RecordFailure("user" + i, "10.0.0.9");
        }

        // "someone" has no failures of his own, so what LockedFor returns for him comes from the
        // address alone.
        Assert.Equal(TimeSpan.Zero, guard.LockedFor("someone", "10.0.0.9"));
        guard.RecordFailure("user-last", "10.0.0.9");
        Assert.Equal(TimeSpan.FromMinutes(15), guard.LockedFor("someone", "10.0.0.9"));
        Assert.Equal(TimeSpan.Zero, guard.LockedFor("someone", "10.0.0.10"));

        // Spread out over more than the window, failures never add up to a lock.
        clock.Advance(Services.LoginGuard.LockTime);
        // Twice as many failures as would lock the account, but each comes a second more than
        // Window after the one before. No two fall into the same window, so the count never builds
        // up.
        for (var i = 0; i < Services.LoginGuard.AccountLockAfter * 2; i++)
        {
            guard.RecordFailure("patient", "10.0.0.11");
            clock.Advance(Services.LoginGuard.Window + TimeSpan.FromSeconds(1));
        }

        Assert.Equal(TimeSpan.Zero, guard.LockedFor("patient", "10.0.0.11"));
        Assert.Equal(TimeSpan.Zero, Services.LoginThrottle.DelayFor(1));
    }

    [Fact(Timeout = 60_000)]
    public async Task Register_then_password_and_record_id_logins_reach_the_same_account()
    {
        await using var server = await TestServer.StartAsync();
        string recordId;
        using (var first = await server.ConnectAsync())
        {
            var registered = await first.RegisterAsync("meera_k", "secret-pass");
            Assert.Equal("0", registered.errorCode);
            var packet = registered.responsePacket!;
            Assert.Equal("meera_k", packet.username);
            Assert.Equal("10000", packet.wallet_account!.fun_chips);
            Assert.Equal("1000", packet.wallet_account.total_cash_balance);
            // The access token is the account's record id. It is kept for the direct login below,
            // which sends it in place of a name and password.
            Assert.Matches("^[0-9a-f]{32}$", packet.access_token);
            Assert.False(string.IsNullOrEmpty(packet.play_token));
            Assert.StartsWith(server.Server.WebBaseAddress + "admin/uploads/", packet.profile_pic, StringComparison.Ordinal);
            recordId = packet.access_token!;
        }

        using var byPassword = await server.ConnectAsync();
        // The name in capitals must reach the same account, which the equal access token proves.
        var again = await byPassword.PasswordLoginAsync("MEERA_K", "secret-pass");
        Assert.Equal("0", again!.errorCode);
        Assert.Equal(recordId, again.responsePacket!.access_token);
        // Leaves before the next login, because a second login of the same account would end this
        // session with a kick, which another test covers.
        byPassword.Client.Disconnect();

        using var direct = await server.ConnectAsync();
        var resumed = await direct.DirectLoginAsync(recordId);
        Assert.Equal("0", resumed!.errorCode);
        Assert.Equal("meera_k", resumed.responsePacket!.username);
        // The play token differs between two logins of one account, while the access token above
        // stays the same.
        Assert.NotEqual(again.responsePacket.play_token, resumed.responsePacket.play_token);
    }

    [Fact(Timeout = 60_000)]
    public async Task A_social_login_creates_the_account_once_and_finds_it_afterwards()
    {
        await using var server = await TestServer.StartAsync();
        using var client = await server.ConnectAsync();
        var created = await client.SocialLoginAsync(StrongSocialId);
        Assert.Equal("0", created.errorCode);
        Assert.Equal("AshaRao", created.responsePacket!.username);
        client.Client.Logout();
        // The logout must be confirmed before the same connection logs in again.
        await client.NextAsync(ServerEventType.Logout);

        // Other names with the same id: the returned token shows that the id alone finds the
        // account.
        var found = await client.SocialLoginAsync(StrongSocialId, "Someone", "Else");
        Assert.Equal(created.responsePacket.access_token, found.responsePacket!.access_token);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_guest_login_is_accepted_without_a_player_record_and_may_not_act_as_a_player()
    {
        await using var server = await TestServer.StartAsync();
        using var guest = await server.ConnectAsync();
        // No name and no parameters make a guest. The login succeeds but brings no player data,
        // hence the null.
        Assert.Null(await guest.LoginAsync("", null));
        Assert.True(guest.Client.IsLoggedIn);

        // Being logged in is not enough for a command that acts for a player; the connection needs
        // an account behind it.
        var reply = await guest.RequestAsync<Rummy.Protocol.PlayerInfoResponse>("PLAYER_INFO", new TypedObject().PutUtfString("USER_ID", "x"));
        Assert.Equal("1", reply.errorCode);
        Assert.Equal("Please log in first.", reply.message);

        // What the login screen needs before anyone is logged in is open to a guest.
        var forgot = await guest.RequestAsync<Rummy.Protocol.ForgotPwdResponse>("FORGOT_PASSWORD", new TypedObject().PutUtfString("USER_UNIQUE_ID", "nobody@example.com").PutUtfString("DEVICE_TYPE", ""));
        // This server has no accounts made by the test, so code "0" here does not mean that one
        // was found.
        Assert.Equal("0", forgot.errorCode);
        Assert.Equal("0", (await guest.RequestAsync<Rummy.Protocol.AppVersionResponse>("APP_VERSION_INFO", new TypedObject())).errorCode);
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "wrong password", "LOGIN", "Invalid user name or password" },
        { "unknown record id", "DIRECT", "Your login has expired. Please log in again." },
        { "taken user name", "REGISTER", "This user name is already taken. Please choose another one." },
        { "short password", "REGISTER_SHORT", "The password must have at least 6 characters." },
    };

    [Theory(Timeout = 60_000)]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_login_carries_a_message_the_player_understands(string why, string flavour, string message)
    {
        // The first column only labels the case in the test's name; the discard marks it as
        // deliberately unused.
        _ = why;
        await using var server = await TestServer.StartAsync();
        (await server.RegisteredAsync("ravi_s")).Dispose();
        using var client = await server.ConnectAsync();
        // The flavour picks the call. REGISTER takes the existing name in another case, and
        // REGISTER_SHORT falls to the last arm with a password of three characters.
        var reply = flavour switch
        {
            "LOGIN" => await client.PasswordLoginAsync("ravi_s", "not-the-password"),
            "DIRECT" => await client.DirectLoginAsync("0123456789abcdef0123456789abcdef"),
            "REGISTER" => await client.RegisterAsync("Ravi_S", "another-pass"),
            _ => await client.RegisterAsync("newplayer", "abc"),
        };

        Assert.Equal("1", reply!.errorCode);
        Assert.Equal(message, reply.message);
        Assert.Null(reply.responsePacket);
    }

    [Theory(Timeout = 60_000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Credentials_are_refused_on_a_connection_that_is_not_encrypted_unless_tests_allow_it(bool allowPlain)
    {
        await using var server = await TestServer.StartAsync(o => o with { AllowPlainLogins = allowPlain });
        // Connects by hand without switching encryption on, to send credentials over a plain
        // connection. The login may go out only after the Connection event, so the test waits for
        // that first.
        using var recorder = new ServerClient();
        var events = new System.Collections.Concurrent.ConcurrentQueue<ServerEvent>();
        recorder.AddEventListener(ServerEventType.Login, events.Enqueue);
        recorder.AddEventListener(ServerEventType.Connection, events.Enqueue);
        recorder.Connect("127.0.0.1", server.Server.Port, PlayerClient.Zone);
        await Until(() => events.Any(e => e.Type == ServerEventType.Connection));
        recorder.Login("", "", PlayerClient.Zone, new TypedObject().PutUtfString("REQUEST_TYPE", "REGISTER").PutUtfString("USER_NAME", "plain_user")
            .PutUtfString("PASSWORD", "secret-pass").PutUtfString("EMAIL", "p@example.com").PutUtfString("USER_GAME_TOKEN", "17"));
        await Until(() => events.Any(e => e.Type == ServerEventType.Login));

        // Until gives up without a word, so a missing answer shows up here: Single throws when
        // there is no login event, and also when there are two.
        var reply = Rummy.Protocol.BaseDataModel.ToObj_FromJson<Rummy.Protocol.PlayerInfoResponse>(events.Single(e => e.Type == ServerEventType.Login).Data!.GetUtfString("RESPONSE_PACKET"))!;
        Assert.Equal(allowPlain ? "0" : "1", reply.errorCode);
        // A refusal must not have created the account on the way.
        Assert.Equal(allowPlain, server.Server.Context.Accounts.FindByUserName("plain_user") is not null);
        if (!allowPlain)
        {
            Assert.Equal(Services.LoginService.NeedsEncryption, reply.message);
        }

        async Task Until(Func<bool> done)
        {
            // ProcessEvents has to be called for the listeners to fill the queue. The limit of
            // 5000 rounds with pauses of 2 ms comes to at least ten seconds.
            for (var i = 0; i < 5000 && !done(); i++)
            {
                recorder.ProcessEvents();
                await Task.Delay(2);
            }
        }
    }

    [Fact(Timeout = 60_000)]
    public async Task A_second_login_of_the_same_account_ends_the_first_session_with_kick()
    {
        await using var server = await TestServer.StartAsync();
        using var first = await server.RegisteredAsync("kiran_p");
        using var second = await server.ConnectAsync();
        Assert.Equal("0", (await second.PasswordLoginAsync("kiran_p", "secret-pass"))!.errorCode);

        var lost = await first.NextAsync(ServerEventType.ConnectionLost);
        Assert.Equal("kick", lost.Reason);

        // The new session is the account's one and only: it keeps working.
        var info = await second.RequestAsync<Rummy.Protocol.PlayerInfoResponse>("PLAYER_INFO", new TypedObject().PutUtfString("USER_ID", second.RecordId));
        Assert.Equal("0", info.errorCode);
        // One session after two logins: the first was removed, and its end did not take the new
        // one with it.
        Assert.Equal(1, server.Server.Context.Sessions.Count);
    }

    [Fact(Timeout = 60_000)]
    public async Task Repeated_failed_logins_on_one_connection_are_answered_ever_later()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(o => o with { Clock = clock });
        using var client = await server.ConnectAsync();

        // The first refusal carries no delay, so it arrives although nobody moves the clock.
        Assert.Equal("1", (await client.PasswordLoginAsync("nobody", "guess-1"))!.errorCode);

        // The second refusal waits on the server's clock: once the server has begun that wait, nothing
        // has arrived, and nothing can until the clock moves on.
        var waits = clock.OneShotsDueIn(Services.LoginThrottle.DelayFor(2));
        client.Client.Login("", "", PlayerClient.Zone, new TypedObject().PutUtfString("REQUEST_TYPE", "LOGIN")
            .PutUtfString("USER_NAME", "nobody").PutUtfString("PASSWORD", "guess-2").PutUtfString("USER_ID", ""));
        for (var deadline = DateTime.UtcNow.AddSeconds(15); clock.OneShotsDueIn(Services.LoginThrottle.DelayFor(2)) == waits; await Task.Delay(1))
        {
            Assert.True(DateTime.UtcNow < deadline, "the refusal never began its wait on the server's clock");
        }

        Assert.Equal(0, client.Client.PendingEvents);
        // Moves by exactly the expected delay, 500 ms for a second failure, so a longer one would
        // leave the reply waiting.
        clock.Advance(Services.LoginThrottle.DelayFor(2));
        var late = await client.NextAsync(ServerEventType.Login);
        Assert.Contains("Invalid user name or password", late.Data!.GetUtfString("RESPONSE_PACKET"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Doubling from 500 ms at the second failure gives 1, 2, 4 and 8 seconds for the third to the
    /// sixth. The ninth would be 64 seconds without the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 500)]
    [InlineData(3, 1000)]
    [InlineData(5, 4000)]
    [InlineData(9, 8000)]
    public void The_login_delay_doubles_after_the_first_failure_up_to_eight_seconds(int failures, int milliseconds) =>
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), Services.LoginThrottle.DelayFor(failures));

    [Fact(Timeout = 30_000)]
    public async Task A_given_port_that_is_taken_fails_the_start_and_leaves_the_data_folder_usable()
    {
        await using var first = await TestServer.StartAsync();
        var taken = first.Server.Port;
        using var folder = new TempFolder();

        await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() =>
            PracticeServer.StartAsync(new Core.ServerOptions { DataDirectory = folder.Path, Port = taken }));

        // The same folder again: this start succeeds only if the failed one let go of what it had
        // opened there. Port 0 asks the system for any free port.
        await using var retry = await PracticeServer.StartAsync(new Core.ServerOptions { DataDirectory = folder.Path, Port = 0 });
        Assert.NotEqual(taken, retry.Port);
    }

    [Fact(Timeout = 30_000)]
    public async Task Without_a_given_port_a_taken_9933_gives_way_to_a_free_port()
    {
        // The default port must be occupied for this test, either by this listener or by whoever
        // already has it.
        System.Net.Sockets.TcpListener? blocker = new(System.Net.IPAddress.Loopback, Core.ServerOptions.DefaultPort);
        try
        {
            blocker.Start();
        }
        catch (System.Net.Sockets.SocketException)
        {
            // Someone else holds it already, which serves just as well.
            blocker = null;
        }

        try
        {
            // Null means that no port was asked for, so the server may move to another one. A port
            // given explicitly fails the start instead, as the test above shows.
            await using var server = await TestServer.StartAsync(o => o with { Port = null });
            Assert.NotEqual(Core.ServerOptions.DefaultPort, server.Server.Port);
            using var client = await server.ConnectAsync();
            Assert.True(client.Client.IsEncrypted);
        }
        finally
        {
            blocker?.Stop();
        }
    }
}
