/*
 * Adds one gallery page that lays felt over a lobby page and, once it is shown, hands the client a
 * made-up push message.
 */
using Rummy.Client.Lobby;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Services;

/// <summary>The push-message panel as a message handed over by "rummy push" shows it, over the felt.</summary>
public static class PushPanelGallery
{
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Push message", ClientGallery.FeedbackGroup, Build);
    }

    private static View Build(GalleryContext context)
    {
        var page = new LobbyGallery.LobbyPage(context.Host);
        page.Place(new ImageView("Felt") { Color = Palette.Felt }, 0f, 0f, 0f, 0f).StretchToParent();
        // The "!" relies on TryCreate accepting these texts, so check that it still does after
        // changing them.
        var message = PushMessage.TryCreate("Freeroll tournament", "The Sunday freeroll starts in 5 minutes.\nPress OK to see its tables.", "rummy://app/Tournament", out _)!;
        page.WhenShown(() => page.After(0f, () =>
        {
            using var entered = page.Client.Enter();
            // Enters where a received message does, so the client itself opens the panel.
            page.Client.Analytics.OnPushMessageReceived(message);
        }));
        return page;
    }
}
