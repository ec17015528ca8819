/*
 * Adds gallery pages that show the feedback widgets with fixed sample data over a card table drawn
 * on felt. Register gives the catalog a name, a group and a builder per page, then lets the
 * onboarding gallery add its own entries. The builders go through Page, which lays down the
 * background and then runs a callback that puts the widget on top. Positions are fixed numbers for
 * a page of 1920 by 1080.
 */
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client;

/// <summary>The client's gallery entries: the feedback widgets with fixture data.</summary>
public static class ClientGallery
{
    public const string FeedbackGroup = "Feedback";

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Alert", FeedbackGroup, _ => AlertPage(a => a.Show("Your table was closed because every other player left.", null)));
        catalog.Add("Alert with cancel", FeedbackGroup, _ => AlertPage(a => a.Show("Leave", "Stay", "Do you really want to leave the table? You lose the entry fee.", null, null)));
        catalog.Add("Limited-edition notice", FeedbackGroup, _ => Page(page =>
        {
            var notice = ZuCommon_Mono_Functions.CreateAlert_Download_Pro_App(page);
            notice.Show_Download_Pro_App(null);
        }));
        catalog.Add("Congratulation alert", FeedbackGroup, _ => Page(page =>
        {
            var alert = ZuCommon_Mono_Functions.CreateCongratsAlert(page);
            alert.Show("You won ₹ 1,250.50 in Pool 101!", null);
        }));
        catalog.Add("Loader", FeedbackGroup, _ => Page(page =>
        {
            var loader = ZuCommon_Mono_Functions.CreateLoader(page);
            loader.Show("Joining game");
        }));
        catalog.Add("Info message", FeedbackGroup, BuildInfoMessages);
        catalog.Add("Network indicator", FeedbackGroup, BuildIndicators);
        Onboarding.OnboardingGallery.Register(catalog);
    }

    /// <summary>
    /// Calls fill only after the felt and the table are placed, so what fill adds comes later among
    /// the page's children than the background. Pass an empty callback to get the bare background
    /// and place widgets on the returned page.
    /// </summary>
    private static GalleryPage Page(Action<GalleryPage> fill)
    {
        var page = new GalleryPage("Feedback");
        page.Place(new ImageView("Felt") { Color = GalleryStyle.Felt }, 0f, 0f, 1920f, 1080f).StretchToParent();
        page.Place(new ImageView("Table") { Color = Color.FromBytes(12, 74, 48), CornerRadius = 200f, OutlineColor = Color.FromBytes(120, 80, 30), OutlineThickness = 18f }, 260f, 140f, 1300f, 640f);
        fill(page);
        return page;
    }

    private static GalleryPage AlertPage(Action<AlertView> show) => Page(page => show(ZuCommon_Mono_Functions.CreateAlert(page)));

    private static View BuildInfoMessages(GalleryContext context)
    {
        var page = Page(_ => { });
        // The line spans 360 to 1460, so its middle is 910, the middle of the table (260 + 1300 /
        // 2) and not of the page.
        var plain = page.Place(new InfoMsg(), 360f, 200f, 1100f, 76f);
        var countdown = page.Place(new InfoMsg(), 360f, 420f, 1100f, 76f);
        page.Caption("Show_With_Msg", 360f, 160f, 600f);
        page.Caption("Start_Count_Timer(10)", 360f, 380f, 600f);
        // A frame later, once the lines have been shown (showing clears their text).
        page.WhenShown(() => ZuCommon_Mono_Functions.ExecuteAfterTime(page, 0.01f, _ =>
        {
            plain.Show_With_Msg("Waiting for other players to join");
            countdown.Show_With_Msg("Next game starts in");
            countdown.Start_Count_Timer(10);
        }));
        return page;
    }

    private static View BuildIndicators(GalleryContext context)
    {
        var page = Page(_ => { });
        (int Lag, bool Reachable, string Caption)[] samples =
        [
            (40, true, "40 ms: 3 bars"),
            (120, true, "120 ms: 2 bars"),
            (250, true, "250 ms: 1 bar"),
            (420, true, "420 ms: 0 bars"),
            (40, false, "server not reachable"),
        ];
        // Inside the table's rounded band, clear of its rim.
        var y = 195f;
        // Rows start at 195 and step by 112, so the fifth begins at 643 and ends at 727, still
        // above the table's lower edge at 780. A sixth row would run past it.
        foreach (var (lag, reachable, caption) in samples)
        {
            var indicator = page.Place(new NetworkSignalContainer(), 420f, y, 300f, 84f);
            // The gallery has no connection to restore, so a reconnect request is answered by
            // doing nothing.
            indicator.ReconnectRequested = () => { };
            indicator.setNetworkSinalStrength(lag, reachable);
            page.Caption(caption, 760f, y + 24f, 600f, 32f, FontWeight.SemiBold);
            y += 112f;
        }

        return page;
    }
}
