using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// One screen seat: the seated player's avatar inside the turn ring, name, chips or status word, the
/// dealer mark and the turn countdown. Empty and unavailable chairs show as such. Everything shown
/// is recomputed from the table's latest event.
/// </summary>
public sealed partial class Player : BaseGame
{
    public const float AvatarSize = 118f;
    public const float RingSize = 150f;

    /// <summary>Where the avatar's centre sits in the seat: the name plate hangs under it.</summary>
    public static readonly Vector2 AvatarCentre = new(0f, -40f);

    // The avatar frame's middle, which the parts around the avatar are centred on.
    private static readonly Vector2 Middle = new(0.5f);

    private const float NamePlateWidth = 236f;
    public const float DropDelay = 0.2f;
    public const float EmptyStopDelay = 1f;

    /// <summary>How a dropped seat is drawn: its own colours at half opacity.</summary>
    public const float DroppedOpacity = 0.5f;

    // The name of a dropped seat fades less than its picture: its status says "Dropped", and the name must stay readable.
    public const float DroppedNameOpacity = 0.75f;

    /// <summary>The ring of a turn: green, amber in extra time, red in the last seconds; the declaration's in yellow.</summary>
    public static readonly Color TurnColor = Palette.Valid;
    public static readonly Color ExtraTimeColor = Color.FromBytes(240, 168, 32);
    public static readonly Color LastSecondsColor = Palette.Invalid;
    public static readonly Color DeclareColor = Color.FromBytes(255, 235, 4);

    private static readonly Color StatusWordColor = Palette.TextDim;

