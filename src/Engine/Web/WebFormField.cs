namespace Rummy.Engine.Web;

/// <summary>
/// One control of a form and its current value: what the player typed or chose is kept here, so
/// the page can be laid out anew (a new width, a picture arriving) without losing it.
/// </summary>
public sealed class WebFormField
{
    public WebFormField(WebForm form, WebFieldKind kind, string name, string value)
    {
        ArgumentNullException.ThrowIfNull(form);
        Form = form;
        Kind = kind;
        Name = name;
        Value = value;
    }

    public WebForm Form { get; }

    public WebFieldKind Kind { get; }

    public string Name { get; }

    public string Value { get; set; }

    /// <summary>The hint shown while empty, or the label of a submit button.</summary>
    public string Placeholder { get; init; } = "";

    public int MaxLength { get; init; }

    /// <summary>The choices of a select: value and the text shown.</summary>
    public IReadOnlyList<(string Value, string Text)> Options { get; init; } = [];
}
