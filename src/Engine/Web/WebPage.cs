namespace Rummy.Engine.Web;

/// <summary>
/// A page as the view draws it: its title, its blocks and forms, or the reason it cannot be drawn
/// here (then the view offers to open it in the browser).
/// </summary>
public sealed record WebPage(Uri Address, string Title, IReadOnlyList<WebBlock> Blocks)
{
    /// <summary>Why the page needs a real browser; null when the view draws it.</summary>
    public string? Problem { get; init; }

    public IReadOnlyList<WebForm> Forms { get; init; } = [];
}
