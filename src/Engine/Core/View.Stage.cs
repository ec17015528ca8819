using Rummy.Engine.Input;

namespace Rummy.Engine;

public partial class View
{
    private List<DragLift>? _lifts;

    internal void Watch(DragLift lift) => (_lifts ??= []).Add(lift);

    internal void Unwatch(DragLift lift) => _lifts?.Remove(lift);

    /// <summary>
    /// The view stopped being shown: hidden, taken off the stage or on its way to being destroyed. A
    /// drag it is the source of ends now, and so does every lift it carries or serves, so nothing it
    /// started floats on in the drag layer after it.
    /// </summary>
    private void LeftStage(GameHost? host)
    {
        host?.Input.ViewLeftStage(this);
        if (_lifts is not { Count: > 0 } lifts)
        {
            return;
        }

        for (var i = lifts.Count - 1; i >= 0; i--)
        {
            if (i < lifts.Count)
            {
                lifts[i].Interrupt();
            }
        }
    }
}
