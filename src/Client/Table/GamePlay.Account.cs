using Rummy.Client.Lobby;

namespace Rummy.Client.Table;

/// <summary>The account panels a table opens from its side menu: the player's settings and the report-a-problem form.</summary>
public sealed partial class GamePlay
{
    /// <summary>The settings panel while it is open.</summary>
    public SettingContainer? SettingObj { get; private set; }

    /// <summary>The report-a-problem form while it is open.</summary>
    public ReportAProblem? ReportAProblemObj { get; private set; }

    /// <summary>Opens the settings over the table (one at a time).</summary>
    public SettingContainer OpenSettings()
    {
        SettingObj?.Destroy();
        var panel = new SettingContainer(Context, Canvas_For_PopupContainerObj).Cover<SettingContainer>(Canvas_For_PopupContainerObj);
        SettingObj = panel;
        panel.Closed += () =>
        {
            if (ReferenceEquals(SettingObj, panel))
            {
                SettingObj = null;
            }
        };
        panel.Show();
        return panel;
    }

    /// <summary>Opens the report-a-problem form of this table (one at a time).</summary>
    public ReportAProblem OpenReportAProblem()
    {
        ReportAProblemObj?.Destroy();
        var form = new ReportAProblem(Context, Canvas_For_PopupContainerObj, TableId).Cover<ReportAProblem>(Canvas_For_PopupContainerObj);
        ReportAProblemObj = form;
        form.Closed += () =>
        {
            if (ReferenceEquals(ReportAProblemObj, form))
            {
                ReportAProblemObj = null;
            }
        };
        form.Open();
        return form;
    }

    /// <summary>Closes the settings or the report form when one is on top; false when neither is.</summary>
    private bool CloseAccountPanel()
    {
        if (ReportAProblemObj is { IsDestroyed: false, Active: true } form && !form.IsSending)
        {
            form.Cancel();
            return true;
        }

        if (SettingObj is { IsDestroyed: false, Active: true } settings)
        {
            settings.Close();
            return true;
        }

        return false;
    }
}
