using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Animation;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// Moves a gift's picture between two points of the table, easing out, on the table's tweens and so at
/// the player's animation speed (with animations off it lands at once). One move at a time: a move
/// started while one runs first lands the running one, its callback included, so no gift on its way
/// is lost.
/// </summary>
public sealed class GiftMoveAnim : BaseGame
{
    /// <summary>A gift's flight at normal speed.</summary>
    public const float FlightSeconds = 1.2f;

    private Tween? _move;
    private Action? _pending;

    public GiftMoveAnim()
        : base(nameof(GiftMoveAnim))
    {
        Active = false;
    }

    /// <summary>The picture this mover moves; its caller sets it before a move.</summary>
    public ImageView? ImgCard_For_Anim { get; set; }

    public Action? AnimFinishedCallback => _pending;

    public bool IsAnimate { get; private set; }

    public Vector2 StartPosition { get; private set; }

    public Vector2 TargetPosition { get; private set; }

    /// <summary>Moves so far (for checks of who flew where).</summary>
    public int MoveCount { get; private set; }

    /// <summary>Moves the picture from one canvas point to another, then calls back once.</summary>
    public void Start_GiftMove_Anim(Vector2 pStartPosition, Vector2 pEndPosition, Action? pAnimFinishedCallback)
    {
        var image = ImgCard_For_Anim;
        Finish();
        ImgCard_For_Anim = image;
        StartPosition = pStartPosition;
        TargetPosition = pEndPosition;
        _pending = pAnimFinishedCallback;
        MoveCount++;
        if (image is null || image.IsDestroyed)
        {
            Land();
            return;
        }

        IsAnimate = true;
        Active = true;
        image.WorldPosition = pStartPosition;
        image.Show();
        var target = image.Parent is { } parent ? parent.WorldToLocal(pEndPosition) : pEndPosition;
        _move = Tween.Move(image, target, FlightSeconds, Easing.OutCubic).OnComplete(Land);
        TableMotion.Run(image, _move);
    }

    /// <summary>Lands a running move now: the picture at its target and the callback run.</summary>
    public void Finish()
    {
        if (!IsAnimate)
        {
            return;
        }

        if (_move is { IsRunning: true } move)
        {
            move.Complete();
        }
        else
        {
            Land();
        }
    }

    protected override void OnDestroyed()
    {
        _move?.Kill();
        _move = null;
        IsAnimate = false;
        _pending = null;
        base.OnDestroyed();
    }

    private void Land()
    {
        var wasMoving = IsAnimate;
        IsAnimate = false;
        _move = null;
        if (wasMoving && ImgCard_For_Anim is { IsDestroyed: false } image)
        {
            image.WorldPosition = TargetPosition;
        }

        Active = false;
        var callback = _pending;
        _pending = null;
        callback?.Invoke();
    }
}
