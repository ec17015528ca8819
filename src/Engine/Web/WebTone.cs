namespace Rummy.Engine.Web;

/// <summary>How a paragraph reads, from the classes the page gives it ("muted", "ok", "error").</summary>
public enum WebTone
{
    Normal,
    Muted,
    Success,
    Error,
}