    public Player(int seat, GamePlay? table = null)
        : base("Seat " + TableText.Number(seat), table)
    {
        SeatIndex = seat;
        Size = new Vector2(240f, 250f);
        // Everything of the seat hangs from the avatar's frame (the ring's square): moving the avatar moves its parts.
        _avatarFrame = AddChild(new View("AvatarFrame") { Size = new Vector2(RingSize, RingSize), LocalPosition = AvatarCentre });
        ImgTimerCircle = _avatarFrame.AddChild(new TurnRing(nameof(ImgTimerCircle)) { Thickness = 11f });
        ImgTimerCircle.StretchToParent();
        SpriteR_Avatar = _avatarFrame.AddChild(new ImageView(nameof(SpriteR_Avatar)) { PreserveAspect = true });
        SpriteR_Avatar.CentreOn(Middle, new Vector2(AvatarSize, AvatarSize));
        BtnViewProfile = _avatarFrame.AddChild(new ButtonView(nameof(BtnViewProfile)) { Color = Color.Transparent, PressedTint = Color.White });
        BtnViewProfile.StretchToParent();
        // An empty seat's words sit on a dark disc, readable where the seat crosses the rail's gold line.
        tvEmptyInfo = Label(nameof(tvEmptyInfo), TypeScale.Caption, Palette.TextDim);
        _avatarFrame.AddChild(new SeatNamePlate(tvEmptyInfo, AvatarSize / 2f)).CentreOn(Middle, new Vector2(AvatarSize, AvatarSize));
        _avatarFrame.AddChild(tvEmptyInfo);
        tvEmptyInfo.CentreOn(Middle, new Vector2(AvatarSize, 60f));
        tvEmptyInfo.Wrap = true;

        // A dark plate under the name and chips keeps them readable wherever the seat sits on the lit felt.
        // It hangs under the ring, the name on its top line and the status under it.
        tvUserName = Label(nameof(tvUserName), new TextStyle(27f, FontWeight.Bold), Palette.Text);
        var plate = _avatarFrame.AddChild(new SeatNamePlate(tvUserName));
        plate.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-NamePlateWidth / 2f, -1f), new Vector2(NamePlateWidth / 2f, 67f));
        plate.AddChild(tvUserName);
        tvUserName.SetAnchors(Vector2.Zero, Vector2.UnitX, new Vector2(0f, 1f), new Vector2(0f, 35f));
        tvStatus = plate.AddChild(Label(nameof(tvStatus), TypeScale.Amount with { Size = 26f }, Palette.Gold));
        tvStatus.SetAnchors(Vector2.Zero, Vector2.UnitX, new Vector2(0f, 34f), new Vector2(0f, 66f));

        // The dealer chip on the ring's lower right; the turn's clock against its left side.
        ImgDealerIcon = _avatarFrame.AddChild(new ImageView(nameof(ImgDealerIcon)) { PreserveAspect = true, Active = false });
        ImgDealerIcon.CentreOn(Middle, new Vector2(42f, 42f), new Vector2(48f, 42f));
        timeView = _avatarFrame.AddChild(new ImageView(nameof(timeView)) { CornerRadius = 29f, Color = Palette.FeltDark.WithAlpha(0.92f), OutlineColor = TurnColor, OutlineThickness = 3f, Active = false });
        timeView.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-58f, -29f), new Vector2(0f, 29f));
        actualTime = timeView.AddChild(Label(nameof(actualTime), TypeScale.Amount with { Weight = FontWeight.Bold }, Color.White));
        actualTime.StretchToParent();
        extraTime = timeView.AddChild(Label(nameof(extraTime), TypeScale.Amount with { Weight = FontWeight.Bold }, ExtraTimeColor));
        extraTime.StretchToParent();

        // Extra time is amber on the ring; the word says it for an eye that cannot tell amber from green.
        // It stands just above the clock.
        ExtraTimeWord = timeView.AddChild(new ImageView(nameof(ExtraTimeWord)) { CornerRadius = 16f, Color = Palette.FeltDark.WithAlpha(0.92f), OutlineColor = ExtraTimeColor, OutlineThickness = 2f, Active = false });
        ExtraTimeWord.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-40f, -35f), new Vector2(40f, -3f));
        var extraWord = ExtraTimeWord.AddChild(Label("Word", TypeScale.Caption, ExtraTimeColor));
        extraWord.Text = "Extra";
        extraWord.StretchToParent();
        CutForSeatCard = AddChild(new Card(table) { Active = false, IsClickable = false, LocalPosition = CardSpot(1f), Scale = new Vector2(0.8f, 0.8f) });

        // A gift received stands on the ring's lower left; a gift sent flies from the avatar's centre.
        giftBadge = _avatarFrame.AddChild(new ImageView(nameof(giftBadge)) { PreserveAspect = true, Active = false });
        giftBadge.CentreOn(Middle, new Vector2(54f, 54f), new Vector2(-60f, 46f));
        giftAnimPosition = _avatarFrame.AddChild(new ImageView(nameof(giftAnimPosition)) { Color = Color.Transparent });
        giftAnimPosition.CentreOn(Middle, new Vector2(40f, 40f));
        giftMoveAnim = AddChild(new GiftMoveAnim());
        TxtBuble = AddChild(new TextBuble { Name = "TextBuble " + TableText.Number(seat), LocalPosition = BubbleOffset(seat) });
        BtnViewProfile.Click += OnViewProfile;
        SpriteR_Avatar_Color = SpriteR_Avatar.Color;
        TxtM_UserName_Color = tvUserName.Color;
        ImgTimerCircle_Color = TurnColor;
        ImgDealerIcon_Color = ImgDealerIcon.Color;
        StopAnimation();
        Hide_Texture();
    }

    /// <summary>The screen seat number, 0 (the own player's) to 5.</summary>
    public int SeatIndex { get; }

    public ImageView SpriteR_Avatar { get; }

    public TextView tvUserName { get; }

    public TextView tvStatus { get; }

    public TextView tvEmptyInfo { get; }

    public TurnRing ImgTimerCircle { get; }

    public ImageView ImgDealerIcon { get; }

    public Card CutForSeatCard { get; }

    /// <summary>How far beside the avatar's centre a seat's cards lie: past the ring and the dealer chip.</summary>
    public const float CardSpotOffset = 140f;

    /// <summary>
    /// Where in the seat its cards lie: beside the avatar, past the ring and the dealer chip, on the
    /// side <paramref name="inward"/> points to (1 right, -1 left).
    /// </summary>
    public static Vector2 CardSpot(float inward) => AvatarCentre + new Vector2(inward * CardSpotOffset, 0f);


    /// <summary>Where the seat's cards lie on the table (the cut card, a card dealt to it).</summary>
    public Vector2 GetCardSpotPosition() => CutForSeatCard.WorldPosition;

    /// <summary>Record id of the seated player; empty on an empty seat.</summary>
    public string recordId { get; private set; } = "";

    /// <summary>This seat holds the turn (initial or extra time).</summary>
    public bool isTurn { get; private set; }

    private readonly View _avatarFrame;

    public ImageView timeView { get; }

    public TextView actualTime { get; }

    public TextView extraTime { get; }

    /// <summary>"Extra" over the countdown while the turn is in its extra time.</summary>
    public ImageView ExtraTimeWord { get; }

    public Color SpriteR_Avatar_Color { get; }

    public Color TxtM_UserName_Color { get; }

    public Color ImgTimerCircle_Color { get; }

    public Color ImgDealerIcon_Color { get; }

    public ButtonView BtnViewProfile { get; }

    public ImageView giftBadge { get; }

    public ImageView giftAnimPosition { get; }

    /// <summary>Moves gifts towards this seat.</summary>
    public GiftMoveAnim giftMoveAnim { get; }

    /// <summary>The chat bubble of this seat.</summary>
    public TextBuble TxtBuble { get; }

    /// <summary>The seat shows a seated player.</summary>
    public bool isplayeractive { get; private set; }

    public bool isExtra { get; private set; }

    public bool isDeclare { get; private set; }

    public bool isIntial { get; private set; }

    /// <summary>Whether the seat is drawn as dropped.</summary>
    public bool IsDropped { get; private set; }

    /// <summary>The seat's position on screen; cards and gifts fly to and from it.</summary>
    public Vector2 GetPosition() => SpriteR_Avatar.WorldPosition;

    /// <summary>Shows one chair of the table.</summary>
    public void SetInfo(GameTableResponse.Chair? pChair)
    {
        giftBadge.Hide();
        var state = pChair?.chairStateEnum;
        if (pChair is null || state == ChairStateEnum.NOT_AVAILABLE)
        {
            isplayeractive = false;
            Hide_Texture();
            return;
        }

        if (state == ChairStateEnum.NONE || pChair.player?.userDetails is null)
        {
            isplayeractive = false;
            Show_Empty();
            return;
        }

        var player = pChair.player;
        var details = player.userDetails;
        isplayeractive = true;
        if (state == ChairStateEnum.Waiting)
        {
            tvStatus.Text = "Waiting";
        }
        else
        {
            switch (player.playerStatus)
            {
                case PlayerStatusEnum.NONE:
                    tvStatus.Text = "None";
                    break;
                case PlayerStatusEnum.DROP:
                case PlayerStatusEnum.MIDDLE_DROP:
                case PlayerStatusEnum.WRONG_SHOW:
                    tvStatus.Text = "Dropped";
                    break;
                case PlayerStatusEnum.PLAYING:
                    tvStatus.Text = player.disconnected ? "Disconnected" : player.is_In_AutoPlayMode ? "Auto-play" : ChipsText(player, details);
                    Table?.SetUserProfile();
                    break;
            }
        }

        tvStatus.Color = tvStatus.Text is "Dropped" or "Disconnected" or "Auto-play" or "Waiting" or "None" ? StatusWordColor : Palette.Gold;
        if (!SpriteR_Avatar.Active)
        {
            Show_Texture();
        }

        var id = details.access_token ?? "";
        if (!string.Equals(id, recordId, StringComparison.Ordinal))
        {
            // The badge is the seated player's: another player in this chair starts without one.
            giftBadge.Image = null;
        }

        recordId = id;
        giftBadge.Active = giftBadge.Image is not null;

        tvUserName.Text = details.getDisplayName();
        ShowPicture(details);
        ImgDealerIcon.Image ??= Icon("dealer-icon");
        ImgDealerIcon.Active = player.dealer;
        if (player.playerStatus is PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP or PlayerStatusEnum.WRONG_SHOW)
        {
            // The own hand goes at once, so no card of a hand out of the deal can be tapped; the seat
            // fades a moment later.
            if (IsSelf && Table is { } own)
            {
                own.CardsContainerObj.HideOwnHand();
                own.buttonStats.SetButtonStates();
            }

            ZuCommon_Mono_Functions.ExecuteAfterTime(this, DropDelay, task =>
            {
                task.Discard();
                Drop();
            });
        }
        else
        {
            DisableDrop();
        }
    }

    /// <summary>Draws the seat as dropped: its turn ends and it fades to half opacity.</summary>
    public void Drop()
    {
        EndTurn();
        IsDropped = true;
        SpriteR_Avatar.Opacity = DroppedOpacity;
        ImgTimerCircle.Opacity = DroppedOpacity;
        tvUserName.Opacity = DroppedNameOpacity;
        ImgDealerIcon.Opacity = DroppedOpacity;
        StopAnimationAndTimers();
    }

    public void DisableDrop()
    {
        IsDropped = false;
        SpriteR_Avatar.Opacity = 1f;
        ImgTimerCircle.Opacity = 1f;
        tvUserName.Opacity = 1f;
        ImgDealerIcon.Opacity = 1f;
    }

    public void Reset()
    {
        EndTurn();
        DisableDrop();
        Hide_Texture();
        CutForSeatCard.StopAnim();
        CutForSeatCard.Hide();
    }

    public void Show_Texture()
    {
        SpriteR_Avatar.Show();
        ImgTimerCircle.Show();
        tvUserName.Show();
        tvStatus.Show();
        tvEmptyInfo.Hide();
        BtnViewProfile.Show();
        Show();
    }

    public void Hide_Texture()
    {
        tvEmptyInfo.Text = "Empty seat";
        tvEmptyInfo.Hide();
        SpriteR_Avatar.Hide();
        tvUserName.Hide();
        tvStatus.Hide();
        ImgTimerCircle.Hide();
        ImgDealerIcon.Hide();
        StopAnimationAndTimers();
        Hide();
    }

    public void Show_Empty()
    {
        recordId = "";
        tvUserName.Text = "";
        isTurn = false;
        tvEmptyInfo.Text = "Empty seat";
        tvEmptyInfo.Show();
        SpriteR_Avatar.Hide();
        tvUserName.Hide();
        tvStatus.Hide();
        ImgDealerIcon.Hide();
        BtnViewProfile.Hide();

        // The empty chair keeps a faint ring so the seat reads as a place at the table.
        ImgTimerCircle.Show();
        ImgTimerCircle.FillAmount = 0f;
        Show();
        if (timeView.Active)
        {
            ZuCommon_Mono_Functions.ExecuteAfterTime(timeView, EmptyStopDelay, task =>
            {
                task.Discard();
                StopAnimationAndTimers();
            });
        }
    }

    /// <summary>Where a seat's bubble stands: beside the avatar towards the middle of the table, or above it on the side seats.</summary>
    private static Vector2 BubbleOffset(int seat) => seat switch
    {
        1 or 5 => new Vector2(0f, -215f),
        4 => new Vector2(-265f, -40f),
        _ => new Vector2(265f, -40f),
    };

    private bool IsSelf => recordId.Length > 0 && string.Equals(recordId, State?.SelfRecordId, StringComparison.Ordinal);

    private static TextView Label(string name, TextStyle style, Color color) => new(name)
    {
        Style = style,
        Color = color,
        HorizontalAlign = HorizontalAlign.Center,
        VerticalAlign = VerticalAlign.Middle,
        Overflow = TextOverflow.Ellipsis,
    };

    private string ChipsText(GameTableResponse.PlayerModel player, PlayerInfoResponse.ResponsePacket details)
    {
        var chips = TableMoney.Show(player.displayChips);
        var game = State?.Game;
        if (game?.gameType == GameType.TOURNAMENT)
        {
            return chips;
        }

        var self = details.access_token is { } id && string.Equals(id, State?.SelfRecordId, StringComparison.Ordinal);
        return !self && !details.getShowChips() && game?.gameSubType == GameSubType.POINTS ? "***" : chips;
    }

    private Engine.Graphics.ImageData? Icon(string name) =>
        (Host ?? ZuCommon_Mono_Functions.Host)?.Resources.GetImage(Resource_Location.PLAYER_ICONS + name);

    private void OnViewProfile()
    {
        if (Table is not { } table || Context is not { } context)
        {
            return;
        }

        context.Sound.Play_AS_Click();
        context.Analytics.LogUserEvent(AnalyticEvents.Profile_button_clicked);
        if (table.isGameRunning && State?.Player(recordId) is { } player)
        {
            table.userProfileView.Open(player, IsSelf);
        }
    }
}
