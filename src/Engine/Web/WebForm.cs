namespace Rummy.Engine.Web;

/// <summary>A form of a page: where it sends, how, and its controls in document order.</summary>
public sealed class WebForm
{
    public WebForm(string action, bool isPost)
    {
        Action = action;
        IsPost = isPost;
    }

    /// <summary>The address as written in the page (empty: the page's own address).</summary>
    public string Action { get; }

    public bool IsPost { get; }

    public List<WebFormField> Fields { get; } = [];

    /// <summary>
    /// The form's data as "application/x-www-form-urlencoded": every named control but the submit
    /// buttons, in order, then the pressed button's own name and value if it has a name.
    /// </summary>
    public string Encode(WebFormField? pressed)
    {
        var parts = new List<string>();
        foreach (var field in Fields)
        {
            if (field.Name.Length == 0 || (field.Kind == WebFieldKind.Submit && !ReferenceEquals(field, pressed)))
            {
                continue;
            }

            parts.Add(Escape(field.Name) + "=" + Escape(field.Value));
        }

        return string.Join('&', parts);
    }

    private static string Escape(string text) => Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal);
}
