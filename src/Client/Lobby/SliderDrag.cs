using Rummy.Engine.Input;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>A slider that tells when the player lets go of it, with the value it was left at.</summary>
public sealed class SliderDrag : SliderView
{
    private bool _pressed;

    public SliderDrag(string name)
        : base(name)
    {
    }

    /// <summary>The pointer was released after pressing or dragging the slider: the value it was left at.</summary>
    public event Action<float>? EndDrag;

    protected override void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        base.OnPointerDown(e);
        _pressed = Interactable && e.PressTarget is { } target && (target == this || target.IsDescendantOf(this));
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (_pressed)
        {
            _pressed = false;
            EndDrag?.Invoke(Value);
        }
    }
}
