using Rummy.Client.Net;
using Rummy.Engine;
using Rummy.Engine.Storage;

namespace Rummy.Client.Services;

/// <summary>
/// Starts the process-wide services with the first scene: stored settings on the data folder, the
/// build form, the feedback templates, sound, analytics with its deep-link channel, location and the
/// server link. Calling it again returns the link already made.
/// </summary>
public static class ZuAppServices
{
    public static ZuServerManager Start(GameHost host, string dataFolder, ZuBuildForm form, ServerLinkSettings link)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(link);
        if (ZuServerManager.Instance is { IsDestroyed: false } running)
        {
            return running;
        }

        ZuPrefs.Use(SettingsStore.InFolder(dataFolder));
        ZuCommon_Functions.BuildForm = form;
        ZuCommon_Mono_Functions.Host = host;
        if (!host.Templates.Contains(Protocol.ZuConstants.TemplateName.ALERT))
        {
            ZuFeedbackTemplates.Register(host.Templates);
        }

        ZuSoundManager.Create(host);
        ZuAnalyticsManager.Create(host, dataFolder).RegisterPushNotification();
        ZuLocationManager.Create();
        ZuGlobalData.GameToken ??= ZuGlobalData.NewInstanceToken(DateTime.Now);
        return ZuServerManager.Create(host, link);
    }
}
