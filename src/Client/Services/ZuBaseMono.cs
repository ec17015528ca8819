using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Services;

/// <summary>Base of the app's screen components: show, hide (optionally destroy) and list-view wiring.</summary>
public class ZuBaseMono : View
{
    /// <summary>Seconds a delayed list reload waits.</summary>
    public const float DelayedReloadSeconds = 0.3f;

    public ZuBaseMono(string name = "")
        : base(name)
    {
    }

    public new void Show() => ZuCommon_Mono_Functions.Show(this);

    /// <summary>Hides the component and, with <paramref name="isDestroy"/>, destroys it.</summary>
    public void Hide(bool isDestroy) => ZuCommon_Mono_Functions.Hide(this, isDestroy);

    /// <summary>Makes <paramref name="owner"/> the list view's data source and delegate.</summary>
    public static void SetListViewDataSourceAndDelegate<T>(ListView listView, T owner)
        where T : IListViewDataSource, IListViewDelegate
    {
        ArgumentNullException.ThrowIfNull(listView);
        listView.DataSource = owner;
        listView.Delegate = owner;
    }

    /// <summary>Loads a row template by name and registers it under a reuse identifier; the template (callers read its height) or absent.</summary>
    public View? RegisterListViewCell(ListView listView, string templateName, string reuseIdentifier)
    {
        ArgumentNullException.ThrowIfNull(listView);
        var host = Host ?? ZuCommon_Mono_Functions.Host;
        return host is null ? null : listView.RegisterTemplate(reuseIdentifier, host.Templates, templateName);
    }

    public static void ReloadTable(ListView listView)
    {
        ArgumentNullException.ThrowIfNull(listView);
        listView.ReloadData();
    }

    /// <summary>Reloads the list 0.3 seconds later, unless this component is hidden first.</summary>
    public void DelayReloadTable(ListView listView)
    {
        ArgumentNullException.ThrowIfNull(listView);
        ZuCommon_Mono_Functions.ExecuteAfterTime(this, DelayedReloadSeconds, _ => listView.ReloadData());
    }
}
