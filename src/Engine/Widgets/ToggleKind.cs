namespace Rummy.Engine.Widgets;

public enum ToggleKind
{
    /// <summary>A square box that shows a tick while on.</summary>
    CheckBox,

    /// <summary>A round button that shows a dot while on; one of a group (see <see cref="ToggleGroup"/>).</summary>
    Radio,
}
