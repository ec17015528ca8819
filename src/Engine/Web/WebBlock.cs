namespace Rummy.Engine.Web;

/// <summary>A block of a page, laid out one under the other.</summary>
public abstract record WebBlock
{
    public sealed record Heading(int Level, IReadOnlyList<WebInline> Inlines) : WebBlock;

    public sealed record Paragraph(IReadOnlyList<WebInline> Inlines, WebTone Tone) : WebBlock;

    public sealed record List(bool Ordered, IReadOnlyList<IReadOnlyList<WebBlock>> Items) : WebBlock;

    public sealed record Table(IReadOnlyList<IReadOnlyList<Cell>> Rows) : WebBlock;

    public sealed record Form(WebForm Model, IReadOnlyList<WebBlock> Blocks) : WebBlock;

    public sealed record Rule : WebBlock;

    /// <summary>One cell of a table row: a header cell is drawn bold.</summary>
    public sealed record Cell(bool Header, IReadOnlyList<WebInline> Inlines);
}
