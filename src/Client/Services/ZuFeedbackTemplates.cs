using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>The templates of the feedback widgets: the alert, the limited-edition notice, the congratulation alert and the loader.</summary>
public static class ZuFeedbackTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ZuConstants.TemplateName.ALERT, () => new AlertView());
        templates.Register(ZuConstants.TemplateName.ALERT_LITE, () => new AlertView(limitedEdition: true));
        templates.Register(ZuConstants.TemplateName.ALERT_CONGRATS, () => new AlertViewCongratulation());
        templates.Register(ZuConstants.TemplateName.LOADING, () => new Loading());
    }

    /// <summary>A widget of the template when the host has none registered (a host set up without <see cref="Register"/>).</summary>
    internal static T Build<T>(string template)
        where T : View
    {
        View view = template switch
        {
            ZuConstants.TemplateName.ALERT => new AlertView(),
            ZuConstants.TemplateName.ALERT_LITE => new AlertView(limitedEdition: true),
            ZuConstants.TemplateName.ALERT_CONGRATS => new AlertViewCongratulation(),
            ZuConstants.TemplateName.LOADING => new Loading(),
            _ => throw new ArgumentOutOfRangeException(nameof(template), template, "not a feedback template"),
        };
        return (T)view;
    }
}
