namespace Rummy.Client.Services;

/// <summary>A panel that the close-all operations of its kind close (deal results, side menus, score boards, ...).</summary>
public interface IZuPanel
{
    ZuPanelKind PanelKind { get; }

    /// <summary>False for a panel that a close-all must leave alone (the server link's own loader).</summary>
    bool ClosedByCloseAll => true;
}
