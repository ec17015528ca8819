using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

public sealed partial class PlayerContainer
{
    /// <summary>How long a received gift's animation plays at the seat before it settles on the badge.</summary>
    public const float GiftShowSeconds = 5f;

    public static readonly Vector2 GiftPictureSize = new(96f, 96f);
    public static readonly Vector2 GiftAnimationSize = new(190f, 190f);

    private readonly ImageView[] _giftImages = new ImageView[SeatCount];
    private readonly GifView[] _giftGifs = new GifView[SeatCount];
    private readonly SeatGift?[] _runningGifts = new SeatGift?[SeatCount];

    /// <summary>The layer the gifts fly on, above the cards and the seats; the table places it.</summary>
    public View GiftLayer { get; } = new("GiftLayer") { Pivot = Vector2.Zero };

    /// <summary>One still picture per screen seat, for a gift on its way to that seat.</summary>
    public IReadOnlyList<ImageView> ArrGiftImage => _giftImages;

    /// <summary>One animation player per screen seat, for a gift that arrived there.</summary>
    public IReadOnlyList<GifView> ArrGiftGifImage => _giftGifs;

    /// <summary>Some gift is on its way to a seat or plays there.</summary>
    public bool HasRunningGifts => _runningGifts.Any(g => g is not null);

    /// <summary>Gifts whose animation started at a seat since the table opened (for checks).</summary>
    public int GiftAnimationsStarted { get; private set; }

    private void BuildGiftViews()
    {
        for (var i = 0; i < SeatCount; i++)
        {
            _giftImages[i] = GiftLayer.AddChild(new ImageView("GiftImage " + TableText.Number(i)) { Size = GiftPictureSize, PreserveAspect = true, Active = false });
            _giftGifs[i] = GiftLayer.AddChild(new GifView("GiftGif " + TableText.Number(i)) { Size = GiftAnimationSize, PreserveAspect = true, Active = false });
        }
    }

    /// <summary>
    /// A gift of this table: it flies from the sender's seat to the receiver's (to every seated player
    /// when sent to all), plays its animation there with its sound, and settles on the receiver's
    /// badge. What is shown is the gift of that id in this client's own catalogue; a gift this
    /// client does not know is not shown, and no file the message itself names is fetched.
    /// </summary>
    public void GIFT_MSG(GiftMsgResponse response)
    {
        var message = response?.responsePacket;
        var manager = Context?.ChatAndGifts;
        if (message is null || manager?.GetGiftItemById(message.gift_id) is not { } gift
            || !IsShownHere(message.sendToAll, message.senderId, message.receiverId, out var sender))
        {
            return;
        }

        var receivers = message.sendToAll
            ? [.. _seats.Where(s => s.recordId.Length > 0 && s.isplayeractive)]
            : GetPlayerByRecordId(message.receiverId) is { } one ? new List<Player> { one } : [];

        // One sound for the gift, however many seats it reaches.
        var first = true;
        foreach (var receiver in receivers.OrderBy(s => s.SeatIndex))
        {
            StartGift(manager, gift, sender, receiver, first);
            first = false;
        }
    }

    /// <summary>Lands every gift on its way or playing: pictures on their badges, the sound stopped.</summary>
    public void FinishGifts()
    {
        foreach (var run in _runningGifts)
        {
            run?.Finish();
        }
    }

    private void StartGift(ZuChatAndGiftManager manager, GiftItemListResponse.ResponsePacket gift, Player sender, Player receiver, bool playsSound)
    {
        var i = receiver.SeatIndex;

        // A seat takes one gift at a time: one still on its way lands first.
        _runningGifts[i]?.Finish();
        var run = new SeatGift(this, manager, gift, sender, receiver, _giftImages[i], _giftGifs[i], playsSound);
        _runningGifts[i] = run;
        run.Start();
    }

    /// <summary>The program's own drawing of the kind of gift, flown until (or instead of) the server's picture.</summary>
    private ImageData? GiftIcon(string? kind)
    {
        var resources = (Host ?? ZuCommon_Mono_Functions.Host)?.Resources;
        return resources?.GetImage(Rummy.Engine.Art.ArtPaths.Gift(kind ?? ""))
            ?? resources?.GetImage(Rummy.Engine.Art.ArtPaths.Gift(""))
            ?? resources?.GetImage(ZuConstants.Resource_Location.PLAYER_ICONS + "gift_icon");
    }

