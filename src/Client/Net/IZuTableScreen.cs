using Rummy.Protocol;

namespace Rummy.Client.Net;

/// <summary>An open table screen as the server link sees it: its table id and where its snapshots go.</summary>
public interface IZuTableScreen
{
    string TableId { get; }

    /// <summary>True once the screen is gone for good (destroyed): the registry drops it.</summary>
    bool IsGone => false;

    /// <summary>Takes a snapshot of this screen's table.</summary>
    void UpdateTableCallback(GameTableResponse response);
}
