using Rummy.Engine.Graphics;

namespace Rummy.Engine.Web;

/// <summary>What the laid-out page asks of its view: pictures, link taps, form controls.</summary>
internal sealed record WebLayoutActions(
    Func<string, ImageData?> Picture,
    Action<string> OpenLink,
    Action<WebForm, WebFormField?> Submit,
    Action<WebFormField, View> OpenSelect);
