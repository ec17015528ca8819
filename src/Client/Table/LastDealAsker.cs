using Rummy.Client.Net;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Table;

/// <summary>
/// Asks for last deals one at a time. The server link keeps one callback for the answer and the
/// answer names no table, so two tables asking at once (after a reconnection) would both hear the
/// later one's deal; here each asks after the one before has its answer. A question sent on a
/// connection that has since been replaced is taken as lost, so the next one does not wait for it.
/// </summary>
public sealed class LastDealAsker
{
    private readonly ZuServerManager _link;
    private readonly Queue<(LastDealRequest Request, Action<LastDealResponse> Answer)> _waiting = new();
    private bool _asking;
    private ServerClient? _askedOn;

    public LastDealAsker(ZuServerManager link)
    {
        ArgumentNullException.ThrowIfNull(link);
        _link = link;
    }

    /// <summary>Questions not answered yet, the one under way included.</summary>
    public int Pending => _waiting.Count + (_asking ? 1 : 0);

    public void Ask(LastDealRequest request, Action<LastDealResponse> answer)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(answer);
        _waiting.Enqueue((request, answer));
        if (_asking && !ReferenceEquals(_askedOn, _link.ServerClient))
        {
            _asking = false;
        }

        if (!_asking)
        {
            AskNext();
        }
    }

    private void AskNext()
    {
        if (!_waiting.TryDequeue(out var next))
        {
            _asking = false;
            return;
        }

        _asking = true;
        _askedOn = _link.ServerClient;
        _link.LastDealRequest(next.Request, response =>
        {
            next.Answer(response);
            AskNext();
        });
    }
}
