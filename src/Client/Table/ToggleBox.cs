using System.Numerics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The auto-drop check box: turning it on asks first, and once confirmed the player is dropped at
/// the start of his next turn. Each new deal clears it.
/// </summary>
public sealed class ToggleBox : BaseGame
{
    public ToggleBox(GamePlay? table = null)
        : base(nameof(ToggleBox), table)
    {
        Size = new Vector2(230f, 56f);
        toggleAutoDrop = AddChild(new ToggleView(nameof(toggleAutoDrop), false) { Title = "Auto drop" });
        toggleAutoDrop.StretchToParent();
        toggleAutoDrop.Label.Style = TypeScale.BodyStrong;
        toggleAutoDrop.Label.Color = Palette.Text;
        toggleAutoDrop.Label.HorizontalAlign = HorizontalAlign.Left;
        toggleAutoDrop.ValueChanged += OnToggled;
        toggleAutoDrop.SetIsOnWithoutNotify(false);
        Active = false;
    }

    /// <summary>Told the confirmed state.</summary>
    public Action<bool>? toggleCallback { get; private set; }

    public ToggleView toggleAutoDrop { get; }

    /// <summary>The confirmed state, read by the seats when the own turn begins.</summary>
    public bool isCheck { get; private set; }

    /// <summary>
    /// Clears the box at the start of a deal, shown or not: a choice made for one deal never drops
    /// the player in the next (the box is hidden during the own turn, so a choice left standing at
    /// the end of a deal would otherwise carry over unseen).
    /// </summary>
    public void Uncheck()
    {
        isCheck = false;
        toggleAutoDrop.SetIsOnWithoutNotify(false);
    }

    public void Show(Action<bool>? callback)
    {
        toggleCallback = callback;
        Show();
    }

    public new void Hide() => base.Hide(false);

    private void OnToggled(bool on)
    {
        if (!on)
        {
            isCheck = false;
            return;
        }

        if (Table is not { } table)
        {
            isCheck = true;
            toggleCallback?.Invoke(true);
            return;
        }

        table.Alerts.Ask(
            TableAlertKind.AdvanceDropQuestion,
            ZuConstants.Message.ADVANCE_DROP_GAME,
            "Yes",
            () =>
            {
                isCheck = true;
                toggleCallback?.Invoke(true);
            },
            () =>
            {
                toggleAutoDrop.SetIsOnWithoutNotify(false);
                isCheck = false;
                toggleCallback?.Invoke(false);
            });
    }
}
