namespace Rummy.Client.Services;

/// <summary>The kinds of panel the close-all operations close across the whole app.</summary>
public enum ZuPanelKind
{
    Alert,
    Loader,
    Result,
    Navigation,
    PointGameScoreBoard,
    DiscardedCards,
}
