namespace Rummy.Engine.Web;

/// <summary>A piece of running text in a page: words, a line break, a form control or a picture.</summary>
public abstract record WebInline
{
    /// <summary>Words in one style; <see cref="Link"/> is the address a tap opens (as written in the page).</summary>
    public sealed record Text(string Words, bool Bold, string? Link) : WebInline;

    public sealed record Break : WebInline;

    /// <summary>A control of a form, drawn where it stands in the text.</summary>
    public sealed record Control(WebFormField Field) : WebInline;

    /// <summary>A picture in the text, with the words that stand for it.</summary>
    public sealed record Picture(string Source, string Alt, float? Width, float? Height) : WebInline;
}
