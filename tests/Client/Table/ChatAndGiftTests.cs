/*
 * Exercises chat and gifts at a table, both as messages pushed by a scripted server and as lists
 * the client fetches. Most tests start from SeatedAsync, which gives a running four-seat game and
 * takes a script that sets the server's answers; Chat, Gift, Phrases and Catalogue build the
 * payloads. Tests about gift files add a local web server that counts hits or leaves requests
 * hanging. Advance moves the clock for timed effects, while Pump waits until a condition such as a
 * finished download holds.
 */
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Graphics;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>Chat bubbles, the chat box, gifts shown from the own catalogue, and the catalogue's predownload.</summary>
public sealed class ChatAndGiftTests
{
    /// <summary>
    /// Bubbles and gifts find their seat by record id, so the three ids here have to be ids of
    /// players in the built snapshots.
    /// </summary>
    private const string Self = TableSnapshots.SelfRecordId;
    private const string Meera = "alias-meera";
    private const string Ravi = "alias-ravi";

    /// <summary>
    /// The own private message is the less obvious row: it opens the own bubble although the
    /// receiver is someone else. A null in the last column covers three different reasons: not
    /// addressed to this player, no seat for the sender, and a different table.
    /// </summary>
    public static TheoryData<string, bool, string, string, string, string?> Chats() => new()
    {
        // What it is; to all; sender; receiver; table; whose bubble shows (none: nobody's).
        { "to all from another", true, Meera, "", TableSnapshots.TableId, Meera },
        { "to me alone", false, Meera, Self, TableSnapshots.TableId, Meera },
        { "from me to another", false, Self, Ravi, TableSnapshots.TableId, Self },
        { "between two others", false, Meera, Ravi, TableSnapshots.TableId, null },
        { "from nobody seated here", true, "alias-stranger", "", TableSnapshots.TableId, null },
        { "for another table", true, Meera, "", "99999", null },
    };

    [Theory]
    [MemberData(nameof(Chats))]
    public async Task A_chat_shows_in_the_senders_bubble_for_three_seconds_only_when_it_is_for_this_player(string what, bool toAll, string sender, string receiver, string tableId, string? bubble)
    {
        await using var h = await SeatedAsync();

        h.Push(Request.CHAT_MSG, Chat(sender, receiver, toAll, "Good luck!", tableId));

        var seats = h.Table.PlayerContainerObj;
        // Collects the talking seats of the whole table, so a bubble on a wrong seat fails the
        // test as surely as a missing one.
        var talking = seats.PlayerList.Where(p => p.TxtBuble.IsShown).Select(p => p.recordId).ToArray();
        Assert.True((bubble is null ? [] : new[] { bubble }).SequenceEqual(talking), what + ": " + string.Join(",", talking));
        if (bubble is not null)
        {
            Assert.Equal("Good luck!", seats.GetPlayerByRecordId(bubble)!.TxtBuble.TxtMsg.Text);
            // Brackets the three seconds: still open at 2.9 s, closed at 2.9 + 0.2 = 3.1 s.
            h.Advance(2.9f);
            Assert.True(seats.GetPlayerByRecordId(bubble)!.TxtBuble.IsShown);
            h.Advance(0.2f);
            Assert.False(seats.GetPlayerByRecordId(bubble)!.TxtBuble.IsShown);
        }
    }

    [Fact]
    public async Task A_chat_of_a_table_in_the_back_reaches_that_table_only()
    {
        await using var h = await SeatedAsync();
        var back = h.Open(h.Snapshots.Game, "55555");
        var snapshot = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        // The builder fills in the harness's usual table id; without this change the snapshot
        // would not seat players at the second table, and the lookup of the sender there would
        // find nobody.
        snapshot.responsePacket!.tableId = "55555";
        h.Feed(snapshot);

        h.Push(Request.CHAT_MSG, Chat(Meera, "", true, "over here", "55555"));

        Assert.True(back.PlayerContainerObj.GetPlayerByRecordId(Meera)!.TxtBuble.IsShown);
        // The same player sits at both tables, so a chat matched by sender alone would show up
        // here too.
        Assert.DoesNotContain(h.Table.PlayerContainerObj.PlayerList, p => p.TxtBuble.IsShown);
    }

