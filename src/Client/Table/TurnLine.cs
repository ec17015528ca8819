using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// Whose turn it is, in words, where the info line stands while the info line has nothing to say:
/// what the own player is to do now, or what the turn player is doing, and when his extra time runs.
/// The words are worked out again only when the turn, the pick or the extra time changes.
/// </summary>
public sealed class TurnLine : BaseGame
{
    public const string OwnPick = "Your turn: pick a card";
    public const string OwnDiscard = "Discard a card or finish";
    public const string OwnExtraPick = "Extra time: pick a card";
    public const string OwnExtraDiscard = "Extra time: discard a card or finish";

    private readonly ImageView _band;
    private Player? _seat;
    private bool _picked;
    private bool _extra;
    private bool _own;
    private string _name = "";

    public TurnLine(GamePlay? table = null)
        : base(nameof(TurnLine), table)
    {
        Size = new Vector2(700f, 48f);
        _band = AddChild(new ImageView("Background") { Color = Color.FromBytes(0, 0, 0, 150), CornerRadius = 24f });
        _band.StretchToParent();
        TxtTurn = ZuWidgetStyle.At(this, ZuWidgetStyle.Text(nameof(TxtTurn), "", 28f, ZuWidgetStyle.OnDark, FontWeight.SemiBold), 0f, 0f, 660f, 44f);
        TxtTurn.Wrap = false;

        // Standing up the band is narrow: a long line gets smaller rather than cut.
        TxtTurn.AutoSize = true;
        TxtTurn.MinFontSize = 22f;
        Active = false;
    }

    public TextView TxtTurn { get; }

    /// <summary>The widest the band may grow.</summary>
    public float MaxWidth { get; set; } = 1000f;

    /// <summary>What another player's turn says: "Meera is picking a card".</summary>
    public static string Picking(string name) => name + " is picking a card";

    public static string Discarding(string name) => name + " is discarding a card";

    public static string ExtraTime(string name) => name + ": extra time";

    /// <summary>Follows the table; called once a frame by the table screen.</summary>
    public void Follow(bool infoShown)
    {
        if (Table is not { } table)
        {
            return;
        }

        Player? seat = null;
        var seats = table.PlayerContainerObj.PlayerList;
        for (var i = 0; i < seats.Count; i++)
        {
            if (seats[i].isTurn && seats[i].recordId.Length > 0)
            {
                seat = seats[i];
                break;
            }
        }

        var quiet = infoShown || seat is null || table.CardsContainerObj.IsMeldPanelShowing;
        if (quiet)
        {
            Active = false;
            _seat = null;
            return;
        }

        var own = table.IsSelf(seat!.recordId);
        var picked = own ? table.CardsContainerObj.IsCardPicked : PickedBy(seat.recordId);
        var name = seat.tvUserName.Text;
        if (Active && ReferenceEquals(seat, _seat) && picked == _picked && seat.isExtra == _extra && own == _own && ReferenceEquals(name, _name))
        {
            return;
        }

        (_seat, _picked, _extra, _own, _name) = (seat, picked, seat.isExtra, own, name);
        TxtTurn.Text = Words(own, picked, seat.isExtra, name);
        var fonts = (Host ?? ZuCommon_Mono_Functions.Host)?.Fonts;
        var width = fonts is null ? MaxWidth : fonts.Measure(TxtTurn.TextSpan, TxtTurn.FontSize, TxtTurn.Weight).X;
        Size = new Vector2(Math.Clamp(width + 64f, 240f, MaxWidth), Height);
        TxtTurn.Size = new Vector2(Width - 32f, TxtTurn.Height);
        Active = true;
    }

    /// <summary>The words for a turn: the own player is told what to do, the others what the turn player does.</summary>
    public static string Words(bool own, bool picked, bool extra, string name) => own
        ? (extra ? (picked ? OwnExtraDiscard : OwnExtraPick) : (picked ? OwnDiscard : OwnPick))
        : (extra ? ExtraTime(name) : picked ? Discarding(name) : Picking(name));

    private bool PickedBy(string recordId) =>
        State?.Cards?.pickedCard_By_User?.recordId is { } picker
        && string.Equals(picker, recordId, StringComparison.Ordinal);
}
