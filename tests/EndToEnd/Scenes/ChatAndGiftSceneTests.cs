using System.Numerics;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Server.Accounts;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>
/// Two players on two clients at one table of the practice server, each through his own lobby:
/// chat phrases and typed messages, gifts to one player and to all with their flight, animation,
/// sound and badge, a gift the sender cannot afford, and the balance after a gift; the chat on both
/// forms of the lobby.
/// </summary>
[Collection(LobbySceneCollection.Name)]
public sealed class ChatAndGiftSceneTests
{
    private const string Asha = "asha01";
    private const string Bala = "bala01";

    [Theory]
    [InlineData(ZuBuildForm.Desktop)]
    [InlineData(ZuBuildForm.Phone)]
    public async Task A_phrase_to_all_and_a_typed_message_to_one_player_show_in_the_senders_bubble_at_both_tables(ZuBuildForm form)
    {
        await using var asha = await TableScene.StartAsync(21, form);
        await using var bala = asha.AddClient();
        SitTogether(asha, bala);

        // The Chat button opens the box for everybody; a phrase is sent by a tap.
        asha.Tap(asha.Table.buttonStats.BtnChat);
        Assert.True(asha.Table.chatBox.IsShown);
        Assert.True(asha.Table.chatBox.sendToAll);
        Assert.Equal(asha.RecordId, asha.Table.chatBox.SenderId);
        asha.Tap("ChatCell 1");
        Assert.False(asha.Table.chatBox.IsShown);
        BothSettle(asha, bala);

        var bubbleAtBala = SeatOf(bala, Asha).TxtBuble;
        Assert.True(bubbleAtBala.IsShown);
        Assert.Equal("Good luck!", bubbleAtBala.TxtMsg.Text);
        Assert.True(SeatOf(asha, Asha).TxtBuble.IsShown);
        Assert.False(SeatOf(bala, Bala).TxtBuble.IsShown);

        // The bubble goes after three seconds.
        bala.Step(100);
        Assert.False(bubbleAtBala.IsShown);

        // From Bala's profile, a typed message for him alone.
        asha.Tap(SeatOf(asha, Bala).BtnViewProfile);
        asha.Tap(asha.Table.userProfileView.BtnMessage);
        Assert.False(asha.Table.chatBox.sendToAll);
        Assert.Equal(SeatOf(asha, Bala).recordId, asha.Table.chatBox.ReceiverId);
        asha.Tap(asha.Table.chatBox.IFMsg);
        asha.Driver.Type("see you <b>later</b>");
        asha.Tap(asha.Table.chatBox.BtnSend);
        BothSettle(asha, bala);

        Assert.Equal("see you <b>later</b>", SeatOf(bala, Asha).TxtBuble.TxtMsg.Text);
        Assert.True(SeatOf(bala, Asha).TxtBuble.IsShown);
        Assert.Equal(2, bala.Deliveries.Count(d => d == Request.CHAT_MSG));
    }

    [Fact]
    public async Task A_gift_to_one_player_flies_to_his_seat_plays_with_its_sound_settles_on_his_badge_and_costs_the_sender_its_price()
    {
        await using var asha = await TableScene.StartAsync(22, ZuBuildForm.Desktop);
        await using var bala = asha.AddClient(ZuAnimationSpeed.Normal);
        SitTogether(asha, bala);
        var before = Balance(asha);
        var rose = asha.Context.ChatAndGifts.GiftItemList[0];

        asha.Tap(SeatOf(asha, Bala).BtnViewProfile);
        asha.Tap(asha.Table.userProfileView.BtnGift);
        Assert.False(asha.Table.giftBox.ToggleSendToAll.IsOn);
        asha.Tap("GiftCell 0");
        BothSettle(asha, bala);

        // The sender pays the catalogue's price, and his lobby and table show what is left.
        Assert.Equal(before - decimal.Parse(rose.chips!, System.Globalization.CultureInfo.InvariantCulture), Balance(asha));
        Assert.Equal(TableMoney.Show(asha.Context.Global.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips) + " chips", asha.Table.TxtBalance.Text);
        Assert.Equal(Balance(asha), decimal.Parse(asha.Context.Global.PlayerInfoData.responsePacket.wallet_account!.fun_chips!, System.Globalization.CultureInfo.InvariantCulture));

        // At Bala's table the picture is on its way from Asha's seat to his own.
        var seats = bala.Table.PlayerContainerObj;
        var own = SeatOf(bala, Bala);
        var still = seats.ArrGiftImage[own.SeatIndex];
        var start = SeatOf(bala, Asha).giftAnimPosition.WorldPosition;
        var end = own.giftAnimPosition.WorldPosition;
        bala.Step(8);
        Assert.True(own.giftMoveAnim.IsAnimate);
        Assert.True(still.IsShown);
        Assert.InRange(Vector2.Distance(still.WorldPosition, end), 1f, Vector2.Distance(start, end) - 1f);

        // It lands, and the animation plays there with the gift's sound.
        bala.Step(40);
        bala.Until(() => bala.Context.ChatAndGifts.audioSource is not null, "the gift's sound");
        var gif = seats.ArrGiftGifImage[own.SeatIndex];
        Assert.False(own.giftMoveAnim.IsAnimate);
        Assert.True(gif.IsShown);
        Assert.True(gif.IsPlaying);
        Assert.True(gif.Frames.Count > 1);
        Assert.True(bala.Context.Global.PlayerInfoData!.responsePacket!.getSound());
        var sound = Assert.IsType<Rummy.Engine.Audio.SoundSource>(bala.Context.ChatAndGifts.audioSource);
        Assert.True(sound.IsPlaying);
        Assert.Equal(1, seats.GiftAnimationsStarted);

        // Five seconds later it settles on his badge and the sound stops.
        bala.Step(200);
        Assert.False(gif.IsShown);
        Assert.True(own.giftBadge.IsShown);
        Assert.NotNull(own.giftBadge.Image);
        Assert.False(sound.IsPlaying);

        // Asha saw her own gift go out too.
        asha.Step(260);
        Assert.Equal(1, asha.Table.PlayerContainerObj.GiftAnimationsStarted);
        Assert.True(SeatOf(asha, Bala).giftBadge.IsShown);
    }

