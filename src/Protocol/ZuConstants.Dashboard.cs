namespace Rummy.Protocol;

public static partial class ZuConstants
{
    /// <summary>Player-facing texts of the lobby: its loaders, empty lists, join questions and refusals.</summary>
    public static partial class Message
    {
        public const string FETCHING_DATA = "Fetching data";
        public const string JOINING_GAME = "Joining game";
        public const string NO_GAME_FOUND = "No game found for your selection, TRY AGAIN";
        public const string NO_GAME_LIST_AVAILABLE = "No game list is available!";
        public const string GAME_NOT_AVAILABLE = "This game is not available.";
        public const string LOGOUT_CONFIRMATION = "Are you sure you want to logout from the game?";

        /// <summary>Begins every join question; the game follows.</summary>
        public const string JOIN_GAME_QUESTION = "Do you want to join game of type :-  ";

        /// <summary>The game list did not come while its loader turned.</summary>
        public const string GAME_LIST_NOT_RECEIVED = "The games could not be fetched. Please try again.";

        /// <summary>The join answer did not come while its loader turned.</summary>
        public const string JOIN_NOT_ANSWERED = "The server did not answer the join. Please try again.";
    }

    /// <summary>Templates of the lobby's pages, rows and popups.</summary>
    public static partial class TemplateName
    {
        public const string GAME_PLAY_TAB_LIST = "GTabCell";
        public const string GAME_LIST_CELL = "GameListCell";
        public const string ENTRY_FEE_CELL = "EntryFeeCell";
        public const string POOL_RUMMY_CONTAINER = "PoolRummyContainer";
    }

    /// <summary>Reuse identifiers of the lobby's list rows.</summary>
    public static partial class CellResueIdentifier
    {
        public const string GAME_PLAY_TAB_LIST = "GTabCell";
        public const string GAME_LIST_CELL = "GameListCell";
        public const string ENTRY_FEE_CELL = "EntryFeeCell";
    }
}