    [Fact]
    public async Task A_flood_from_one_seat_shows_the_first_message_then_only_the_newest_at_a_readable_pace()
    {
        await using var h = await SeatedAsync();
        var bubble = h.Table.PlayerContainerObj.GetPlayerByRecordId(Meera)!.TxtBuble;

        for (var i = 1; i <= 40; i++)
        {
            // These forty messages are pushed one after another without reading the bubble; after
            // the forty-first it must still show the first.
            h.Server.Push(Request.CHAT_MSG, ScriptedServer.Packet(Chat(Meera, "", true, "spam " + i)));
        }

        // Tags and link marks have to come out as typed, and only the line break turns into a
        // space.
        h.Push(Request.CHAT_MSG, Chat(Meera, "", true, "<b>last</b>\nline [link](http://x)"));
        Assert.Equal("spam 1", bubble.TxtMsg.Text);
        h.Advance(TextBuble.MinimumSeconds + 0.05f);
        Assert.Equal("<b>last</b> line [link](http://x)", bubble.TxtMsg.Text);
        // Two texts shown out of 41 sent: the first and the last. Messages 2 to 40 were replaced
        // while they waited.
        Assert.Equal(2, bubble.ShownCount);

        // The newest stays its full time.
        h.Advance(TextBuble.ShowSeconds - 0.1f);
        // The newest text appeared up to 0.05 s before this step, so it is now at about
        // ShowSeconds - 0.05. The next 0.2 s takes it past the limit, which proves that its time
        // runs from its own appearance and not from the first message.
        Assert.True(bubble.IsShown);
        h.Advance(0.2f);
        Assert.False(bubble.IsShown);
    }

    [Theory]
    [InlineData("Hello!", "Hello!")]
    [InlineData("  two\r\n\tlines  ", "two lines")]
    [InlineData("\u202Egnp.exe", "gnp.exe")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("\0\u0007", "")]
    public void Chat_text_is_one_plain_line(string sent, string shown) => Assert.Equal(shown, TextBuble.PlainText(sent));