    [Fact]
    public async Task A_gift_to_all_reaches_every_seated_player_with_one_sound_and_a_gift_that_is_not_affordable_is_refused_with_the_servers_message()
    {
        await using var asha = await TableScene.StartAsync(23, ZuBuildForm.Desktop);
        await using var bala = asha.AddClient();
        SitTogether(asha, bala);
        var before = Balance(asha);

        // The Gift button alone names nobody: the box says so and sends nothing until Send to all is ticked.
        asha.Tap(asha.Table.buttonStats.BtnGift);
        Assert.Equal(asha.RecordId, asha.Table.giftBox.SenderId);
        asha.Tap("GiftCell 1");
        Assert.Equal(GiftBox.ChooseReceiver, asha.Table.giftBox.TxtHint.Text);
        Assert.True(asha.Table.giftBox.IsShown);
        asha.Tap(asha.Table.giftBox.ToggleSendToAll);
        asha.Tap("GiftCell 1");
        BothSettle(asha, bala);
        bala.Step(5);
        bala.Until(() => bala.Context.ChatAndGifts.audioSource is not null, "the gift's sound");

        var seated = bala.Table.PlayerContainerObj.PlayerList.Where(p => p.recordId.Length > 0 && p.isplayeractive).ToList();
        Assert.True(seated.Count >= 2);
        Assert.Equal(seated.Count, bala.Table.PlayerContainerObj.GiftAnimationsStarted);
        Assert.All(seated, p => Assert.True(bala.Table.PlayerContainerObj.ArrGiftGifImage[p.SeatIndex].IsShown, p.Name));
        var gifSound = bala.Context.ChatAndGifts.audioSource!;
        Assert.Single(bala.Backend.HeadlessAudio.Played, p => p.Source == gifSound.Name);
        var price = decimal.Parse(asha.Context.ChatAndGifts.GiftItemList[1].chips!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(before - (price * (seated.Count - 1)), Balance(asha));

        // A gift the balance does not cover comes back with the server's message, and costs nothing.
        asha.Spend(GameCurrency.Practice, leaving: 0m);
        var left = Balance(asha);
        asha.Tap(asha.Table.buttonStats.BtnGift);
        asha.Tap("GiftCell 0");
        BothSettle(asha, bala);
        Assert.Equal("You don't have enough balance to send this gift.", asha.AlertText());
        Assert.Equal(left, Balance(asha));
    }

    /// <summary>Both players log in, open the desktop lobby, take seats at the same six-seat practice table and wait for a deal.</summary>
    private static void SitTogether(TableScene asha, TableScene bala)
    {
        asha.SignUp(Asha);
        bala.SignUp(Bala);
        if (asha.Form == ZuBuildForm.Phone)
        {
            foreach (var scene in new[] { asha, bala })
            {
                scene.OpenLobby();
                scene.Tap("BtnPractice");
                scene.Tap("BtnPoint");
                scene.Tap("Toggle6Player");
                scene.Tap("BtnPlay");
                scene.ConfirmJoin();
            }
        }
        else
        {
            foreach (var scene in new[] { asha, bala })
            {
                scene.OpenLobby();
                scene.Tap("TogglePractice");
                scene.Tap("Seats6");
            }

            var token = asha.Desktop.gameListVC.Games[0].token!;
            asha.PlayOnDesktop(token);
            bala.PlayOnDesktop(token);
        }

        Assert.Equal(asha.Table.TableId, bala.Table.TableId);
        asha.WaitForDeal();
        bala.RunUntil(() => bala.Hand.IsShown && bala.Table.isGameRunning && Seated(bala, Asha) is not null, "Bala's deal", 20);
        asha.RunUntil(() => asha.Table.isGameRunning && Seated(asha, Bala) is not null, "Asha's deal", 20);
        foreach (var scene in new[] { asha, bala })
        {
            var manager = scene.Context.ChatAndGifts;
            Assert.NotEmpty(manager.ChatItemList);
            Assert.NotEmpty(manager.GiftItemList);
            scene.Until(() => manager.gifPngDownloadCount == manager.GiftItemList.Count && manager.gifAnimDownloadCount == manager.GiftItemList.Count, "the gifts' pictures and animations");
            Assert.False(manager.loading.IsShown);
        }
    }

    private static void BothSettle(TableScene a, TableScene b)
    {
        a.Settle();
        b.Settle();
        a.Settle();
    }

    private static Player? Seated(TableScene scene, string userName) => scene.Table.PlayerContainerObj.GetPlayerByUserName(userName);

    private static Player SeatOf(TableScene scene, string userName) =>
        Seated(scene, userName) ?? throw new Xunit.Sdk.XunitException(userName + " has no seat at " + scene.RecordId);

    /// <summary>The practice chips the server holds for the player.</summary>
    private static decimal Balance(TableScene scene)
    {
        var id = scene.Server.Context.Sessions.Find(scene.RecordId)!.AccountId;
        return scene.Server.Context.Accounts.GetWallet(id).FunChips;
    }
}
