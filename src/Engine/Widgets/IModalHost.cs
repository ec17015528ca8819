namespace Rummy.Engine.Widgets;

/// <summary>
/// A screen that panels open over: it says how much a scrim over it dims. A screen shown smaller
/// than the place that holds it (a table in the desktop's table panel) answers that whole place,
/// so the strips beside it darken with it.
/// </summary>
public interface IModalHost
{
    /// <summary>The rectangle a scrim covers, in the host's own units.</summary>
    Rect ModalCover { get; }
}
