using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Animation;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The one moving card image of a table: every pick, discard and declaration flies it from one place
/// to another with an ease-out, drawn above the hand and the seats, then hides it and calls back
/// once. A flight started while one runs first lands the running one (its callback included), so
/// no card that was on its way is ever lost.
/// </summary>
public sealed class CardPickDiscardAnim : BaseGame
{
    private Action? _pending;
    private Tween? _flight;

    public CardPickDiscardAnim()
        : base(nameof(CardPickDiscardAnim))
    {
        Size = DeckCardsContainer.TableCard;
        ImgCard_For_Anim = AddChild(new ImageView(nameof(ImgCard_For_Anim)) { Size = DeckCardsContainer.TableCard });
        Active = false;
    }

    /// <summary>The moving image.</summary>
    public ImageView ImgCard_For_Anim { get; }

    public Action? AnimFinishedCallback => _pending;

    public bool IsAnimate { get; private set; }

    public Vector2 StartPosition { get; private set; }

    public Vector2 TargetPosition { get; private set; }

    /// <summary>Flights flown so far (for checks of who flew where).</summary>
    public int FlightCount { get; private set; }

    /// <summary>Shows the card's back on the moving image.</summary>
    public void ShowBack() => ImgCard_For_Anim.Image = Image(ZuConstants.ImageResourceName.CARD_BG);

    /// <summary>Shows a card's face on the moving image.</summary>
    public void ShowFace(GameTableResponse.CardModel? card) =>
        ImgCard_For_Anim.Image = card?.GetFaceImageName() is not null ? ZuCardFaces.Face(this, card) : Image(ZuConstants.ImageResourceName.CARD_BG);

    /// <summary>Flies the image from <paramref name="pStartPosition"/> to <paramref name="pEndPosition"/> (canvas units), then calls back once.</summary>
    public void Start_CardMove_Anim(Vector2 pStartPosition, Vector2 pEndPosition, Action? pAnimFinishedCallback)
    {
        // The face shown belongs to the new flight: keep it while the old one lands.
        var face = ImgCard_For_Anim.Image;
        Finish();
        ImgCard_For_Anim.Image = face;
        StartPosition = pStartPosition;
        TargetPosition = pEndPosition;
        _pending = pAnimFinishedCallback;
        IsAnimate = true;
        FlightCount++;
        Active = true;
        SetAsLastSibling();
        var parent = Parent;
        LocalPosition = parent is null ? pStartPosition : parent.WorldToLocal(pStartPosition);
        var target = parent is null ? pEndPosition : parent.WorldToLocal(pEndPosition);
        _flight = Tween.Move(this, target, TableMotion.FlightSeconds, Easing.OutCubic).OnComplete(Land);
        TableMotion.Run(this, _flight);
    }

    /// <summary>Lands a running flight now: the image at its target, hidden, and its callback run.</summary>
    public void Finish()
    {
        if (!IsAnimate)
        {
            return;
        }

        if (_flight is { IsRunning: true } flight)
        {
            flight.Complete();
        }
        else
        {
            Land();
        }
    }

    protected override void OnDestroyed()
    {
        _flight?.Kill();
        _flight = null;
        IsAnimate = false;
        _pending = null;
        base.OnDestroyed();
    }

    private void Land()
    {
        if (!IsAnimate)
        {
            return;
        }

        IsAnimate = false;
        _flight = null;
        if (Parent is { } parent)
        {
            LocalPosition = parent.WorldToLocal(TargetPosition);
        }

        Active = false;
        var callback = _pending;
        _pending = null;
        callback?.Invoke();
    }

    private Engine.Graphics.ImageData? Image(string name) =>
        (Host ?? ZuCommon_Mono_Functions.Host)?.Resources.GetImage(ZuConstants.Resource_Location.CARDS + name);
}
