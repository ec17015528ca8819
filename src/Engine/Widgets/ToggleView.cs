namespace Rummy.Engine.Widgets;

/// <summary>A check box: a box with a check mark that shows while <see cref="IsOn"/>; tapping flips it.</summary>
public class ToggleView : ButtonView
{
    private bool _isOn;
    private ToggleGroup? _group;

    public ToggleView(string name = "", bool isOn = false)
        : base(name)
    {
        Checkmark = AddChild(new ImageView("Checkmark") { Color = new Color(0.2f, 0.75f, 0.3f) });
        Checkmark.StretchToParent(-4f);
        _isOn = isOn;
        Checkmark.Active = isOn;
    }

    /// <summary>Shown exactly while the toggle is on.</summary>
    public ImageView Checkmark { get; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            if (value)
            {
                _group?.TurnedOn(this);
            }

            ValueChanged?.Invoke(value);
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn)
            {
                _group?.TurnedOn(this);
            }
        }
    }

    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark.Active = value;
    }

    protected override void OnClicked()
    {
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            base.OnClicked();
            return;
        }

        IsOn = !_isOn;
        base.OnClicked();
    }
}
