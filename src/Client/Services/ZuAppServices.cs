using Rummy.Client.Onboarding;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// Starts a client on a host: builds its context (stored settings on the data folder, the build
/// form, sound, analytics with its deep-link channel, location, the server link and its overlay,
/// the navigator with the client's scenes) and gives the instance its game token. Nothing connects
/// and no scene opens until the caller says so.
/// </summary>
public static class ZuAppServices
{
    public static ZuClientContext Start(GameHost host, ZuClientOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        if (!host.Templates.Contains(ZuConstants.TemplateName.ALERT))
        {
            ZuFeedbackTemplates.Register(host.Templates);
        }

        var context = new ZuClientContext(host, options);
        if (options.ListenForDeepLinks)
        {
            context.Analytics.RegisterPushNotification();
        }

        context.Global.GameToken ??= ZuGlobalData.NewInstanceToken();
        ZuScenes.Register(context);
        return context;
    }
}
