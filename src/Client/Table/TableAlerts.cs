using Rummy.Client.Services;
using Rummy.Engine;

namespace Rummy.Client.Table;

/// <summary>
/// The alerts of one table, made on its own popup layer. Clearing them touches this table only, so
/// a table in the back never closes a dialog of the one in front; a new alert replaces an open one
/// of its own kind only.
/// </summary>
public sealed class TableAlerts
{
    private readonly View _layer;
    private readonly Dictionary<TableAlertKind, AlertView> _open = [];
    private readonly List<AlertView> _notices = [];

    public TableAlerts(View layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _layer = layer;
    }

    /// <summary>The open alert of a decision kind, if any.</summary>
    public AlertView? Open(TableAlertKind kind)
    {
        if (kind == TableAlertKind.Notice)
        {
            Prune();
            return _notices.Count == 0 ? null : _notices[^1];
        }

        return _open.TryGetValue(kind, out var alert) && !alert.IsDestroyed && alert.Active ? alert : null;
    }

    /// <summary>A new alert of the kind on this table's layer; an open one of the same decision kind is closed first.</summary>
    public AlertView Create(TableAlertKind kind)
    {
        var created = CreateAlert(kind);
        created.ConfirmIsDestructive = false;
        return created;
    }

    private AlertView CreateAlert(TableAlertKind kind)
    {
        if (kind == TableAlertKind.Notice)
        {
            var notice = ZuCommon_Mono_Functions.CreateAlert(_layer);
            _notices.Add(notice);
            return notice;
        }

        Close(kind);
        var alert = ZuCommon_Mono_Functions.CreateAlert(_layer);
        _open[kind] = alert;
        return alert;
    }

    /// <summary>A one-button notice: its button closes it, then runs <paramref name="then"/>.</summary>
    public AlertView Notice(string message, Action? then = null, string? buttonTitle = null) => OneButton(TableAlertKind.Notice, message, then, buttonTitle);

    /// <summary>A one-button alert of the kind: its button closes it, then runs <paramref name="then"/>.</summary>
    public AlertView OneButton(TableAlertKind kind, string message, Action? then = null, string? buttonTitle = null)
    {
        var alert = Create(kind);
        void Answer()
        {
            Destroy(alert);
            then?.Invoke();
        }

        if (buttonTitle is null)
        {
            alert.Show(message, Answer);
        }
        else
        {
            alert.Show(buttonTitle, message, Answer);
        }

        return alert;
    }

    /// <summary>
    /// A question with a confirm and a cancel button; either closes it before its action runs. The
    /// confirming answer is drawn red when it gives something up (leaving, dropping), gold otherwise.
    /// </summary>
    public AlertView Ask(TableAlertKind kind, string message, string confirmTitle, Action confirm, Action? cancel = null)
    {
        ArgumentNullException.ThrowIfNull(confirm);
        var alert = Create(kind);
        alert.ConfirmIsDestructive = kind is TableAlertKind.LeaveQuestion or TableAlertKind.DropQuestion or TableAlertKind.AdvanceDropQuestion;
        alert.Show(
            confirmTitle,
            AlertView.CancelLayoutTitle,
            message,
            () =>
            {
                Destroy(alert);
                confirm();
            },
            () =>
            {
                Destroy(alert);
                cancel?.Invoke();
            });
        return alert;
    }

    /// <summary>Closes the open alert of a kind (every notice for <see cref="TableAlertKind.Notice"/>).</summary>
    public void Close(TableAlertKind kind)
    {
        if (kind == TableAlertKind.Notice)
        {
            ClearNotices();
            return;
        }

        if (_open.Remove(kind, out var alert))
        {
            Destroy(alert);
        }
    }

    /// <summary>Closes this table's passing notices; decisions stay.</summary>
    public void ClearNotices()
    {
        foreach (var notice in _notices)
        {
            Destroy(notice);
        }

        _notices.Clear();
    }

    /// <summary>A new deal: the notices go, and so do the questions about the deal before (drop, finish, declare).</summary>
    public void ClearForNewDeal()
    {
        ClearNotices();
        Close(TableAlertKind.DropQuestion);
        Close(TableAlertKind.AdvanceDropQuestion);
        Close(TableAlertKind.FinishQuestion);
        Close(TableAlertKind.DeclareQuestion);
    }

    /// <summary>Closes every alert of this table.</summary>
    public void CloseAll()
    {
        ClearNotices();
        foreach (var alert in _open.Values)
        {
            Destroy(alert);
        }

        _open.Clear();
    }

    private static void Destroy(AlertView alert)
    {
        if (!alert.IsDestroyed)
        {
            alert.Hide(true);
        }
    }

    private void Prune() => _notices.RemoveAll(n => n.IsDestroyed || !n.Active);
}
