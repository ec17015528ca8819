using Rummy.Protocol;

namespace Rummy.Server.Tables;

/// <summary>
/// What the copies of one event's snapshot have in common, built for the first copy and reused by
/// the others: each player and his chair as the other players see them, the game's description, and
/// the cut joker and open pile's cards. The models are only read once built, and only until the
/// event's copies are written.
/// </summary>
internal sealed class SharedViews
{
    public Dictionary<TablePlayer, GameTableResponse.PlayerModel> OthersView { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Chairs by seat, as seen by everyone but the one sitting there.</summary>
    public Dictionary<int, GameTableResponse.Chair> Chairs { get; } = [];

    public GameListResponse.ResponsePacket? GameDetail { get; set; }

    public GameTableResponse.CardModel? CutJoker { get; set; }

    public GameTableResponse.CardModel? OpenTop { get; set; }

    public GameTableResponse.CardModel? OpenSecond { get; set; }

    public List<GameTableResponse.CardModel?>? OpenDeckExpose { get; set; }

    public void Clear()
    {
        OthersView.Clear();
        Chairs.Clear();
        GameDetail = null;
        CutJoker = null;
        OpenTop = null;
        OpenSecond = null;
        OpenDeckExpose = null;
    }
}
