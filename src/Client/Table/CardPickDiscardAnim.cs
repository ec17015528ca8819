using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The one moving card image of a table: every pick, discard and declaration flies it from one place
/// to another, then hides it and calls back. Seam for the deck animations: the flight lands at once
/// (the image is placed at its target and the callback runs), which the tweened flight replaces.
/// A flight started while one runs first finishes the running one, so no completion is ever lost.
/// </summary>
public sealed class CardPickDiscardAnim : BaseGame
{
    private Action? _pending;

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
        ImgCard_For_Anim.Image = card?.GetFaceImageName() is { } name ? Image(name) : Image(ZuConstants.ImageResourceName.CARD_BG);

    /// <summary>Flies the image from <paramref name="pStartPosition"/> to <paramref name="pEndPosition"/> (canvas units), then calls back once.</summary>
    public void Start_CardMove_Anim(Vector2 pStartPosition, Vector2 pEndPosition, Action? pAnimFinishedCallback)
    {
        Finish();
        StartPosition = pStartPosition;
        TargetPosition = pEndPosition;
        _pending = pAnimFinishedCallback;
        IsAnimate = true;
        FlightCount++;
        Finish();
    }

    /// <summary>Lands a running flight now: the image at its target, hidden, and its callback run.</summary>
    public void Finish()
    {
        if (!IsAnimate)
        {
            return;
        }

        IsAnimate = false;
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