    /// <summary>One gift to one seat: the flight, the animation with its sound, and the badge.</summary>
    private sealed class SeatGift(
        PlayerContainer seats,
        ZuChatAndGiftManager manager,
        GiftItemListResponse.ResponsePacket gift,
        Player sender,
        Player receiver,
        ImageView still,
        GifView animation,
        bool playsSound)
    {
        private readonly string _receiverId = receiver.recordId;
        private ZuCommon_Mono_Functions? _hold;
        private bool _over;
        private bool _atBadge;

        public void Start()
        {
            var picture = manager.GiftAddress(gift.img);
            still.Image = seats.GiftIcon(gift.type);
            animation.Hide();

            // A gift flies over everything on the table, panels and the hand included.
            seats.GiftLayer.SetAsLastSibling();
            manager.Media.DownloadImage(seats.GiftLayer, picture, picture, image =>
            {
                if (_over)
                {
                    return;
                }

                still.Image = image ?? seats.GiftIcon(gift.type);
                still.SetAsLastSibling();
                receiver.giftMoveAnim.ImgCard_For_Anim = still;
                receiver.giftMoveAnim.Start_GiftMove_Anim(sender.giftAnimPosition.WorldPosition, receiver.giftAnimPosition.WorldPosition, Arrived);
            });
        }

        /// <summary>Lands the gift now, wherever it is: on the badge, the sound stopped.</summary>
        public void Finish()
        {
            if (_over)
            {
                return;
            }

            if (receiver.giftMoveAnim.IsAnimate && ReferenceEquals(receiver.giftMoveAnim.ImgCard_For_Anim, still))
            {
                // The move's own callback carries the gift on; keep landing until it is over.
                receiver.giftMoveAnim.Finish();
            }

            if (!_over)
            {
                Settle();
            }
        }

        private void Arrived()
        {
            if (_over || _atBadge)
            {
                return;
            }

            still.Hide();
            animation.WorldPosition = still.WorldPosition;
            animation.Frames = [];
            var address = manager.GiftAddress(gift.gif_img);
            manager.Media.DownloadGif(seats.GiftLayer, address, address, (frames, _) =>
            {
                if (_over)
                {
                    return;
                }

                if (frames is null || frames.gifTextures.Count == 0)
                {
                    ToBadge();
                    return;
                }

                animation.Frames = frames.gifTextures;
                animation.SetAsLastSibling();
                animation.Show();
                animation.Play();
                seats.GiftAnimationsStarted++;
                if (playsSound)
                {
                    PlaySound();
                }

                _hold = ZuCommon_Mono_Functions.ExecuteAfterTime(animation, GiftShowSeconds, task =>
                {
                    task.Discard();
                    ToBadge();
                });
            });
        }

        private void PlaySound()
        {
            var address = manager.GiftAddress(gift.gift_sound);
            manager.Media.DownloadAudio(seats.GiftLayer, address, address, (source, _) =>
            {
                // A sound that comes while the animation still plays joins it; a later one is not played.
                if (!_over && !_atBadge && source is not null)
                {
                    manager.PlaySound(source);
                }
            });
        }

        private void ToBadge()
        {
            if (_over || _atBadge)
            {
                return;
            }

            _atBadge = true;
            _hold?.Discard();
            receiver.giftMoveAnim.ImgCard_For_Anim = still;
            receiver.giftMoveAnim.Start_GiftMove_Anim(still.WorldPosition, receiver.giftBadge.WorldPosition, Settle);
        }

        private void Settle()
        {
            if (_over)
            {
                return;
            }

            _over = true;
            _hold?.Discard();
            animation.Stop();
            animation.Hide();
            still.Hide();
            // The badge is the receiver's: a seat that shows someone else by now does not get it.
            if (string.Equals(receiver.recordId, _receiverId, StringComparison.Ordinal))
            {
                receiver.giftBadge.Image = still.Image;
                receiver.giftBadge.Active = receiver.isplayeractive && receiver.recordId.Length > 0;
            }

            if (playsSound)
            {
                manager.StopSound();
            }

            if (ReferenceEquals(seats._runningGifts[receiver.SeatIndex], this))
            {
                seats._runningGifts[receiver.SeatIndex] = null;
            }
        }
    }
}
