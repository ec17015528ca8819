namespace Rummy.Protocol;

public sealed partial class GameTableResponse
{
    /// <summary>
    /// The seats in the server's order. Every lookup walks them in that order, skips chairs without a
    /// player and players without a profile, and returns the first match or absent.
    /// </summary>
    public sealed class TableChairList
    {
        public List<Chair?>? chairs;

        /// <summary>A new list of every seated player.</summary>
        public List<PlayerModel> GetPlayers() => [.. Seated().Select(s => s.Player)];

        /// <summary>A new list of the players whose chair is "Playing".</summary>
        public List<PlayerModel> GetActivePlayers() => [.. Seated().Where(s => s.Chair.IsPlaying()).Select(s => s.Player)];

        public PlayerModel? FindPlayerByUserName(string? name)
            => name is null ? null : FirstPlayer(p => string.Equals(p.userDetails!.username, name, StringComparison.Ordinal));

        public PlayerModel? FindPlayerByRecordId(string? recordId) => FindChairByRecordId(recordId)?.player;

        /// <summary>The chair holding the player with this record id. An absent id matches nobody.</summary>
        public Chair? FindChairByRecordId(string? recordId)
        {
            if (recordId is null)
            {
                return null;
            }

            foreach (var (chair, player) in Seated())
            {
                if (string.Equals(player.userDetails!.access_token, recordId, StringComparison.Ordinal))
                {
                    return chair;
                }
            }

            return null;
        }

        /// <summary>True when that player's chair is "Playing"; false when he is not found or waits.</summary>
        public bool Check_If_Player_Is_In_Game(string? recordId) => FindChairByRecordId(recordId)?.IsPlaying() == true;

        public PlayerModel? GetTurnPlayer() => FirstPlayer(p => p.turn);

        public PlayerModel? GetCutForSeatWinner() => FirstPlayer(p => p.isCutForSeatWinner);

        public PlayerModel? GetCurrentEventPlayer() => FirstPlayer(p => p.isCurrentEventPlayer);

        public PlayerModel? GetValidateByPlayer() => FirstPlayer(p => p.isCardValidatedBy);

        /// <summary>A new list of the players whose final groups the server has.</summary>
        public List<PlayerModel> GetFinishedResultPlayers() => [.. Seated().Where(s => s.Player.isMeldCardReceived).Select(s => s.Player)];

        /// <summary>The local player, by the logged-in player's record id.</summary>
        public PlayerModel? GetSelfPlayerModel(string? selfRecordId) => FindPlayerByRecordId(selfRecordId);

        /// <summary>The local player's chair.</summary>
        public Chair? GetSelfChairModel(string? selfRecordId) => FindChairByRecordId(selfRecordId);

        private PlayerModel? FirstPlayer(Func<PlayerModel, bool> match)
        {
            foreach (var (_, player) in Seated())
            {
                if (match(player))
                {
                    return player;
                }
            }

            return null;
        }

        private IEnumerable<(Chair Chair, PlayerModel Player)> Seated()
        {
            if (chairs is null)
            {
                yield break;
            }

            foreach (var chair in chairs)
            {
                if (chair?.player is { userDetails: not null } player)
                {
                    yield return (chair, player);
                }
            }
        }
    }

    /// <summary>One seat.</summary>
    public sealed class Chair
    {
        public string? id;

        /// <summary>The seated player; absent for an empty seat.</summary>
        public PlayerModel? player;

        /// <summary>One of <see cref="ZuConstants.ChairStateEnum"/>.</summary>
        public string? chairStateEnum;

        internal bool IsPlaying() => string.Equals(chairStateEnum, ZuConstants.ChairStateEnum.Playing, StringComparison.Ordinal);
    }
}
