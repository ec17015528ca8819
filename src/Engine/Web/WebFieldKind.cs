namespace Rummy.Engine.Web;

/// <summary>The form controls the view draws.</summary>
public enum WebFieldKind
{
    Hidden,
    Text,
    Number,
    Password,
    Select,
    Submit,
}