    [Fact]
    public void A_long_chat_text_is_cut_with_an_ellipsis()
    {
        var shown = TextBuble.PlainText(new string('a', 500));
        // The cut keeps MaxLength characters and the ellipsis adds one more. The input of 500 must
        // stay longer than MaxLength for this to hold.
        Assert.Equal(TextBuble.MaxLength + 1, shown.Length);
        Assert.EndsWith("…", shown, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_chat_box_fetches_the_phrases_when_opened_before_they_came_and_sends_what_the_player_chose_from_his_own_seat()
    {
        var phrases = false;
        // The answer reads the captured flag at each request, so the fetch at the start brings
        // nothing and a later one brings the phrases.
        await using var h = await SeatedAsync(script: s => s.Answers[Request.CHAT_ITEM_LIST] = _ => phrases ? Phrases() : null);
        Assert.Empty(h.Client.Context.ChatAndGifts.ChatItemList);

        phrases = true;
        // Opening the box while the list is empty is what triggers the second fetch.
        h.Tap(h.Table.buttonStats.BtnChat);
        h.Client.Pump(() => h.Client.Context.ChatAndGifts.ChatItemList.Count == 3, "the phrases");
        Assert.False(h.Table.chatBox.TxtEmpty.IsShown);
        // The cells are filled by a delayed reload, so tapping one has to wait until that delay is
        // over.
        h.Advance(ZuBaseMono.DelayedReloadSeconds + 0.05f);
        // Cells count from 0, so this is the third phrase, "Thank you", whose id is 6.
        h.Tap("ChatCell 2");

        // Typed words go as both text and id; an empty field sends nothing.
        h.Tap(h.Table.buttonStats.BtnChat);
        h.Tap(h.Table.chatBox.BtnSend);
        // A press with nothing typed also leaves the box open, ready for the words that follow.
        Assert.True(h.Table.chatBox.IsShown);
        h.Tap(h.Table.chatBox.IFMsg);
        h.Driver.Type("  gg wp ");
        h.Tap(h.Table.chatBox.BtnSend);
        h.Sync();

        // Escape closes an open box.
        h.Tap(h.Table.buttonStats.BtnChat);
        // The result is true because there was an open panel to close.
        Assert.True(h.Table.CloseTopPanel());
        Assert.False(h.Table.chatBox.IsShown);

        var sent = h.Server.Requests.Where(r => r.Command == Request.CHAT_MSG).Select(r => r.Parameters).ToList();
        Assert.Equal(2, sent.Count);
        Assert.Equal(("Thank you", "6", Self, "", true, TableSnapshots.TableId), Fields(sent[0]));
        // The spaces typed around the words are trimmed in both the text and the id.
        Assert.Equal(("gg wp", "gg wp", Self, "", true, TableSnapshots.TableId), Fields(sent[1]));
        Assert.Equal("", h.Table.chatBox.IFMsg.Text);

        // Both presses of Send are logged, naming the table and nobody.
        var events = File.ReadAllLines(Path.Combine(h.Client.Folder, ZuAnalyticsManager.FileName))
            .Where(l => l.Contains(AnalyticEvents.send_chat_message_button_clicked, StringComparison.Ordinal) || l.Contains(AnalyticEvents.Chat_button_clicked, StringComparison.Ordinal)).ToList();
        // Three presses of the chat button and two of Send, the empty one included, make 5.
        // Choosing a phrase adds no such line.
        Assert.Equal(5, events.Count);
        Assert.All(events, e => Assert.DoesNotContain(Key.USER_NAME, e, StringComparison.Ordinal));
        Assert.All(events, e => Assert.DoesNotContain("gg wp", e, StringComparison.Ordinal));
        Assert.All(events, e => Assert.Contains(TableSnapshots.TableId, e, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_gift_is_shown_from_the_own_catalogue_by_its_id_and_no_file_the_message_names_is_fetched()
    {
        using var web = new LocalHttpServer();
        var picture = PictureCodec.EncodePng(new ImageData(8, 8, new byte[8 * 8 * 4]));
        // The same small PNG stands behind each name, since the test looks at which files are
        // requested and not at their pictures.
        web.Serve("/admin/uploads/gift-rose.png", picture, "image/png");
        web.Serve("/admin/uploads/gift-rose.gif", picture, "image/png");
        web.Serve("/admin/uploads/evil.png", picture, "image/png");
        web.Serve("/admin/uploads/evil.gif", picture, "image/png");
        await using var h = await SeatedAsync(new Uri(web.Base), s => s.Answers[Request.GIFT_ITEM_LIST] = _ => Catalogue(("1", "gift-rose.png", "gift-rose.gif", "gift-rose.wav")));
        var manager = h.Client.Context.ChatAndGifts;
        // Waiting for the predownload fixes the hit count of the animation at one before any gift
        // arrives.
        h.Client.Pump(() => manager.GiftItemList.Count == 1 && manager.gifAnimDownloadCount == 1, "the catalogue and its predownload");
        var seats = h.Table.PlayerContainerObj;

        // An id the catalogue does not hold is not shown, whatever files it names.
        h.Push(Request.GIFT_MSG, Gift("7", Meera, Self, "evil.png", "evil.gif"));
        // Steps past the full showing time, so that the checks below cannot pass merely because a
        // gift had not finished yet.
        h.Advance(PlayerContainer.GiftShowSeconds + 1f);
        Assert.Equal(0, seats.PlayerList[0].giftMoveAnim.MoveCount);
        Assert.False(seats.PlayerList[0].giftBadge.IsShown);

        // A known id shows the catalogue's gift, not the files of the message.
        h.Push(Request.GIFT_MSG, Gift("1", Meera, Self, "evil.png", "evil.gif"));
        // The counter runs on over the whole test: 1 here, and 3 after the two further gifts.
        h.Client.Pump(() => seats.GiftAnimationsStarted == 1, "the gift's animation");
        Assert.True(seats.ArrGiftGifImage[0].IsShown);
        h.Advance(PlayerContainer.GiftShowSeconds + 0.1f);
        Assert.True(seats.PlayerList[0].giftBadge.IsShown);
        Assert.Equal(0, web.Hits("/admin/uploads/evil.png") + web.Hits("/admin/uploads/evil.gif"));
        // Still one hit, so playing the gift used the predownloaded animation instead of fetching
        // it again.
        Assert.Equal(1, web.Hits("/admin/uploads/gift-rose.gif"));

        // A second gift to a seat still showing one lands the first on the badge before it plays.
        seats.PlayerList[0].giftBadge.Image = null;
        h.Push(Request.GIFT_MSG, Gift("1", Meera, Self, "", ""));
        h.Push(Request.GIFT_MSG, Gift("1", Ravi, Self, "", ""));
        h.Client.Pump(() => seats.GiftAnimationsStarted == 3, "the second gift's animation");
        // The badge was emptied before the two gifts, so a picture on it now can only come from
        // the first of them, landed early to make room for the second.
        Assert.NotNull(seats.PlayerList[0].giftBadge.Image);
        Assert.True(seats.ArrGiftGifImage[0].IsShown);
        Assert.True(seats.HasRunningGifts);
        h.Advance(PlayerContainer.GiftShowSeconds + 0.1f);
        Assert.False(seats.HasRunningGifts);
    }

    [Fact]
    public async Task A_failed_answer_keeps_the_phrases_that_came_before()
    {
        var fail = false;
        // The same request gets phrases first and an error once the flag is set, so the failure
        // meets a list that is already filled.
        await using var h = await SeatedAsync(script: s => s.Answers[Request.CHAT_ITEM_LIST] = _ => fail
            ? ScriptedServer.Packet(BaseDataModel.ToJson(new ChatItemListResponse { errorCode = "1", message = "busy" }))
            : Phrases());
        var manager = h.Client.Context.ChatAndGifts;
        h.Client.Pump(() => manager.ChatItemList.Count == 3, "the phrases");
        fail = true;
        var answered = false;
        using (h.Client.Context.Enter())
        {
            manager.FetchChatItems(() => answered = true);
        }

        // The callback also runs when the answer is an error, which makes it usable as the signal
        // that the answer was handled.
        h.Client.Pump(() => answered, "the failed answer");
        Assert.Equal(3, manager.ChatItemList.Count);
    }

    /// <summary>
    /// Plain names and subfolders are joined to the upload folder. A step to the parent, a leading
    /// slash, a full address, a query and an empty name give null. The "//" form needs its own row
    /// because, resolved against a base address, it would replace the host.
    /// </summary>
    [Theory]
    [InlineData("gift-rose.png", "admin/uploads/gift-rose.png")]
    [InlineData("gifts/rose.png", "admin/uploads/gifts/rose.png")]
    [InlineData("../secret.png", null)]
    [InlineData("/elsewhere/rose.png", null)]
    [InlineData("https://evil.example/rose.png", null)]
    [InlineData("//evil.example/rose.png", null)]
    [InlineData("rose.png?x=1", null)]
    [InlineData("", null)]
    public async Task Gift_files_are_fetched_only_from_under_the_upload_folder(string name, string? path)
    {
        await using var h = await TableScreenHarness.StartAsync(webAddress: new Uri("https://rummy.example/"));
        Assert.Equal(path is null ? null : "https://rummy.example/" + path, h.Client.Context.ChatAndGifts.GiftAddress(name));
    }

    [Fact]
    public async Task The_predownload_counts_pictures_and_animations_on_its_loader_and_gives_way_after_its_time_limit()
    {
        using var web = new LocalHttpServer();
        var picture = PictureCodec.EncodePng(new ImageData(4, 4, new byte[4 * 4 * 4]));
        var gifts = Enumerable.Range(1, 10).Select(i => (i.ToString(System.Globalization.CultureInfo.InvariantCulture), $"g{i}.png", $"g{i}.gif", $"g{i}.wav")).ToArray();
        foreach (var g in gifts)
        {
            web.Serve("/admin/uploads/" + g.Item2, picture, "image/png");
            // Animations never finish downloading here, so progress has to stop after the ten
            // pictures.
            web.Hang("/admin/uploads/" + g.Item3);
        }

        await using var h = await SeatedAsync(new Uri(web.Base), s => s.Answers[Request.GIFT_ITEM_LIST] = _ => Catalogue(gifts));
        var manager = h.Client.Context.ChatAndGifts;
        h.Client.Pump(() => manager.gifPngDownloadCount == 10, "the pictures");
        Assert.True(manager.loading.IsShown);
        // The total of 20 is ten pictures and ten animations; the ten sounds are left out. The
        // text is compared letter for letter.
        Assert.Equal("Downloding Game Data 10 of 20", manager.loading.loadingText);

        // The loader must go away on time alone, with the ten animations still hanging.
        h.Advance((float)ZuPredownloadProgress.TimeoutSeconds + 0.5f);
        Assert.False(manager.loading.IsShown);
    }

    [Fact]
    public async Task An_empty_catalogue_is_asked_for_again_with_a_growing_wait()
    {
        // Catalogue without arguments is a successful answer with no gifts, so the repeated
        // request comes from the empty list and not from an error.
        await using var h = await SeatedAsync(script: s => s.Answers[Request.GIFT_ITEM_LIST] = _ => Catalogue());
        int Asked() => h.Server.Requests.Count(r => r.Command == Request.GIFT_ITEM_LIST);
        h.Sync();
        Assert.Equal(1, Asked());
        h.Advance(5.5f);
        h.Sync();
        Assert.Equal(2, Asked());
        h.Advance(5.5f);
        h.Sync();
        // With the 1.5 s from SeatedAsync, the second request came by 7 s and none follows by 12.5
        // s, so the second wait is longer than 5.5 s. The third comes by 22.5 s.
        Assert.Equal(2, Asked());
        h.Advance(10f);
        h.Sync();
        Assert.Equal(3, Asked());
    }

    [Fact]
    public async Task A_second_gift_sound_stops_the_first_and_no_gift_sound_plays_with_the_sound_off()
    {
        await using var h = await SeatedAsync();
        var manager = h.Client.Context.ChatAndGifts;
        // 441 samples at 44100 a second last only 10 ms, but the test never advances the clock, so
        // a started sound still counts as playing.
        var clip = new Rummy.Engine.Audio.SoundData(44100, new short[441]);
        var first = h.Client.Host.CreateSoundSource("gift-one");
        var second = h.Client.Host.CreateSoundSource("gift-two");
        first.Clip = clip;
        second.Clip = clip;
        h.Client.Context.Global.PlayerInfoData!.responsePacket!.sound = 1;

        manager.PlaySound(first);
        Assert.True(first.IsPlaying);
        manager.PlaySound(second);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);

        h.Client.Context.Global.PlayerInfoData!.responsePacket!.sound = 0;
        // The call starts nothing, yet it still stops the sound that was running, as the last
        // check shows.
        manager.PlaySound(first);
        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);
    }

    /// <summary>A four-seat table with its deal running and the own hand on screen.</summary>
    private static async Task<TableScreenHarness> SeatedAsync(Uri? web = null, Action<ScriptedServer>? script = null)
    {
        var h = await TableScreenHarness.StartAsync(seats: 4, webAddress: web, script: script);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        // The game counts as running only after this step. Tests that measure time from the start
        // have to add these 1.5 s.
        h.Advance(1.5f);
        Assert.True(h.Table.isGameRunning);
        return h;
    }

    /// <summary>
    /// The text doubles as the message id, just as it does for words the player types himself.
    /// </summary>
    private static string Chat(string sender, string receiver, bool toAll, string text, string tableId = TableSnapshots.TableId) => BaseDataModel.ToJson(new ChatMsgResponse
    {
        errorCode = "0",
        responsePacket = new ChatMsgResponse.ChatMsg { senderId = sender, receiverId = receiver, sendToAll = toAll, msg = text, msg_id = text, tableId = tableId },
    });

    /// <summary>
    /// The gif name is also used as the sound name, so a message naming a foreign file names it for
    /// both.
    /// </summary>
    private static string Gift(string id, string sender, string receiver, string img, string gif) => BaseDataModel.ToJson(new GiftMsgResponse
    {
        errorCode = "0",
        responsePacket = new GiftMsgResponse.GiftMsg { gift_id = id, senderId = sender, receiverId = receiver, img = img, gif_img = gif, gift_sound = gif, chips = "0", tableId = TableSnapshots.TableId },
    });

    /// <summary>
    /// The ids skip from 2 to 6, so a test can tell a phrase's id from its position in the list.
    /// </summary>
    private static Rummy.Transport.TypedObject Phrases() => ScriptedServer.Packet(BaseDataModel.ToJson(new ChatItemListResponse
    {
        errorCode = "0",
        responsePacket = [new() { id = "1", text = "Hello!" }, new() { id = "2", text = "Good luck!" }, new() { id = "6", text = "Thank you" }],
    }));

    private static Rummy.Transport.TypedObject Catalogue(params (string Id, string Img, string Gif, string Sound)[] gifts) => ScriptedServer.Packet(BaseDataModel.ToJson(new GiftItemListResponse
    {
        errorCode = "0",
        responsePacket = [.. gifts.Select(g => new GiftItemListResponse.ResponsePacket { id = g.Id, type = "rose", img = g.Img, chips = "10", gif_img = g.Gif, gift_sound = g.Sound })],
    }));

    /// <summary>
    /// Puts the fields in a fixed order of text, id, sender, receiver, to all and table, so that
    /// one comparison covers the whole request.
    /// </summary>
    private static (string?, string?, string?, string?, bool?, string?) Fields(Rummy.Transport.TypedObject p) =>
        (p.GetUtfString(Key.MESSSAGE), p.GetUtfString(Key.MESSSAGE_ID), p.GetUtfString(Key.SENDER_ID), p.GetUtfString(Key.RECEIVER_ID), p.GetBool(Key.SEND_TO_ALL), p.GetUtfString(Key.TABLE_ID));
}
