/*
 * Builds the client's gallery: the feedback pages defined here, followed by the entries of the
 * table, lobby, account, history and other galleries. Register adds them all to one catalog and
 * only then passes IsDesktopOnly to it, so the rule comes after the entries it has to judge. The
 * feedback builders take their measurements from the context's size, which lets the same page fit
 * a wide or an upright screen. Page draws the shared background and the callback given to it adds
 * the widget.
 */
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client;

/// <summary>The client's gallery entries: the feedback widgets with fixture data.</summary>
public static class ClientGallery
{
    public const string FeedbackGroup = "Feedback";

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The context is passed on because Page needs its size to lay out the background.
        catalog.Add("Alert", FeedbackGroup, context => AlertPage(context, a => a.Show("Your table was closed because every other player left.", null)));
        catalog.Add("Alert with cancel", FeedbackGroup, context => AlertPage(context, a => a.Show("Leave", "Stay", "Do you really want to leave the table? You lose the entry fee.", null, null)));
        catalog.Add("Limited-edition notice", FeedbackGroup, context => Page(context, page =>
        {
            var notice = ZuCommon_Mono_Functions.CreateAlert_Download_Pro_App(page);
            notice.Show_Download_Pro_App(null);
        }));
        catalog.Add("Congratulation alert", FeedbackGroup, context => Page(context, page =>
        {
            var alert = ZuCommon_Mono_Functions.CreateCongratsAlert(page);
            alert.Show("You won ₹ 1,250.50 in Pool 101!", null);
        }));
        catalog.Add("Loader", FeedbackGroup, context => Page(context, page =>
        {
            var loader = ZuCommon_Mono_Functions.CreateLoader(page);
            loader.Show("Joining game");
        }));
        catalog.Add("Info message", FeedbackGroup, BuildInfoMessages);
        catalog.Add("Network indicator", FeedbackGroup, BuildIndicators);
        Table.TableGallery.Register(catalog);
        Onboarding.OnboardingGallery.Register(catalog);
        Lobby.LobbyGallery.Register(catalog);
        Lobby.WebPagesGallery.Register(catalog);
        Lobby.LobbyPagesGallery.Register(catalog);
        Lobby.AccountGallery.Register(catalog);
        Gallery.HistoryGallery.Register(catalog);
        Table.TableLookGallery.Register(catalog);
        Learner.LearnerGallery.Register(catalog);
        Table.TableAccessGallery.Register(catalog);
        Services.FacesGallery.Register(catalog);
        Services.PushPanelGallery.Register(catalog);

        // The phone plays upright and has a lobby of its own: what lies on its side, or is the
        // desktop's own screen, is not shown in the phone's gallery (rather than shrunk into it).
        catalog.MarkDesktopOnly(IsDesktopOnly);
    }

    /// <summary>
    /// These are whole entry names, compared exactly. "Table settings" is matched while "Table
    /// settings, upright" is not, so the upright version stays in the phone's gallery. Renaming
    /// such an entry where it is registered means changing it here too.
    /// </summary>
    private static readonly string[] DesktopScreens = ["Splash screen no answer", "Table settings", "Report a problem"];

    /// <summary>
    /// Decides from the entry's name alone: "landscape" anywhere in it in any case, a name
    /// beginning with "Desktop lobby", or one of the listed screens. "Learner's hints, landscape:
    /// after a pick" is caught by the first test, so wording an entry's name also decides where it
    /// appears.
    /// </summary>
    private static bool IsDesktopOnly(GalleryEntry entry) =>
        entry.Name.Contains("landscape", StringComparison.OrdinalIgnoreCase)
        || entry.Name.StartsWith("Desktop lobby", StringComparison.Ordinal)
        || DesktopScreens.Contains(entry.Name, StringComparer.Ordinal);

    /// <summary>A page with the table drawn on the felt, as large as the page allows, and <paramref name="fill"/> over it.</summary>
    private static GalleryPage Page(GalleryContext context, Action<GalleryPage> fill)
    {
        var page = new GalleryPage("Feedback");
        page.Place(new ImageView("Felt") { Color = GalleryStyle.Felt }, 0f, 0f, context.Size.X, context.Size.Y).StretchToParent();
        // The margin is 8% of each side, capped at 260 and 140. A page of 1920 by 1080 gets 153.6
        // by 86.4, and one of 1080 by 1920 gets 86.4 by 140, where the cap applies to the height.
        var inset = new System.Numerics.Vector2(MathF.Min(260f, context.Size.X * 0.08f), MathF.Min(140f, context.Size.Y * 0.08f));
        var table = page.Place(new ImageView("Table") { Color = Color.FromBytes(12, 74, 48), CornerRadius = 200f, OutlineColor = Palette.Rail, OutlineThickness = 18f }, 0f, 0f, 0f, 0f);
        // Anchoring to opposite corners with the inset added at one and subtracted at the other
        // makes the table follow the page's size. It replaces the empty rectangle given to Place.
        table.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, inset, -inset);
        fill(page);
        return page;
    }

    private static GalleryPage AlertPage(GalleryContext context, Action<AlertView> show) => Page(context, page => show(ZuCommon_Mono_Functions.CreateAlert(page)));

    private static View BuildInfoMessages(GalleryContext context)
    {
        var page = Page(context, _ => { });
        // Keeps at least 100 free on either side: 1920 wide gives a line of 1100 starting at 410,
        // 1080 wide gives 880 starting at 100. A page of 200 or less would leave no width.
        var width = MathF.Min(1100f, context.Size.X - 200f);
        var x = (context.Size.X - width) / 2f;
        var plain = page.Place(new InfoMsg(), x, 200f, width, 76f);
        var countdown = page.Place(new InfoMsg(), x, 420f, width, 76f);
        page.Caption("Show_With_Msg", x, 160f, 600f);
        page.Caption("Start_Count_Timer(10)", x, 380f, 600f);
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
        var page = Page(context, _ => { });
        (int Lag, bool Reachable, string Caption, string Name)[] samples =
        [
            (40, true, "40 ms: 3 bars", "Indicator.ThreeBars"),
            (120, true, "120 ms: 2 bars", "Indicator.TwoBars"),
            (250, true, "250 ms: 1 bar", "Indicator.OneBar"),
            (420, true, "420 ms: 0 bars", "Indicator.NoBars"),
            (40, false, "server not reachable", "Indicator.Unreachable"),
        ];
        // Inside the table's rounded band, clear of its rim.
        var y = 195f;
        // The column starts at 16% of the width, at most 420: 307.2 on a page 1920 wide, 172.8 on
        // one 1080 wide.
        var x = MathF.Min(420f, context.Size.X * 0.16f);
        foreach (var (lag, reachable, caption, name) in samples)
        {
            var indicator = page.Place(new NetworkSignalContainer { Name = name }, x, y, 300f, 84f);
            indicator.ReconnectRequested = () => { };
            // The last sample repeats the first one's lag of 40 with the server unreachable, so
            // the two rows differ only by that flag.
            indicator.setNetworkSinalStrength(lag, reachable);
            // When the page is too narrow for 600, the caption ends 60 short of the right edge,
            // since x + 340 plus the remaining width comes to the page's width less 60. At 1080
            // wide it is 507.2.
            page.Caption(caption, x + 340f, y + 24f, MathF.Min(600f, context.Size.X - x - 400f), 32f, FontWeight.SemiBold);
            y += 112f;
        }

        return page;
    }
}
