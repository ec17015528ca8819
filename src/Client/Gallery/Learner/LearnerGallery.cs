using Rummy.Client.Table;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;

namespace Rummy.Client.Learner;

/// <summary>The learner's hints at a practice table, lying down and standing up: after a pick, and with a group that does not count.</summary>
public static class LearnerGallery
{
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var orientation in (ReadOnlySpan<Orientation>)[Orientation.Landscape, Orientation.Portrait])
        {
            var side = orientation == Orientation.Landscape ? "landscape" : "portrait";
            catalog.Add($"Learner's hints, {side}: after a pick", TableGallery.Group, context => TableGallery.Build(context, 6, AfterPick), orientation);
        }
    }

    private static void AfterPick(GamePlay table, TableSnapshots s)
    {
        table.Context.Prefs.Set_LearnerMode(true);
        table.LearnerPanelObj.Refresh();
        TableGallery.OwnTurnPicked(table, s);
    }
}
